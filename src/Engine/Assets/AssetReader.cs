/*
 * Turns the parsed JSON of one data file into values on an existing object, using reflection. Fill
 * matches each JSON member to an AssetMember, Read picks a conversion by the member's type,
 * InRange checks the result, and only then is the member set. Records lead back into Fill and list
 * items back into Read, so nesting is handled by recursion, with the field path growing along the
 * way. Bad data does not throw here: it adds to the shared Problems list and leaves the member as
 * it was, so a target may be half filled and the caller has to look at Problems after Fill.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Tweening;

namespace Engine.Assets;

/// <summary>
/// Fills one asset from its file's JSON. Problems that would leave wrong data (a wrong type, a missing
/// reference, a value outside its range, a field given twice) are collected for the caller to refuse the
/// file; a harmless one (an unknown field) is logged as a warning.
/// </summary>
internal sealed class AssetReader(ResourceLibrary library, string path)
{
    /// <summary>
    /// Bounds CreateMissingRecords for a record type that contains itself: below a filled object at
    /// most eight nested records are made, and the innermost one keeps its null member.
    /// </summary>
    private const int MaxDefaultDepth = 8;
    /// <summary>
    /// Marks a value that could not be read. Null can't serve for this because a JSON null is a
    /// legal value for many fields. It is compared by reference, and whoever returns it has already
    /// recorded the problem.
    /// </summary>
    private static readonly object Failed = new();

    public List<AssetProblem> Problems { get; } = [];

    /// <summary>Fills the members of <paramref name="target"/> named in <paramref name="node"/>; the rest keep their defaults.</summary>
    public void Fill(object target, JsonTree node, string prefix)
    {
        // At the root the prefix is empty, and AssetProblem then prints the message without a
        // field name.
        if (node.Kind != JsonTokenType.StartObject)
        {
            Problem(node.Line, prefix, $"expected an object, found {node.KindName}");
            return;
        }
        var members = AssetMember.Of(target.GetType());
        var given = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (jsonName, line, value) in node.Members!)
        {
            // Only the root may carry this member without it being a field of the asset; inside a
            // nested record the same name is looked up like any other.
            if (jsonName == ResourceLibrary.TypeMember && prefix.Length == 0) continue;
            var member = Find(members, jsonName);
            var field = Join(prefix, member?.Name ?? jsonName);
            // Twice the same field (or under its old name too) leaves the designer guessing which one counts.
            if (!given.TryAdd(member?.Name ?? jsonName, line))
            {
                // TryAdd keeps the first entry, so the line quoted here is that of the first
                // occurrence. The check runs before the unknown-field test, so an unknown field
                // given twice is a problem, not just a warning.
                Problem(line, field, $"is given twice (also on line {given[member?.Name ?? jsonName]})");
                continue;
            }
            if (member is null)
            {
                Log.Warning($"{path}:{line}: {field}: no such field in {target.GetType().Name}; ignored");
                continue;
            }
            // The present value goes along so that a nested record is filled on top of its
            // defaults. For a struct that value is a boxed copy, which is why the Set below is
            // needed even when the record was filled in place.
            var read = Read(member.Type, value, field, member.Get(target));
            if (read == Failed || !InRange(read, member.Range, value.Line, field)) continue;
            member.Set(target, read);
        }
        // Runs after all members are read, so a list or record the file sets to null is also
        // replaced: "items": null on a list field ends up as an empty list.
        CreateMissingRecords(target, 0);
    }

    /// <summary>
    /// The first member that answers to the name wins.
    /// </summary>
    private static AssetMember? Find(AssetMember[] members, string jsonName)
    {
        foreach (var member in members)
            if (member.Answers(jsonName)) return member;
        return null;
    }

    /// <summary>
    /// Converts one node to the given type and returns the boxed value, null for an accepted JSON
    /// null, or Failed. Only ReadRecord uses the current value; list items and curve keys pass null
    /// and so start from fresh defaults.
    /// </summary>
    private object? Read(Type type, JsonTree node, string field, object? current)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (node.Kind == JsonTokenType.Null)
        {
            // Reference types and nullable value types take null; a plain int or bool has no such
            // value and is reported.
            if (!type.IsValueType || underlying is not null) return null;
            return Mismatch(node, field, type);
        }
        // From here an int? is read as an int; boxing makes no difference between the two.
        type = underlying ?? type;

        if (type == typeof(string)) return node.Kind == JsonTokenType.String ? node.Text : Mismatch(node, field, type);
        if (type == typeof(bool))
            return node.Kind switch { JsonTokenType.True => true, JsonTokenType.False => false, _ => Mismatch(node, field, type) };
        if (type.IsEnum) return ReadEnum(type, node, field);
        if (IsNumber(type)) return ReadNumber(type, node, field);
        // The vector and rotation types have to be tested before IsRecord, which would accept a
        // plain struct and read it member by member, losing the list form. A rotation is written
        // as three Euler angles, not as four components.
        if (type == typeof(Vec2)) return ReadVector(node, field, 2) is { } v2 ? new Vec2(v2[0], v2[1]) : Failed;
        if (type == typeof(Vec3)) return ReadVector(node, field, 3) is { } v3 ? new Vec3(v3[0], v3[1], v3[2]) : Failed;
        if (type == typeof(Quat)) return ReadVector(node, field, 3) is { } e ? GameMath.Euler(e[0], e[1], e[2]) : Failed;
        if (type == typeof(AnimationCurve)) return ReadCurve(node, field);
        if (typeof(DataAsset).IsAssignableFrom(type)) return ReadAssetReference(type, node, field);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ReadTemplateReference(type, node, field);
        if (type.IsArray || IsList(type)) return ReadList(type, node, field);
        if (IsRecord(type)) return ReadRecord(type, node, field, current);
        // Reached by types no branch covers, such as byte, an interface or a dictionary.
        Problem(node.Line, field, $"the data reader can't fill a {type.Name}");
        return Failed;
    }

    /// <summary>
    /// Parses from the number's text into the exact type of the field, so a long keeps all its
    /// digits. Whole-number fields allow only a sign and digits: 3 passes, while 3.0 and 1e3 are
    /// refused. Real numbers must be finite, so 1e39 is refused for a float but fits a double.
    /// </summary>
    private object ReadNumber(Type type, JsonTree node, string field)
    {
        if (node.Kind != JsonTokenType.Number) return Mismatch(node, field, type);
        var text = node.Text!;
        const NumberStyles integer = NumberStyles.AllowLeadingSign;
        const NumberStyles real = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        object? value = type switch
        {
            _ when type == typeof(int) => int.TryParse(text, integer, culture, out var i) ? i : null,
            _ when type == typeof(long) => long.TryParse(text, integer, culture, out var l) ? l : null,
            _ when type == typeof(float) => float.TryParse(text, real, culture, out var f) && float.IsFinite(f) ? f : null,
            _ => double.TryParse(text, real, culture, out var d) && double.IsFinite(d) ? d : null,
        };
        if (value is not null) return value;
        Problem(node.Line, field, $"{text} is not a valid {(type == typeof(int) || type == typeof(long) ? "whole number" : "number")} for this field");
        return Failed;
    }

    private object ReadEnum(Type type, JsonTree node, string field)
    {
        // Enum.TryParse also accepts digits in a text, so "7" would parse even if no member has
        // that value; IsDefined turns such results away.
        if (node.Kind == JsonTokenType.String && Enum.TryParse(type, node.Text, ignoreCase: true, out var named) && Enum.IsDefined(type, named)) return named;
        // The number is converted to the enum first because IsDefined throws when given an integer
        // of a type other than the enum's underlying one.
        if (node.Kind == JsonTokenType.Number && int.TryParse(node.Text, out var number) && Enum.IsDefined(type, Enum.ToObject(type, number)))
            return Enum.ToObject(type, number);
        Problem(node.Line, field, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(node)}");
        return Failed;
    }

    /// <summary>A vector as a list of numbers ([x, y, z]) or as an object ({"x": …, "y": …, "z": …}).</summary>
    private float[]? ReadVector(JsonTree node, string field, int size)
    {
        // Size is 2 or 3 for the vector types. ReadCurve also passes 4, but only with an array of
        // exactly that length, so the object branch below, which knows just three axes, is never
        // entered with 4.
        var result = new float[size];
        if (node.Kind == JsonTokenType.StartArray && node.Items!.Count == size)
        {
            for (var i = 0; i < size; i++)
            {
                if (ReadNumber(typeof(float), node.Items[i], $"{field}[{i}]") is not float f) return null;
                result[i] = f;
            }
            return result;
        }
        if (node.Kind == JsonTokenType.StartObject)
        {
            var axes = "xyz";
            for (var i = 0; i < size; i++)
            {
                // The lower-case name is preferred, the upper-case one is the fallback.
                var axis = node.Member(axes[i].ToString()) ?? node.Member(char.ToUpperInvariant(axes[i]).ToString());
                if (axis is null || ReadNumber(typeof(float), axis, $"{field}.{axes[i]}") is not float f)
                {
                    // A number that failed to parse was already reported by ReadNumber; only a
                    // missing axis still needs a message.
                    if (axis is null) Problem(node.Line, field, $"missing {axes[i]}");
                    return null;
                }
                result[i] = f;
            }
            return result;
        }
        Problem(node.Line, field, $"expected a list of {size} numbers, found {Describe(node)}");
        return null;
    }

    /// <summary>A curve as a list of keys, each [time, value] or [time, value, inTangent, outTangent] or an object with those names.</summary>
    private object ReadCurve(JsonTree node, string field)
    {
        if (node.Kind != JsonTokenType.StartArray) return Mismatch(node, field, typeof(AnimationCurve));
        var keys = new Keyframe[node.Items!.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var keyNode = node.Items[i];
            var keyField = $"{field}[{i}]";
            // A key with any other count, such as three numbers, falls to the Read below, which
            // reports that it expected a Keyframe object. Reading stops at the first key that
            // fails.
            if (keyNode.Kind == JsonTokenType.StartArray && keyNode.Items!.Count is 2 or 4)
            {
                var numbers = ReadVector(keyNode, keyField, keyNode.Items.Count);
                if (numbers is null) return Failed;
                keys[i] = numbers.Length == 2 ? new Keyframe(numbers[0], numbers[1]) : new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]);
            }
            else if (Read(typeof(Keyframe), keyNode, keyField, null) is Keyframe key) keys[i] = key;
            else return Failed;
        }
        return new AnimationCurve(keys);
    }

    private object? ReadAssetReference(Type type, JsonTree node, string field)
    {
        if (node.Kind != JsonTokenType.String) return Mismatch(node, field, type);
        var asset = library.LoadForReference(node.Text!);
        if (asset is null)
        {
            Problem(node.Line, field, $"no data asset named \"{node.Text}\"");
            return Failed;
        }
        // A subclass of the field's type is accepted.
        if (!type.IsInstanceOfType(asset))
        {
            Problem(node.Line, field, $"\"{node.Text}\" is a {asset.GetType().Name}, not a {type.Name}");
            return Failed;
        }
        return asset;
    }

    private object? ReadTemplateReference(Type type, JsonTree node, string field)
    {
        if (node.Kind != JsonTokenType.String) return Mismatch(node, field, type);
        if (!library.Templates.TryGet(node.Text!, out var template))
        {
            Problem(node.Line, field, $"no template named \"{node.Text}\" is registered");
            return Failed;
        }
        // A GameObject field receives the template, a component field the matching component found
        // on it.
        if (type == typeof(GameObject)) return template;
        var component = template.GetComponent(type);
        if (component is null) Problem(node.Line, field, $"the template \"{node.Text}\" has no {type.Name}");
        return component ?? Failed;
    }

    /// <summary>
    /// Builds a new collection, so the file's list replaces the default one instead of adding to
    /// it. Reading goes on after a bad item so that one pass reports them all, but a single failure
    /// rejects the whole list; otherwise later items would move to other indices.
    /// </summary>
    private object ReadList(Type type, JsonTree node, string field)
    {
        if (node.Kind != JsonTokenType.StartArray) return Mismatch(node, field, type);
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = node.Items!;
        // A List of the exact element type is made through reflection, so it can be assigned to a
        // list field directly and copied into a typed array.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var ok = true;
        for (var i = 0; i < items.Count; i++)
        {
            var value = Read(element, items[i], $"{field}[{i}]", null);
            if (value == Failed) ok = false;
            else list.Add(value);
        }
        if (!ok) return Failed;
        if (!type.IsArray) return list;
        var array = Array.CreateInstance(element, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private object ReadRecord(Type type, JsonTree node, string field, object? current)
    {
        if (node.Kind != JsonTokenType.StartObject) return Mismatch(node, field, type);
        // Reusing the object the field holds keeps the defaults its owner gave it for members the
        // file doesn't mention.
        var record = current ?? Create(type);
        if (record is null)
        {
            Problem(node.Line, field, $"can't make a {type.Name}: it needs a constructor without arguments");
            return Failed;
        }
        Fill(record, node, field);
        // Problems inside the record don't make it Failed; they are in Problems already, under
        // paths such as "stats.speed".
        return record;
    }

    /// <summary>Records and lists the file leaves out are made with their defaults, so the game never meets a missing one.</summary>
    private static void CreateMissingRecords(object target, int depth)
    {
        if (depth >= MaxDefaultDepth) return;
        foreach (var member in AssetMember.Of(target.GetType()))
        {
            // Only null reference members are replaced. Text and arrays stay null, since they
            // count neither as list nor as record.
            if (member.Type.IsValueType || member.Get(target) is not null) continue;
            // A record without a public parameterless constructor is left null silently here,
            // whereas ReadRecord reports it when the file gives a value.
            if (IsList(member.Type) || (IsRecord(member.Type) && member.Type.GetConstructor(Type.EmptyTypes) is not null))
            {
                var made = Activator.CreateInstance(member.Type)!;
                if (!IsList(member.Type)) CreateMissingRecords(made, depth + 1);
                member.Set(target, made);
            }
        }
    }

    /// <summary>
    /// Whether a value lies in its field's range; one outside it is a problem. The range of a value made of
    /// numbers (a vector, a range of values) holds for each of its numbers.
    /// </summary>
    private bool InRange(object? value, ValueRangeAttribute? range, int line, string field)
    {
        // Null was already accepted by Read, so it has no number to check.
        if (range is null || value is null) return true;
        if (AsNumber(value) is { } number)
        {
            // Both ends belong to the range.
            if (number >= range.Min && number <= range.Max) return true;
            Problem(line, field, $"{((IFormattable)value).ToString(null, CultureInfo.InvariantCulture)} is outside {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        var fine = true;
        foreach (var part in value.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            if (IsNumber(part.FieldType)) fine &= InRange(part.GetValue(value), range, line, Join(field, part.Name));
        return fine;
    }

    private static double? AsNumber(object value) => value switch
    {
        float f => f,
        double d => d,
        int i => i,
        long l => l,
        _ => null,
    };

    /// <summary>
    /// A struct can be made without a declared constructor; a class needs a public one without
    /// arguments, otherwise the result is null and ReadRecord reports it.
    /// </summary>
    private static object? Create(Type type) =>
        type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type) : null;

    private static bool IsNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double);

    private static bool IsList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Decides what is filled member by member from a JSON object. Collections, delegates, engine
    /// objects and data assets are kept out, as walking their members would bypass the list and
    /// by-name reference handling.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsInterface && !type.IsAbstract && type != typeof(string)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>
    /// Returns Failed so that callers can report and leave in one statement.
    /// </summary>
    private object Mismatch(JsonTree node, string field, Type expected)
    {
        Problem(node.Line, field, $"expected {Expected(expected)}, found {Describe(node)}");
        return Failed;
    }

    private static string Expected(Type type) => type switch
    {
        _ when type == typeof(string) => "a text",
        _ when type == typeof(bool) => "true or false",
        _ when IsNumber(type) => "a number",
        _ when typeof(DataAsset).IsAssignableFrom(type) => $"the name of a {type.Name} asset",
        _ when type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) => $"the name of a {type.Name} template",
        _ when type.IsArray || IsList(type) => "a list",
        _ when type == typeof(AnimationCurve) => "a list of curve keys",
        _ => $"a {type.Name} object",
    };

    private static string Describe(JsonTree node) => node.Kind switch
    {
        JsonTokenType.String => $"the text \"{node.Text}\"",
        JsonTokenType.Number => $"the number {node.Text}",
        _ => node.KindName,
    };

    private void Problem(int line, string field, string message) => Problems.Add(new AssetProblem(path, line, field, message));

    /// <summary>
    /// Builds the path shown in problems: "waves[2]" and "count" give "waves[2].count", and at the
    /// root the name stands alone.
    /// </summary>
    private static string Join(string prefix, string name) => prefix.Length == 0 ? name : $"{prefix}.{name}";
}
