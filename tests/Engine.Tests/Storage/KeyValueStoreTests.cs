using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("vantro-store-").FullName;

    private string StorePath => Path.Combine(_directory, "store.json");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_and_deleted_keys_stay_gone()
    {
        var store = KeyValueStore.Open(StorePath);
        store.Set("save", """{"_level":3,"_allLevelsCleared":false}""");
        store.Set("volume", "0.5");
        store.Flush();
        store.Delete("volume");
        store.Flush();

        var reopened = KeyValueStore.Open(StorePath);

        Assert.Equal("""{"_level":3,"_allLevelsCleared":false}""", reopened.Get("save"));
        Assert.False(reopened.Has("volume"));
        Assert.Equal("fallback", reopened.Get("volume", "fallback"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_content()
    {
        var store = KeyValueStore.Open(StorePath);
        store.Set("save", "old");
        store.Flush();
        store.Set("save", "new");
        store.BeforeReplace = _ => throw new IOException("power cut");
        using var log = Log.Capture();

        store.Flush();

        Assert.Equal("old", KeyValueStore.Open(StorePath).Get("save"));
        Assert.Equal("new", store.Get("save"));
        Assert.True(log.Contains(LogLevel.Error, "power cut"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "{\"save\": \"half wri");
        using var log = Log.Capture();

        var store = KeyValueStore.Open(StorePath);

        Assert.Empty(store.Keys);
        var backup = Assert.Single(Directory.GetFiles(_directory, "store.json.corrupt-*"));
        Assert.Equal("{\"save\": \"half wri", File.ReadAllText(backup));
        Assert.True(log.Contains(LogLevel.Error, "is corrupt"));
        store.Set("save", "fresh");
        store.Flush();
        Assert.Equal("fresh", KeyValueStore.Open(StorePath).Get("save"));
    }

    [Fact]
    public void An_unwritable_location_is_reported_once_and_the_store_goes_on_in_memory()
    {
        var blocker = Path.Combine(_directory, "not-a-directory");
        File.WriteAllText(blocker, "");
        var store = KeyValueStore.Open(Path.Combine(blocker, "store.json"));
        using var log = Log.Capture();

        store.Set("a", "1");
        store.Flush();
        store.Set("b", "2");
        store.Flush();

        Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Equal("2", store.Get("b"));
    }
}
