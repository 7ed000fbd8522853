/*
 * Plays whole levels through the real game and checks the outcome from the events, the game state,
 * the save and the error log. Both tests force the starting level through the config and open the
 * log capture before the session, so errors raised while loading count too. One test runs a level
 * to its win and continues into the next; the other lets a scripted player fight through levels 0
 * to 14.
 */
using Engine.Logging;
using Vantro.Configs;
using Vantro.Levels;
using Vantro.Tests.Combat;

namespace Vantro.Tests.Levels;

/// <summary>The real game played through by a player who sees the screen and uses the pointer: every stage, every fight, to the win.</summary>
public class LevelRunTests
{
    [Fact]
    public void A_tap_runs_the_level_through_every_stage_to_the_win_and_continue_builds_the_next_level()
    {
        using var log = Log.Capture();
        using var session = new GameSession(tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, 1));
        var started = new List<Stage>();
        var cleared = new List<Stage>();
        Game.StageStarted.Add(started.Add);
        Game.StageCleared.Add(cleared.Add);

        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var level = session.Game.CurrentLevel!;
        var stages = level.Stages.ToList();
        Assert.True(stages.Count >= 3, $"the level has {stages.Count} stages");
        // The first stage is announced while the game still waits for the tap, so the list already
        // holds one entry before play begins.
        Assert.Equal([stages[0]], started);

        session.StartLevel().RunToWin();

        Assert.Equal(stages, started);
        Assert.Equal(stages, cleared);
        Assert.Same(stages[^1], level.CurrentStage);

        var savedLevel = session.Game.Save.Level;
        session.Game.OnPressedContinue();
        // The check against the old level makes the wait end on the newly built level, not merely
        // on a matching state.
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.CurrentLevel != level);
        Assert.Equal(savedLevel + 1, session.Game.Save.Level);
        Assert.NotEmpty(session.Game.CurrentLevel!.Stages);
        Assert.Same(session.Game.CurrentLevel.Stages[0], session.Game.CurrentLevel.CurrentStage);
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }

    public static TheoryData<int> PredefinedLevels() => [.. Enumerable.Range(0, 15)];

    [Theory, MemberData(nameof(PredefinedLevels))]
    public void A_player_who_sees_only_the_screen_wins_every_predefined_level_without_errors(int levelNumber)
    {
        using var log = Log.Capture();
        using var session = new GameSession(tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, levelNumber));
        session.StartLevel();
        // Enemies are gathered before play, inactive ones included, because stages further on are
        // still switched off at this point.
        var enemies = session.Game.CurrentLevel!.GetComponentsInChildren<Vantro.Enemies.BaseEnemy>(includeInactive: true);
        Assert.NotEmpty(enemies);

        var player = new ScriptedPlayer(session);
        player.PlayUntil(() => session.Game.IsShowingResult);

        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        Assert.All(enemies, enemy => Assert.Equal(Vantro.Enemies.EnemyState.Dead, enemy.State));
        // Catching at least as many bullets as there are enemies shows that the fights were really
        // fought: three enemies need three catches or more.
        Assert.True(player.Caught >= enemies.Count, $"{player.Caught} bullets caught for {enemies.Count} enemies");
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }
}
