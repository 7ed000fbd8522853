using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Text values by key, kept as one JSON object in one file. <see cref="Flush"/> writes a temporary file,
/// forces it to disk and renames it over the old one, so a kill at any moment leaves either the old or
/// the new content. From a damaged file every readable key is kept and a copy of the file is set aside;
/// a location that cannot be written is reported once and the store goes on in memory.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>How many copies of damaged files are kept beside the store; older ones are removed.</summary>
    public const int KeptBackups = 3;

    private const string CorruptSuffix = ".corrupt-";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _writeFailureReported;

    /// <summary>A store that keeps its values in memory only.</summary>
    public KeyValueStore() { }

    private KeyValueStore(string path) => FilePath = path;

    private static readonly SceneLocal<KeyValueStore> PerScene = new(static _ => new KeyValueStore());

    /// <summary>The store of the game running on this thread; in memory until the game opens one on disk.</summary>
    public static KeyValueStore Shared => PerScene.Current;

    /// <summary>The store of the game held by <paramref name="scene"/>.</summary>
    public static KeyValueStore Of(Scene scene) => PerScene.Of(scene);

    /// <summary>Makes <paramref name="store"/> the store of the game held by <paramref name="scene"/>.</summary>
    public static void Use(Scene scene, KeyValueStore store) => PerScene.Set(scene, store);

    /// <summary>The file behind the store; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Runs between writing the temporary file and renaming it; lets tests interrupt a write.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing file is an empty store.</summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string? Get(string key) => _values.GetValueOrDefault(key);

    public string Get(string key, string fallback) => _values.GetValueOrDefault(key, fallback);

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool Delete(string key)
    {
        if (!_values.Remove(key)) return false;
        _dirty = true;
        return true;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Writes the values to disk if they changed since the last write.</summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) return;
        try
        {
            DurableFile.Replace(FilePath, stream => JsonSerializer.Serialize(stream, _values), TemporaryPath, BeforeReplace);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Error($"Can't write the store {FilePath} ({e.Message}); values are kept in memory only.");
        }
    }

    private string TemporaryPath => FilePath + ".tmp";

    private void Load()
    {
        byte[] bytes;
        try
        {
            // A temporary file is only ever left by a write that was killed before its rename: the
            // store file itself still holds the last complete write.
            File.Delete(TemporaryPath);
            if (Directory.Exists(FilePath))
            {
                _writeFailureReported = true;
                Log.Error($"The store {FilePath} is a folder, not a file; values are kept in memory only.");
                return;
            }
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the store {FilePath} ({e.Message}); starting empty.");
            return;
        }
        var problem = StoreFileReader.Read(bytes, _values);
        if (problem is null) return;
        SetAside(problem);
        // Rewrite the file with what could be read, so the damage is not met again at the next start.
        _dirty = true;
        Flush();
    }

    /// <summary>Copies the damaged file beside itself; the few newest copies are kept.</summary>
    private void SetAside(string problem)
    {
        var backup = $"{FilePath}{CorruptSuffix}{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        var kept = _values.Count == 0 ? "started empty" : $"kept {_values.Count} readable {(_values.Count == 1 ? "key" : "keys")}";
        try
        {
            File.Copy(FilePath!, backup, overwrite: true);
            Log.Error($"The store {FilePath} is damaged ({problem}); kept a copy as {backup} and {kept}.");
            RemoveOldBackups();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store {FilePath} is damaged ({problem}) and no copy could be kept ({e.Message}); {kept}.");
        }
    }

    private void RemoveOldBackups()
    {
        var directory = Path.GetDirectoryName(FilePath!)!;
        var backups = Directory.GetFiles(directory, Path.GetFileName(FilePath!) + CorruptSuffix + "*");
        // The time stamp in the name sorts oldest first.
        Array.Sort(backups, StringComparer.Ordinal);
        for (var i = 0; i < backups.Length - KeptBackups; i++) File.Delete(backups[i]);
    }
}
