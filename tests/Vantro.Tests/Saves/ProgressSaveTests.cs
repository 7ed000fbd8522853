/*
 * Checks how the player's progress is stored as a small JSON record under the key "save": written
 * on each change, merged on load, deleted on reset, capped at the top and replaced when
 * unreadable. Most tests put text into the shared store, load a fresh save and compare both its
 * values and the exact text written back. One test goes through a full session with a progress
 * file on disk, to show that the highest level can still be played.
 */
using Engine.Logging;
using Engine.Storage;

namespace Vantro.Tests.Saves;

public class ProgressSaveTests : IDisposable
{
    // The save writes to the store of the game running on this thread: here, a scene of the test's own.
    private readonly Engine.Scene _scene = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scene, unloaded here afterwards.
    /// </summary>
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
        // Set after the flag was raised, because that call writes a record of its own. This text
        // lacks the flag and has an unknown member: the flag keeps its value in memory, and the
        // extra member is ignored.
        KeyValueStore.Shared.Set("save", "{\"_level\":7,\"extra\":1}");
        save.Load();
        Assert.Equal(7, save.Level);
        Assert.True(save.AllLevelsCleared);
        Assert.Equal(2, save.GetRelativeLevel(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => save.GetRelativeLevel(0));
    }

    [Fact]
    public void Reset_deletes_the_record_so_a_later_load_changes_nothing()
    {
        var save = new GameSave();
        save.SetCurrentLevel(3);
        save.Reset();
        Assert.False(KeyValueStore.Shared.Has("save"));
        // With no record to read, the load leaves the level at the zero set by the reset; the
        // earlier 3 must not come back.
        save.Load();
        Assert.Equal(0, save.Level);
    }

    [Theory]
    [InlineData(2147483646, 2147483646)]
    [InlineData(2147483647, 2147483646)]
    public void The_level_number_stops_at_its_highest_value_instead_of_wrapping(int stored, int loaded)
    {
        KeyValueStore.Shared.Set("save", $"{{\"_level\":{stored},\"_allLevelsCleared\":false}}");
        var save = new GameSave();
        save.Load();
        Assert.Equal(loaded, save.Level);

        // Two increases from the cap show that the level stays there however often it is raised.
        save.IncreaseLevel();
        save.IncreaseLevel();
        Assert.Equal(Melkit.Saves.LevelsGameSave.MaxLevel, save.Level);
        Assert.Equal("{\"_level\":2147483646,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
        // The lower end is held as well: a negative level becomes zero.
        save.SetCurrentLevel(-5);
        Assert.Equal(0, save.Level);
    }

    [Fact]
    public void The_highest_stored_level_shows_its_number_plays_continues_and_restarts()
    {
        var data = new TempFolder("vantro-test-");
        // The file maps each key to a string, so the save record is JSON inside a JSON string and
        // its quotes are escaped twice.
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName), "{\"save\":\"{\\\"_level\\\":2147483647,\\\"_allLevelsCleared\\\":false}\"}");
        using var session = new GameSession(data: data);
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        Assert.Contains(session.Host.Scene.FindAll<Engine.UI.TextLabel>(), label => label.text == "LEVEL 2147483647");

        session.StartLevel();
        // Declares the win directly, since this test is about the level number and not about the
        // fight.
        session.Game.OnLevelCleared();
        var won = session.Game.CurrentLevel;
        session.Game.OnPressedContinue();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.CurrentLevel != won);
        Assert.NotEmpty(session.Game.CurrentLevel!.Stages);
        Assert.Equal("{\"_level\":2147483646,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));

        var continued = session.Game.CurrentLevel;
        session.Game.OnPressedRestart();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.CurrentLevel != continued);
        Assert.NotEmpty(session.Game.CurrentLevel!.Stages);
        var analytics = File.ReadAllText(Path.Combine(data.Path, Engine.Services.FileAnalytics.FileName));
        // This is what the largest int becomes when one is added and it wraps, so its absence
        // shows that no reported number overflowed.
        Assert.DoesNotContain("-2147483648", analytics);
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
        // The next change writes a complete valid record over the bad text, so the same error does
        // not return on the following load.
        save.IncreaseLevel();
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
    }
}
