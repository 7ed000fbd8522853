using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// The game's data assets, read from the JSON files of one data directory (subfolders included).
/// Each file holds one asset: an object whose <c>"$type"</c> names its class (simple or full name) and
/// whose other members fill its fields; the file name without extension is the asset's name, by which
/// other assets refer to it. Files are indexed on first use; an asset is read when first asked for and
/// then shared. A broken file stops loading with an <see cref="AssetLoadException"/>.
/// </summary>
public sealed class ResourceLibrary
{
    public const string TypeMember = "$type";

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Entry> _ordered = [];
    private readonly Dictionary<Type, DataAsset> _firsts = [];
    private bool _indexed;

    public ResourceLibrary(string dataDirectory) => DataDirectory = Path.GetFullPath(dataDirectory);

    /// <summary>The folder the game's data files are copied to beside the program.</summary>
    public static string DefaultDataDirectory => Path.Combine(AppContext.BaseDirectory, "Data");

    public string DataDirectory { get; }

    /// <summary>Templates that data files may name; register them before loading the assets that use them.</summary>
    public TemplateCatalog Templates { get; } = new();

    /// <summary>Every asset of class <typeparamref name="T"/> (or a subclass), ordered by file path.</summary>
    public T[] LoadAll<T>() where T : DataAsset
    {
        lock (_gate)
        {
            Index();
            var result = new List<T>();
            foreach (var entry in _ordered)
                if (typeof(T).IsAssignableFrom(entry.Type)) result.Add((T)Materialise(entry));
            return result.ToArray();
        }
    }

    /// <summary>
    /// The first asset of class <typeparamref name="T"/> in file order, remembered once found; while there is
    /// none, every call looks again.
    /// </summary>
    public T? First<T>() where T : DataAsset
    {
        lock (_gate)
        {
            if (_firsts.TryGetValue(typeof(T), out var known)) return (T)known;
            Index();
            foreach (var entry in _ordered)
            {
                if (!typeof(T).IsAssignableFrom(entry.Type)) continue;
                var asset = (T)Materialise(entry);
                _firsts[typeof(T)] = asset;
                return asset;
            }
            return null;
        }
    }

    /// <summary>The asset named <paramref name="name"/> if it is a <typeparamref name="T"/>; null otherwise.</summary>
    public T? Load<T>(string name) where T : DataAsset
    {
        lock (_gate)
        {
            Index();
            return _entries.TryGetValue(name, out var entry) && typeof(T).IsAssignableFrom(entry.Type) ? (T)Materialise(entry) : null;
        }
    }

    /// <summary>Reads every asset now, so a broken file stops the game at start-up rather than later.</summary>
    public void LoadEverything() => LoadAll<DataAsset>();

    /// <summary>An asset named in another asset's file; called with the lock held.</summary>
    internal DataAsset? LoadForReference(string name) => _entries.TryGetValue(name, out var entry) ? Materialise(entry) : null;

    private DataAsset Materialise(Entry entry)
    {
        if (entry.Asset is not null) return entry.Asset;
        var asset = (DataAsset)Activator.CreateInstance(entry.Type)!;
        asset.name = entry.Name;
        // Stored before reading so that assets naming each other meet the same instances.
        entry.Asset = asset;
        try
        {
            var reader = new AssetReader(this, entry.DisplayPath);
            reader.Fill(asset, entry.Json, "");
            if (reader.Problems.Count > 0) throw new AssetLoadException(reader.Problems);
            var checks = new AssetChecks(entry.DisplayPath, entry.Json, entry.Type);
            asset.Check(checks);
            if (checks.Problems.Count > 0) throw new AssetLoadException(checks.Problems);
            return asset;
        }
        catch
        {
            entry.Asset = null; // a refused file leaves no half-read asset behind
            throw;
        }
    }

    private void Index()
    {
        if (_indexed) return;
        var problems = new List<AssetProblem>();
        if (Directory.Exists(DataDirectory))
        {
            var files = Directory.GetFiles(DataDirectory, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) IndexFile(file, problems);
        }
        if (problems.Count > 0)
        {
            _entries.Clear();
            _ordered.Clear();
            throw new AssetLoadException(problems);
        }
        _indexed = true;
    }

    private void IndexFile(string file, List<AssetProblem> problems)
    {
        var display = Path.GetRelativePath(Path.GetDirectoryName(DataDirectory) ?? DataDirectory, file);
        JsonTree json;
        try
        {
            json = JsonTree.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException e)
        {
            problems.Add(new AssetProblem(display, (int)(e.LineNumber ?? 0) + 1, "", $"not valid JSON ({FirstSentence(e.Message)})"));
            return;
        }
        catch (IOException e)
        {
            problems.Add(new AssetProblem(display, 0, "", $"can't be read ({e.Message})"));
            return;
        }

        var typeNode = json.Kind == JsonTokenType.StartObject ? json.Member(TypeMember) : null;
        if (typeNode?.Kind != JsonTokenType.String)
        {
            problems.Add(new AssetProblem(display, typeNode?.Line ?? json.Line, TypeMember, "every data file needs a \"$type\" text naming its asset class"));
            return;
        }
        var type = AssetTypes.Find(typeNode.Text!, out var why);
        if (type is null)
        {
            problems.Add(new AssetProblem(display, typeNode.Line, TypeMember, why));
            return;
        }
        var name = Path.GetFileNameWithoutExtension(file);
        if (_entries.TryGetValue(name, out var clash))
        {
            problems.Add(new AssetProblem(display, 1, "", $"another file, {clash.DisplayPath}, already uses the asset name \"{name}\""));
            return;
        }
        var entry = new Entry(name, display, type, json);
        _entries.Add(name, entry);
        _ordered.Add(entry);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private sealed class Entry(string name, string displayPath, Type type, JsonTree json)
    {
        public string Name { get; } = name;
        public string DisplayPath { get; } = displayPath;
        public Type Type { get; } = type;
        public JsonTree Json { get; } = json;
        public DataAsset? Asset { get; set; }
    }
}
