using Engine.Logging;
using Vantro.Configs;
using Vantro.Levels;

namespace Vantro.Tests.Levels;

/// <summary>The real game played through: the camera carries the character's hit volume through every stage's finish.</summary>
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
        Assert.Equal([stages[0]], started);

        session.StartLevel().RunToWin();

        Assert.Equal(stages, started);
        Assert.Equal(stages, cleared);
        Assert.Same(stages[^1], level.CurrentStage);

        var savedLevel = session.Game.Save.Level;
        session.Game.OnPressedContinue();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.CurrentLevel != level);
        Assert.Equal(savedLevel + 1, session.Game.Save.Level);
        Assert.NotEmpty(session.Game.CurrentLevel!.Stages);
        Assert.Same(session.Game.CurrentLevel.Stages[0], session.Game.CurrentLevel.CurrentStage);
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_predefined_level_plays_through_to_the_win_without_errors(int levelNumber)
    {
        using var log = Log.Capture();
        using var session = new GameSession(tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, levelNumber));
        session.StartLevel().RunToWin();
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }
}
