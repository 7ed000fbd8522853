/*
 * Turns a class's [Inject] markings into a reusable list of points, so reflection over its members
 * is not repeated for each object filled. For looks the type up in a cache shared by the whole
 * process and calls Build on a miss. Each resulting point carries the types to resolve plus either
 * a setter delegate or a method, and IsMethod tells the caller whether to use Assign or Call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// The injection points of one class, found once by reflection: every <c>[Inject]</c> field (private
/// and inherited ones too), settable property and method, base classes first.
/// </summary>
internal sealed class InjectionPlan
{
    /// <summary>
    /// DeclaredOnly keeps each level of the chain to its own members; without it, inherited public
    /// ones would be listed again for every subclass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Plans = new();

    private InjectionPlan(InjectionPoint[] points) => Points = points;

    public InjectionPoint[] Points { get; }

    public bool IsEmpty => Points.Length == 0;

    /// <summary>
    /// Threads racing on a new type may each run Build, but one plan is kept. A Build that throws
    /// caches nothing, so the next call fails again.
    /// </summary>
    public static InjectionPlan For(Type type) => Plans.GetOrAdd(type, Build);

    private static InjectionPlan Build(Type type)
    {
        // The stack reverses the walk: for C : B : A it pushes C, B, A and enumerates A, B, C.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);

        var points = new List<InjectionPoint>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
                if (field.GetCustomAttribute<InjectAttribute>() is { } inject)
                    points.Add(new InjectionPoint(field.Name, field.FieldType, inject.Optional, field.SetValue));
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<InjectAttribute>() is not { } inject) continue;
                // A private setter passes this check; a get-only property does not.
                if (property.SetMethod is null)
                    throw new InjectionException($"{type.Name}.{property.Name} is marked [Inject] but has no setter.");
                points.Add(new InjectionPoint(property.Name, property.PropertyType, inject.Optional, property.SetValue));
            }
            foreach (var method in t.GetMethods(Declared))
                if (method.GetCustomAttribute<InjectAttribute>() is { } inject)
                    points.Add(InjectionPoint.ForMethod(method, inject.Optional));
        }
        return new InjectionPlan(points.ToArray());
    }
}

/// <summary>One member the container fills: a field or property of one type, or a method with parameters.</summary>
internal sealed class InjectionPoint
{
    private readonly Action<object, object?>? _assign;
    private readonly MethodInfo? _method;

    public InjectionPoint(string name, Type type, bool optional, Action<object, object?> assign)
    {
        Name = name;
        Types = [type];
        Optional = optional;
        _assign = assign;
    }

    private InjectionPoint(MethodInfo method, bool optional)
    {
        Name = method.Name;
        // One type per parameter, in order; empty for a method without parameters.
        Types = Array.ConvertAll(method.GetParameters(), p => p.ParameterType);
        Optional = optional;
        _method = method;
    }

    public static InjectionPoint ForMethod(MethodInfo method, bool optional) => new(method, optional);

    public string Name { get; }

    public Type[] Types { get; }

    public bool Optional { get; }

    public bool IsMethod => _method is not null;

    public void Assign(object target, object value) => _assign!(target, value);

    /// <summary>
    /// Arguments must match Types in count and order. An exception from the method arrives wrapped
    /// in TargetInvocationException.
    /// </summary>
    public void Call(object target, object?[] arguments) => _method!.Invoke(target, arguments);
}
