/*
 * The game's states are driven from waiting through playing to a win or loss, and on to the next
 * or the same level, by calling the Game's own handlers directly. Most tests begin with
 * StartedSession, which steps until the level waits for its tap; StartLevel then begins play.
 * Handlers only request a change, and building a level takes frames, so the tests step the host
 * before reading the outcome. Results are checked in the state, the save, the log, the analytics
 * lines and the panels.
 */
using Engine.Logging;
using Engine.Storage;
using Melkit.UI.Panels;
using Vantro.Configs;

namespace Vantro.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// The tune callback edits the GameConfig for this session, and data supplies a folder prepared
    /// beforehand, such as one with a save in it. The caller owns the returned session and disposes
    /// it.
    /// </summary>
    private static GameSession StartedSession(Action<GameConfig>? tune = null, TempFolder? data = null)
    {
        var session = new GameSession(data: data, tune: tune);
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        return session;
    }

    [Fact]
    public void A_tap_in_the_first_frame_does_not_start_the_level()
    {
        using var session = new GameSession();
        // The tap is given before any step. The first step is spent in Reset and the second
        // reaches WaitingForStart; had the tap been kept, play would have begun.
        session.Host.Tap(session.Host.ScreenCentre);
        session.Host.Step();
        session.Host.Step();
        Assert.Equal(GameState.WaitingForStart, session.Game.State);
    }

    [Fact]
    public void A_win_then_a_death_stays_a_win_and_restart_is_ignored_on_the_win_panel()
    {
        using var session = StartedSession();
        session.StartLevel();
        var level = session.Game.CurrentLevel;
        // Capture begins after the level has started, so the log holds only what the win and the
        // death cause.
        using var log = Log.Capture();

        session.Game.OnLevelCleared();
        // The first result stands: the death arrives in the same frame as the win and must change
        // nothing.
        session.Game.OnLevelFailed();
        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        Assert.True(log.Contains(LogLevel.Info, "Level is cleared"));
        Assert.True(session.Host.Container.Resolve<Vantro.UI.GameUI>().Get<WinPanel>()!.IsOpened);

        session.Game.OnPressedRestart();
        // Sixty frames leave time for a delayed rebuild, which the Same check below would notice
        // as a different level.
        session.Host.Run(60);
        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        Assert.Same(level, session.Game.CurrentLevel);
    }

    [Fact]
    public void A_death_then_a_clear_stays_a_loss_and_restart_rebuilds_the_same_level_behind_the_fade()
    {
        using var session = StartedSession();
        session.StartLevel();
        // The config is kept, not the level: restart builds a new Level object, and only the
        // config shows it is the same one.
        var config = session.Game.CurrentLevel!.Config;

        session.Game.OnLevelFailed();
        session.Game.OnLevelCleared();
        Assert.Equal(GameState.ShowingFailResult, session.Game.State);

        session.Game.OnPressedRestart();
        // Reset is entered within the call itself; the rebuilt level needs further frames.
        Assert.Equal(GameState.Reset, session.Game.State);
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        Assert.Same(config, session.Game.CurrentLevel!.Config);
        Assert.Equal(0, session.Game.Save.Level);
    }

    [Fact]
    public void Continue_saves_the_next_level_and_builds_it()
    {
        using var session = StartedSession();
        session.StartLevel();
        var first = session.Game.CurrentLevel;
        session.Game.OnLevelCleared();

        session.Game.OnPressedContinue();
        // The state alone could be satisfied by the old level, so the wait also asks for a
        // different one.
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.CurrentLevel != first);

        // The store is compared as raw text, so a renamed field or a changed layout, which would
        // break existing saves, fails here.
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
        Assert.Equal(1, session.Game.Save.Level);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void Continue_counts_once_per_win_and_only_while_the_win_result_shows()
    {
        using var session = StartedSession();
        // Continue is pressed once while waiting and once while playing; after 60 frames the save
        // must still be at 0.
        session.Game.OnPressedContinue();
        session.StartLevel();
        session.Game.OnPressedContinue();
        session.Host.Run(60);
        Assert.Equal(0, session.Game.Save.Level);

        session.Game.OnLevelCleared();
        session.Game.OnPressedContinue();
        // Pressed twice in one frame and again in the next, Continue may still add only 1.
        session.Game.OnPressedContinue();
        session.Host.Step();
        session.Game.OnPressedContinue();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.Save.Level > 0);
        session.Host.Run(120);
        Assert.Equal(1, session.Game.Save.Level);
        // One start for the first level and one for the level after it; a press counted twice
        // could have added a third.
        Assert.Equal(2, session.AnalyticsLines().Count(line => line.Contains("\"level_start\"")));
    }

    [Fact]
    public void A_level_that_cannot_be_built_is_reported_leaves_nothing_behind_and_restart_builds_again()
    {
        GameConfig? tuning = null;
        // The log is captured before the session exists, because the error is raised while it
        // launches.
        using var log = Log.Capture();
        using var session = new GameSession(tune: config =>
        {
            // The config is kept so the test can mend it later in the running session.
            tuning = config;
            (config.IsTesting, config.TestLevel) = (true, new Vantro.Levels.Storage.LevelConfig { HardPredefined = true });
        });
        session.StepUntil(() => session.Game.State == GameState.ShowingFailResult);
        Assert.True(log.Contains(LogLevel.Error, "LevelConfig without stages!"));
        Assert.Null(session.Game.CurrentLevel);
        Assert.Null(session.Game.Character);
        // Inactive children are included, so a half-built level that was merely hidden would still
        // be found.
        Assert.Empty(session.Game.GetComponentsInChildren<Vantro.Levels.Level>(includeInactive: true));
        Assert.True(session.Host.Container.Resolve<Vantro.UI.GameUI>().Get<LosePanel>()!.IsOpened);

        // With testing off, restart takes its level from the catalogue and no longer from the
        // config without stages.
        tuning!.IsTesting = false;
        session.Game.OnPressedRestart();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        Assert.NotEmpty(session.Game.CurrentLevel!.Stages);
        Assert.Single(session.Game.GetComponentsInChildren<Vantro.Levels.Level>(includeInactive: true));
    }

    [Fact]
    public void Analytics_report_a_start_a_win_and_a_loss_with_the_players_level_number()
    {
        using var session = StartedSession();
        session.StartLevel();
        session.Game.OnLevelCleared();
        session.Game.OnPressedContinue();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.Save.Level == 1);
        session.StartLevel();
        session.Game.OnLevelFailed();

        var lines = session.AnalyticsLines();
        // Analytics count levels from 1 while the save counts from 0, so save 0 is reported as
        // level 1 and save 1 as level 2.
        Assert.Equal(4, lines.Length);
        Assert.Contains("\"event\":\"level_start\",\"values\":{\"level_number\":1}", lines[0]);
        Assert.Contains("\"event\":\"level_finish\",\"values\":{\"level_number\":1,\"result\":\"win\"}", lines[1]);
        Assert.Contains("\"event\":\"level_start\",\"values\":{\"level_number\":2}", lines[2]);
        Assert.Contains("\"event\":\"level_finish\",\"values\":{\"level_number\":2,\"result\":\"lose\"}", lines[3]);
    }

    [Fact]
    public void Starting_from_a_configured_level_overwrites_the_save_on_every_launch()
    {
        using var session = StartedSession(config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, 4));
        // The configured number goes into the save unchanged: 4 stays 4, which is the fifth level
        // as saves count from 0.
        Assert.Equal(4, session.Game.Save.Level);
        Assert.Equal("{\"_level\":4,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
    }

    [Fact]
    public void With_saves_disabled_a_launch_starts_at_the_first_level_but_continuing_still_writes()
    {
        var data = new TempFolder("vantro-test-");
        // The progress file must be written before the launch reads it. The save is a JSON text
        // inside a JSON string, hence the doubled escaping.
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName), "{\"save\":\"{\\\"_level\\\":3,\\\"_allLevelsCleared\\\":false}\"}");
        using var session = StartedSession(config => config.IsSavesDisabled = true, data);
        Assert.Equal(0, session.Game.Save.Level);
        session.StartLevel();
        session.Game.OnLevelCleared();
        session.Game.OnPressedContinue();
        // Counting goes on from 0 and not from the stored 3, so the write replaces 3 with 1.
        session.StepUntil(() => session.Game.Save.Level == 1);
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Shared.Get("save"));
    }

    [Fact]
    public void A_saved_level_is_where_the_next_launch_begins()
    {
        var data = new TempFolder("vantro-test-");
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName), "{\"save\":\"{\\\"_level\\\":1,\\\"_allLevelsCleared\\\":false}\"}");
        using var session = StartedSession(data: data);
        Assert.Equal(1, session.Game.Save.Level);
        // GetLevelConfig takes the same zero-based number as the save, so 1 is the second level.
        Assert.Equal(Vantro.Levels.Storage.LevelsStorage.Instance!.GetLevelConfig(1), session.Game.CurrentLevel!.Config);
    }

    [Fact]
    public void Testing_without_a_test_level_plays_the_catalogues_level()
    {
        using var session = StartedSession(config => config.IsTesting = true);
        Assert.True(Vantro.Levels.Storage.LevelsStorage.Instance!.IsFirstLevel(session.Game.CurrentLevel!.Config!));
    }

    [Fact]
    public void Testing_with_a_test_level_plays_it()
    {
        Vantro.Levels.Storage.LevelConfig? testLevel = null;
        using var session = StartedSession(config =>
        {
            testLevel = Engine.Assets.Resources.Load<Vantro.Levels.Storage.LevelConfig>("Random01");
            (config.IsTesting, config.TestLevel) = (true, testLevel);
        });
        // If loading gave null, the test level would count as not set and the next check would
        // fail for a misleading reason.
        Assert.NotNull(testLevel);
        Assert.Same(testLevel, session.Game.CurrentLevel!.Config);
    }

    [Fact]
    public void The_win_haptic_is_cancelled_when_the_level_is_torn_down_first()
    {
        using var session = StartedSession();
        session.StartLevel();
        var pulses = 0;
        var haptics = (Engine.Services.DesktopHaptics)Engine.Services.Haptics.Device;
        void Count(Engine.Services.HapticPulse _) => pulses++;
        haptics.Pulsed += Count;
        try
        {
            session.Game.OnLevelCleared();
            // The teardown comes in the same frame as the win, before a delayed pulse can play; 60
            // frames then give it time to show up if it was not cancelled.
            session.Game.Reset();
            session.Host.Run(60);
            Assert.Equal(0, pulses);
        }
        finally
        {
            // The device is reached through a static property and can outlive this session, so the
            // handler is removed even when an assertion fails.
            haptics.Pulsed -= Count;
        }
    }
}
