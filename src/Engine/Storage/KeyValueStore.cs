using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Text values by key, kept as one JSON object in one file. <see cref="Flush"/> writes a temporary file,
/// forces it to disk and renames it over the old one, so a kill at any moment leaves either the old or
/// the new content. A corrupt file is set aside as a backup and the store starts empty; a location that
/// cannot be written is reported once and the store goes on in memory.
/// </summary>
public sealed class KeyValueStore
{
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
        var temporary = FilePath + ".tmp";
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Error($"Can't write the store {FilePath} ({e.Message}); values are kept in memory only.");
        }
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return;
            text = File.ReadAllText(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the store {FilePath} ({e.Message}); starting empty.");
            return;
        }
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (values is null) throw new JsonException("the file holds null instead of an object");
            foreach (var (key, value) in values) _values[key] = value;
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string problem)
    {
        var backup = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            File.Move(FilePath!, backup, overwrite: true);
            Log.Error($"The store {FilePath} is corrupt ({problem}); kept it as {backup} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store {FilePath} is corrupt ({problem}) and could not be set aside ({e.Message}); starting empty.");
        }
    }
}
