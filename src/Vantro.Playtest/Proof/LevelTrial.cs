using System.Diagnostics;
using Engine.Logging;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Proof;

public enum TrialOutcome { Won, Lost, Stuck }

/// <summary>How one level is put to the proof.</summary>
/// <param name="Skill">The player who tries it.</param>
/// <param name="Attempts">Tries before the level counts as lost; a player may restart a level, and the catches differ each time.</param>
/// <param name="SecondsPerAttempt">Real seconds of play after which a try that has not ended counts as stuck.</param>
public sealed record TrialRules(PlayerSkill Skill, int Attempts = 3, double SecondsPerAttempt = 300);

/// <summary>
/// What came of one level: how it ended, how long it took, and the figures of its fights — the bullets that became
/// catchable, the most at one moment, those caught, the presses on a bullet that landed on the display instead (the display hid it),
/// the catch window in which a bullet was least visible, and how much of the level's play had a catchable bullet in sight.
/// </summary>
public sealed record TrialResult(
    int Level,
    int Seed,
    string LevelName,
    TrialOutcome Outcome,
    int Attempts,
    double PlaySeconds,
    TimeSpan Wall,
    double TightestCatchWindow,
    int Bullets,
    int MostCatchableAtOnce,
    int Caught,
    int PressesOnTheDisplay,
    int Errors,
    WindowSight? LeastVisible = null,
    int WholeWindows = 0,
    int CutWindows = 0,
    double PlayingSeconds = 0,
    double CatchableInSightSeconds = 0)
{
    /// <summary>The number the player sees.</summary>
    public int ShownLevel => Level + 1;
}

/// <summary>
/// Plays one level headless with the autoplayer from a fresh game: the saved progress puts it at the level,
/// the seed decides the rest, so the same level and seed give the same game. With a replay path the trial is
/// recorded, so a failure can be watched again.
/// </summary>
public static class LevelTrial
{
    public const float Frame = 1f / 60f;

    /// <param name="level">The zero-based level number; past the predefined levels, a random level drawn by the seed.</param>
    public static TrialResult Play(int level, int seed, TrialRules rules, string? replayPath = null)
    {
        var wall = Stopwatch.StartNew();
        var data = Directory.CreateTempSubdirectory("vantro-trial-").FullName;
        try
        {
            GameProgress.Write(data, level);
            using var log = Log.Capture();
            var autoplayer = new Autoplayer(rules.Skill, seed);
            // The proof plays many games in one program: one's collection between levels would stop them all.
            var options = new GameHostOptions(data, seed, autoplayer, Analytics: false, CollectsBetweenLevels: false);
            using var driver = replayPath is null ? new PlayDriver(GameShell.Launch(options)) : (IGameDriver)ReplayRecorder.Launch(replayPath, options);
            var host = driver.Shell.Host;
            autoplayer.Watch(host);
            using var fights = new FightFigures(host);
            using var sight = new CatchWindowSight(host);
            var game = host.Game;

            var outcome = TrialOutcome.Stuck;
            var losses = 0;
            var attemptSeconds = 0.0;
            var playSeconds = 0.0;
            var last = game.State;
            while (attemptSeconds < rules.SecondsPerAttempt)
            {
                driver.Frame(Frame);
                fights.Look();
                sight.Look(Frame);
                attemptSeconds += Frame;
                playSeconds += Frame;
                var state = game.State;
                if (state == last) continue;
                last = state;
                if (state == GameState.ShowingWinResult)
                {
                    outcome = TrialOutcome.Won;
                    break;
                }
                if (state != GameState.ShowingFailResult) continue;
                if (++losses >= rules.Attempts)
                {
                    outcome = TrialOutcome.Lost;
                    break;
                }
                attemptSeconds = 0;
            }
            if (driver is ReplayRecorder recorder) recorder.Close();
            var name = game.CurrentLevel?.Config?.name ?? "(no level)";
            return new TrialResult(level, seed, name, outcome, losses + (outcome == TrialOutcome.Lost ? 0 : 1), playSeconds, wall.Elapsed,
                fights.Tightest, fights.Catchable, fights.MostAtOnce, fights.Reflected, autoplayer.PressesOnTheDisplay, log.OfLevel(LogLevel.Error).Count(), sight.Least, sight.Whole, sight.Cut,
                sight.Playing, sight.CatchableInSight);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
