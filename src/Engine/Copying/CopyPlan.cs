using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// What copying one component class involves, worked out once per class: how to create an instance
/// and a compiled copier for each authored field, so copying a large stage costs little.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly MethodInfo Remap = typeof(HierarchyCopier).GetMethod(nameof(HierarchyCopier.Remap))!;
    private static readonly MethodInfo CloneValue = typeof(HierarchyCopier).GetMethod(nameof(HierarchyCopier.CloneValue))!;

    private readonly Func<object> _create;
    private readonly Action<object, object, HierarchyCopier>? _copyFields;

    private CopyPlan(Type type)
    {
        _create = CompileConstructor(type);
        _copyFields = CompileFieldCopies(type);
    }

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    public object CreateInstance() => _create();

    public void CopyFields(object from, object to, HierarchyCopier copier) => _copyFields?.Invoke(from, to, copier);

    /// <summary>Public fields that are not read-only or marked non-serialized, and non-public ones marked <see cref="SerializeFieldAttribute"/>.</summary>
    internal static IEnumerable<FieldInfo> AuthoredFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                var authored = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                if (authored) yield return field;
            }
        }
    }

    private static Func<object> CompileConstructor(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters to be copied.");
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
    }

    /// <summary>
    /// One compiled method that copies every authored field of the class, in the order they are declared; null when
    /// there is nothing to copy. One method per class rather than one per field: compiling each costs far more than
    /// the assignments in it, and a copy then makes one call per component.
    /// </summary>
    private static Action<object, object, HierarchyCopier>? CompileFieldCopies(Type owner)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var copier = Expression.Parameter(typeof(HierarchyCopier), "copier");
        var source = Expression.Variable(owner, "source");
        var target = Expression.Variable(owner, "target");
        var assignments = new List<Expression>();
        foreach (var field in AuthoredFields(owner))
        {
            var shape = ValueShape.Of(field.FieldType);
            if (shape.Kind == ValueKind.Skip) continue;
            var value = Expression.Field(source, field);
            Expression copied = shape.Kind switch
            {
                ValueKind.Plain or ValueKind.Keep => value,
                ValueKind.Remap => Expression.Convert(Expression.Call(copier, Remap, value), field.FieldType),
                _ => Expression.Convert(
                    Expression.Call(copier, CloneValue, Expression.Convert(value, typeof(object)), Expression.Constant(shape)),
                    field.FieldType),
            };
            assignments.Add(Expression.Assign(Expression.Field(target, field), copied));
        }
        if (assignments.Count == 0) return null;
        assignments.InsertRange(0, [Expression.Assign(source, Expression.Convert(from, owner)), Expression.Assign(target, Expression.Convert(to, owner))]);
        var body = Expression.Block([source, target], assignments);
        return Expression.Lambda<Action<object, object, HierarchyCopier>>(body, from, to, copier).Compile();
    }
}

internal enum ValueKind
{
    /// <summary>Assigned as is: numbers, texts, enums, vectors and structs without references.</summary>
    Plain,
    /// <summary>A scene object or component: the copy when it lies inside the copied hierarchy.</summary>
    Remap,
    /// <summary>A shared asset (data asset, mesh, material): the same reference.</summary>
    Keep,
    /// <summary>A list or array: a new one, each element copied by its own shape.</summary>
    Collection,
    /// <summary>A serializable record or a struct holding references: copied by value, field by field.</summary>
    Record,
    /// <summary>Not authored data (delegates, dictionaries and other runtime containers): left as constructed.</summary>
    Skip,
}

/// <summary>How to copy a value of one type; worked out once per type.</summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> Shapes = new();
    private static readonly Dictionary<Type, ValueShape> InAnalysis = [];
    private static readonly object Gate = new();
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private Type _type = null!;
    private Type? _elementType;
    private ValueShape? _element;
    private (FieldInfo Field, ValueShape Shape)[] _deepFields = [];

    public ValueKind Kind { get; private set; }

    public static ValueShape Of(Type type)
    {
        if (Shapes.TryGetValue(type, out var known)) return known;
        lock (Gate)
        {
            if (Shapes.TryGetValue(type, out known) || InAnalysis.TryGetValue(type, out known)) return known;
            // Known while it is being filled in, so a record that refers to its own type terminates;
            // published only once complete, so other threads never see it half analysed.
            var shape = new ValueShape { _type = type };
            InAnalysis[type] = shape;
            shape.Analyse();
            InAnalysis.Remove(type);
            Shapes[type] = shape;
            return shape;
        }
    }

    private void Analyse()
    {
        var type = _type;
        if (typeof(EngineObject).IsAssignableFrom(type)) Kind = ValueKind.Remap;
        else if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer) Kind = ValueKind.Skip;
        else if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) Kind = ValueKind.Plain;
        else if (type.IsArray && type.GetArrayRank() == 1) SetCollection(type.GetElementType()!);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) SetCollection(type.GetGenericArguments()[0]);
        else if (type.IsValueType) AnalyseRecord(isStruct: true);
        else if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(IEnumerable).IsAssignableFrom(type)) AnalyseRecord(isStruct: false);
        else if (typeof(IEnumerable).IsAssignableFrom(type)) Kind = ValueKind.Skip;
        else Kind = ValueKind.Keep;
    }

    private void SetCollection(Type elementType)
    {
        Kind = ValueKind.Collection;
        _elementType = elementType;
        _element = Of(elementType);
    }

    private void AnalyseRecord(bool isStruct)
    {
        // Every instance field of a record counts, private and read-only ones too: it is copied whole.
        var deep = new List<(FieldInfo, ValueShape)>();
        for (var t = _type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var shape = Of(field.FieldType);
                if (shape.Kind is ValueKind.Remap or ValueKind.Collection or ValueKind.Record or ValueKind.Skip)
                    deep.Add((field, shape));
            }
        }
        _deepFields = deep.ToArray();
        Kind = isStruct && _deepFields.Length == 0 ? ValueKind.Plain : ValueKind.Record;
    }

    public object? Clone(object? value, HierarchyCopier copier)
    {
        if (value is null) return null;
        switch (Kind)
        {
            case ValueKind.Plain:
            case ValueKind.Keep:
                return value;
            case ValueKind.Remap:
                return copier.Remap(value);
            case ValueKind.Skip:
                return null;
            case ValueKind.Collection:
                return CloneCollection((IList)value, copier);
            default:
                var copy = ShallowCopy(value);
                foreach (var (field, shape) in _deepFields)
                    field.SetValue(copy, shape.Kind == ValueKind.Skip ? null : shape.Clone(field.GetValue(value), copier));
                return copy;
        }
    }

    private IList CloneCollection(IList source, HierarchyCopier copier)
    {
        IList target = _type.IsArray
            ? Array.CreateInstance(_elementType!, source.Count)
            : (IList)Activator.CreateInstance(_type, source.Count)!;
        for (var i = 0; i < source.Count; i++)
        {
            var element = _element!.Kind is ValueKind.Plain or ValueKind.Keep ? source[i] : _element.Clone(source[i], copier);
            if (_type.IsArray) target[i] = element;
            else target.Add(element);
        }
        return target;
    }
}
