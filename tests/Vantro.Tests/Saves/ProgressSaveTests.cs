using Engine.Logging;
using Engine.Storage;

namespace Vantro.Tests.Saves;

public class ProgressSaveTests : IDisposable
{
    // The save writes to the store of the game running on this thread: here, a scene of the test's own.
    private readonly Engine.Scene _scene = new();

    public void Dispose() => _scene.Unload();

    [Fact]
    public void An_empty_store_starts_at_level_zero_and_each_change_is_written_at_once()
    {
        var save = new GameSave();
        save.Load();
        Assert.Equal(0, save.Level);
        save.IncreaseLevel();
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
        save.SetCurrentLevel(4);
        save.OnAllLevelsCleared();
        Assert.Equal("{\"_level\":4,\"_allLevelsCleared\":true}", KeyValueStore.Shared.Get("save"));
    }

    [Fact]
    public void Loading_overwrites_only_the_members_present()
    {
        var save = new GameSave();
        save.OnAllLevelsCleared();
        KeyValueStore.Shared.Set("save", "{\"_level\":7,\"extra\":1}");
        save.Load();
        Assert.Equal(7, save.Level);
        Assert.True(save.AllLevelsCleared);
        Assert.Equal(2, save.GetRelativeLevel(5));
    }

    [Fact]
    public void Reset_deletes_the_record_so_a_later_load_changes_nothing()
    {
        var save = new GameSave();
        save.SetCurrentLevel(3);
        save.Reset();
        Assert.False(KeyValueStore.Shared.Has("save"));
        save.Load();
        Assert.Equal(0, save.Level);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"_level\":\"three\"}")]
    [InlineData("{\"_level\":-2}")]
    [InlineData("{\"_level\":1,\"_allLevelsCleared\":\"yes\"}")]
    public void An_unreadable_record_is_reported_play_starts_at_level_zero_and_the_next_write_replaces_it(string stored)
    {
        KeyValueStore.Shared.Set("save", stored);
        var save = new GameSave();
        using var log = Log.Capture();
        save.Load();
        Assert.Equal(0, save.Level);
        Assert.Single(log.OfLevel(LogLevel.Error));
        save.IncreaseLevel();
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
    }
}
