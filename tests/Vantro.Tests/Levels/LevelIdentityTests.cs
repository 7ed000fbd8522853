/*
 * Compares levels as text: Fingerprint writes down the stages, their positions and the enemies'
 * first patterns, and equal text means the same level. SessionAt writes a progress file first and
 * then launches a game on it, so a test can begin at any saved level. Saved numbers count from
 * zero, so the 37th level is saved as 36. Wins are declared by calling ShowLevelWin and
 * OnPressedContinue in that order, without playing the fight.
 */
using Melkit.Extensions;
using Vantro.Enemies;
using Vantro.Objects;

namespace Vantro.Tests.Levels;

/// <summary>A level number always builds the same level, however it is reached and whatever the game's seed.</summary>
public class LevelIdentityTests
{
    [Fact]
    public void Level_37_reached_by_playing_on_from_36_is_the_level_37_started_straight_with_another_seed()
    {
        string PlayedOn()
        {
            using var session = SessionAt(level: 35, seed: 1);
            var game = session.Game;
            session.StepUntil(() => game.State == GameState.WaitingForStart);
            var level36 = Fingerprint(session);
            game.ShowLevelWin();
            game.OnPressedContinue();
            // The saved level is part of the condition, so that the fingerprint is taken from the
            // level after the win.
            session.StepUntil(() => game.State == GameState.WaitingForStart && game.Save.Level == 36);
            // Guards the comparison itself: if neighbouring levels gave the same text, the final
            // equality would prove nothing.
            Assert.NotEqual(level36, Fingerprint(session));
            return Fingerprint(session);
        }
        string Straight()
        {
            using var session = SessionAt(level: 36, seed: 99);
            session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
            return Fingerprint(session);
        }

        // Each function disposes its session before returning, so the two games never run side by
        // side.
        Assert.Equal(Straight(), PlayedOn());
    }

    [Fact]
    public void An_earlier_level_played_again_is_built_as_it_was_and_the_furthest_level_stays()
    {
        string level6;
        using (var straight = SessionAt(level: 5, seed: 4))
        {
            straight.StepUntil(() => straight.Game.State == GameState.WaitingForStart);
            level6 = Fingerprint(straight);
        }
        using var session = SessionAt(level: 7, seed: 3);
        var game = session.Game;
        session.StepUntil(() => game.State == GameState.WaitingForStart);

        Assert.True(game.PlayLevel(5));
        // The game was already waiting for a start on level 7, so the state alone could hold at
        // once; the level number shows that the switch is done.
        session.StepUntil(() => game.State == GameState.WaitingForStart && game.LevelNumber == 5);
        Assert.Equal(level6, Fingerprint(session));
        // Replaying changes LevelNumber to 5 but leaves the saved level at 7, in memory and on
        // disk.
        Assert.Equal((7, true), (game.Save.Level, game.IsReplayingEarlierLevel));
        Assert.Contains("\"_level\":7", session.SavedRecord());

        // Won again, it goes on to the next level (still an earlier one); the level after that is the furthest.
        game.ShowLevelWin();
        game.OnPressedContinue();
        session.StepUntil(() => game.State == GameState.WaitingForStart && game.LevelNumber == 6);
        game.ShowLevelWin();
        game.OnPressedContinue();
        session.StepUntil(() => game.State == GameState.WaitingForStart && game.LevelNumber == 7);
        Assert.Equal((7, false), (game.Save.Level, game.IsReplayingEarlierLevel));
        Assert.Contains("\"_level\":7", session.SavedRecord());
    }

    /// <summary>
    /// The save stands at 7: asking for 3 or 7 is granted, while 9 lies beyond it and falls back to
    /// 7 with a warning.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(7, 7, false)]
    [InlineData(9, 7, true)]
    public void A_level_asked_for_at_the_start_is_played_when_it_was_reached_and_the_furthest_otherwise(int asked, int played, bool warned)
    {
        using var data = new TempFolder("vantro-test-");
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName), "{\"save\":\"{\\\"_level\\\":7,\\\"_allLevelsCleared\\\":false}\"}");
        // Capturing starts before the launch, so a warning given during the launch is caught as
        // well.
        using var log = Engine.Logging.Log.Capture();
        using var host = Content.GameHost.Launch(new Content.GameHostOptions(data.Path, Level: asked));
        for (var i = 0; i < 600 && host.Game.State != GameState.WaitingForStart; i++) host.Step();

        Assert.Equal((played, 7), (host.Game.LevelNumber, host.Game.Save.Level));
        Assert.Equal(warned, log.OfLevel(Engine.Logging.LogLevel.Warning).Any(e => e.Message.Contains("is not reached yet")));
    }

    /// <summary>
    /// The file has to be there before the constructor runs, since that launches the game. The
    /// session takes over the folder and removes it when disposed.
    /// </summary>
    private static GameSession SessionAt(int level, int seed)
    {
        var data = new TempFolder("vantro-test-");
        // The record is JSON kept as a string inside JSON, hence the double escaping. For level 35
        // the file reads {"save":"{\"_level\":35,\"_allLevelsCleared\":false}"}.
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName),
            $"{{\"save\":\"{{\\\"_level\\\":{level},\\\"_allLevelsCleared\\\":false}}\"}}");
        return new GameSession(seed, data);
    }

    /// <summary>What makes a level itself: its stages, where they stand, their walls, and each enemy's first pattern and its offset.</summary>
    private static string Fingerprint(GameSession session)
    {
        var level = session.Game.CurrentLevel!;
        var lines = new List<string> { level.Config!.name };
        foreach (var stage in level.Stages)
        {
            var p = stage.transform.position;
            lines.Add($"{stage.name} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
            // Stages further on may still be switched off, and their enemies belong to the level
            // too.
            foreach (var enemy in stage.GetComponentsInChildren<ShootingEnemy>(includeInactive: true))
            {
                // Read from private fields by name, so renaming them breaks this at run time. An
                // enemy without a pattern gives an empty name.
                var pattern = enemy.GetPrivateValue<ShootingPattern>("_currentShootingPattern");
                var offset = enemy.GetPrivateValue<Vec2>("_currentShootingPatternDiff");
                lines.Add($"  {enemy.name}: {pattern?.name} {offset.X:0.000} {offset.Y:0.000}");
            }
        }
        return string.Join("\n", lines);
    }
}
