using System.Reflection;

namespace Engine.Assets;

/// <summary>Finds the data-asset class a file's <c>"$type"</c> names among the loaded assemblies.</summary>
internal static class AssetTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byName = [];
    private static int _scannedAssemblies;

    public static Type? Find(string name, out string why)
    {
        lock (Gate)
        {
            var candidates = Lookup(name);
            if (candidates is null && Rescan()) candidates = Lookup(name);
            why = candidates switch
            {
                null => $"no data asset class is called \"{name}\"",
                { Count: > 1 } => $"\"{name}\" could be {string.Join(" or ", candidates.Select(t => t.FullName))}; write the full name",
                _ => "",
            };
            return candidates is { Count: 1 } ? candidates[0] : null;
        }
    }

    private static List<Type>? Lookup(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Indexes asset classes by simple and full name; true when assemblies were loaded since the last scan.</summary>
    private static bool Rescan()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == _scannedAssemblies) return false;
        _scannedAssemblies = assemblies.Length;
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in BuiltOnTheEngine(assemblies))
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || !typeof(DataAsset).IsAssignableFrom(type)) continue;
                Add(byName, type.Name, type);
                if (type.FullName is { } full && full != type.Name) Add(byName, full, type);
            }
        }
        _byName = byName;
        return true;
    }

    /// <summary>
    /// The engine's own assembly and those that build on it, directly or through one another: only they can hold
    /// asset classes. Listing every type of the framework's assemblies would cost a tenth of a second at start-up.
    /// </summary>
    private static List<Assembly> BuiltOnTheEngine(Assembly[] assemblies)
    {
        var engine = typeof(DataAsset).Assembly;
        var found = new List<Assembly> { engine };
        var names = new HashSet<string>(StringComparer.Ordinal) { engine.GetName().Name! };
        var rest = assemblies.Where(a => a != engine && !a.IsDynamic).ToList();
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = rest.Count - 1; i >= 0; i--)
            {
                if (!rest[i].GetReferencedAssemblies().Any(r => r.Name is { } name && names.Contains(name))) continue;
                found.Add(rest[i]);
                names.Add(rest[i].GetName().Name!);
                rest.RemoveAt(i);
                grew = true;
            }
        }
        return found;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    private static void Add(Dictionary<string, List<Type>> byName, string key, Type type)
    {
        if (!byName.TryGetValue(key, out var list)) byName[key] = list = [];
        if (!list.Contains(type)) list.Add(type);
    }
}
