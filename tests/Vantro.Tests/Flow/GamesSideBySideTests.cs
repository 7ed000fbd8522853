/*
 * Runs two complete games at the same time, each on its own thread, and checks that neither leaks
 * into the other. Each thread plays one level to the win and returns what it saw as a Played
 * record. The test method then compares the save, the analytics and the cleared stages with that
 * thread's start level.
 */
using Vantro.Levels;

namespace Vantro.Tests.Flow;

public class GamesSideBySideTests
{
    private sealed record Played(string? SavedRecord, string[] Analytics, int StagesInLevel, List<Stage> StagesCleared, List<Stage> ForeignStages);

    /// <summary>Plays one level to the win and continues, on the calling thread, meeting the other game at the start line.</summary>
    private static Played PlayOnThisThread(int startLevel, Barrier startLine)
    {
        using var session = new GameSession(seed: startLevel + 11, tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, startLevel));
        var cleared = new List<Stage>();
        var foreign = new List<Stage>();
        Game.StageCleared.Add(stage =>
        {
            cleared.Add(stage);
            // The event is reached statically, so a stage raised by the other thread's game would
            // show up here as one from a foreign scene.
            if (!ReferenceEquals(stage.gameObject.scene, session.Host.Scene)) foreign.Add(stage);
        });
        // Both sessions exist before either starts to play, which makes the two runs overlap.
        startLine.SignalAndWait();
        session.StartLevel();
        var stages = session.Game.CurrentLevel!.Stages.Count;
        session.RunToWin();
        session.Game.OnPressedContinue();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.Save.Level == startLevel + 1);
        return new Played(session.SavedRecord(), session.AnalyticsLines(), stages, cleared, foreign);
    }

    [Fact]
    public async Task Two_games_on_two_threads_each_win_and_save_their_own_progress_without_seeing_the_other()
    {
        int[] startLevels = [0, 2];
        using var startLine = new Barrier(startLevels.Length);
        // LongRunning asks for a thread outside the pool, since each task blocks at the barrier.
        var played = await Task.WhenAll(startLevels.Select(level =>
            Task.Factory.StartNew(() => PlayOnThisThread(level, startLine), TaskCreationOptions.LongRunning)));

        foreach (var (game, level) in played.Zip(startLevels))
        {
            // Start level 2 must save 3 and log start 3, finish 3, start 4.
            Assert.Equal($"{{\"_level\":{level + 1},\"_allLevelsCleared\":false}}", game.SavedRecord);
            Assert.Equal(3, game.Analytics.Length);
            Assert.Contains($"\"level_start\",\"values\":{{\"level_number\":{level + 1}}}", game.Analytics[0]);
            Assert.Contains($"\"level_finish\",\"values\":{{\"level_number\":{level + 1},\"result\":\"win\"}}", game.Analytics[1]);
            Assert.Contains($"\"level_start\",\"values\":{{\"level_number\":{level + 2}}}", game.Analytics[2]);
            Assert.Equal(game.StagesInLevel, game.StagesCleared.Count);
            Assert.Empty(game.ForeignStages);
        }
    }
}
