/*
 * Finds by reflection which fields and properties of a type may be filled from JSON, and pairs
 * each with delegates that read and write it on an object. Of serves the array for a type from a
 * static cache; on a first request Discover walks the inheritance chain and Make attaches each
 * member's older names and range. Callers share the cached array, so none may change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets;

/// <summary>One member the asset reader fills: a field or a settable property, with its older names and range.</summary>
internal sealed class AssetMember
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required IReadOnlyList<string> OldNames { get; init; }
    public required ValueRangeAttribute? Range { get; init; }
    public required Func<object, object?> Get { get; init; }
    /// <summary>
    /// For a struct, the object passed in must be the box the caller keeps, since the write lands
    /// in that box.
    /// </summary>
    public required Action<object, object?> Set { get; init; }

    public bool Answers(string jsonName)
    {
        if (jsonName == Name) return true;
        foreach (var old in OldNames)
            if (old == jsonName) return true;
        return false;
    }

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, AssetMember[]> ByType = new();

    /// <summary>
    /// The members of a type the reader fills, base classes first: public fields that are neither
    /// read-only nor <c>[NonSerialized]</c>, non-public <c>[SerializeField]</c> fields, and public
    /// properties with a public setter.
    /// </summary>
    public static AssetMember[] Of(Type type) => ByType.GetOrAdd(type, Discover);

    private static AssetMember[] Discover(Type type)
    {
        // Types are pushed from the derived class upwards and popped in reverse, which puts base
        // members first. Stopping at DataAsset leaves that class's own members out.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(DataAsset) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        var members = new List<AssetMember>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                // The backing field of an auto-property is compiler-generated, so it is skipped
                // even if it carries [SerializeField].
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute))) continue;
                members.Add(Make(field.Name, field.FieldType, field, field.GetValue, field.SetValue));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                // A public getter is required too, because the reader fetches the current value
                // before it writes. An init setter counts as a setter here.
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true }) continue;
                members.Add(Make(property.Name, property.PropertyType, property, property.GetValue, property.SetValue));
            }
        }
        return members.ToArray();
    }

    private static AssetMember Make(string name, Type type, MemberInfo info, Func<object, object?> get, Action<object, object?> set) => new()
    {
        Name = name,
        Type = type,
        OldNames = info.GetCustomAttribute<PreviouslyNamedAttribute>()?.Names ?? [],
        Range = info.GetCustomAttribute<ValueRangeAttribute>(),
        Get = get,
        Set = set,
    };
}
