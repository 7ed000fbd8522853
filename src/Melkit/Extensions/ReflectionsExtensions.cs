using System.Collections.Concurrent;
using System.Reflection;

namespace Melkit.Extensions;

/// <summary>
/// Access to non-public instance members by name. Hot callers register typed accessors so the
/// look-up costs no reflection or boxing; anything else falls back to cached reflection.
/// </summary>
public static class ReflectionsExtensions
{
    public const BindingFlags PRIVATE_BINDINGS = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Delegate> Getters = new();
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Registers a typed reader for a named member of <typeparamref name="TOwner"/>.</summary>
    public static void RegisterAccessor<TOwner, TValue>(string name, Func<TOwner, TValue> getter) =>
        Getters[(typeof(TOwner), name)] = new Func<object, TValue>(o => getter((TOwner)o));

    /// <summary>The named non-public field of the object's own class as a <typeparamref name="T"/>, or the default.</summary>
    public static T? GetPrivateValue<T>(this object obj, string fieldName)
    {
        if (Getters.TryGetValue((obj.GetType(), fieldName), out var getter) && getter is Func<object, T> typed) return typed(obj);
        return FieldOf(obj, fieldName)?.GetValue(obj) is T value ? value : default;
    }

    public static void SetPrivateValue<T>(this object obj, string fieldName, T value) => FieldOf(obj, fieldName)?.SetValue(obj, value);

    public static void InvokePrivateMethod(this object obj, string methodName, params object?[] parameters) =>
        MethodOf(obj, methodName)?.Invoke(obj, parameters);

    /// <summary>The method's result as a <typeparamref name="T"/>; the default when the method is missing or returns something else.</summary>
    public static T? InvokePrivateMethod<T>(this object obj, string methodName, params object?[] parameters) =>
        MethodOf(obj, methodName)?.Invoke(obj, parameters) is T result ? result : default;

    private static FieldInfo? FieldOf(object obj, string name) =>
        Fields.GetOrAdd((obj.GetType(), name), static key => key.Item1.GetField(key.Item2, PRIVATE_BINDINGS));

    private static MethodInfo? MethodOf(object obj, string name) =>
        Methods.GetOrAdd((obj.GetType(), name), static key => key.Item1.GetMethod(key.Item2, PRIVATE_BINDINGS));
}
