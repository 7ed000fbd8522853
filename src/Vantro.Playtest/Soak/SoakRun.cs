using System.Diagnostics;
using Engine;
using Engine.Logging;
using Engine.Tweening;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Soak;

/// <summary>What a soak found: a sample per level, the log's errors, and how the levels went.</summary>
public sealed record SoakReport(
    IReadOnlyList<SoakSample> Samples,
    IReadOnlyList<string> Errors,
    int Warnings,
    int Won,
    int Lost,
    bool Stuck,
    TimeSpan Wall)
{
    /// <summary>The sample taken when level <paramref name="level"/> (as shown, from 1) was ready.</summary>
    public SoakSample At(int level) => Samples.First(s => s.Level >= level);

    /// <summary>The largest of a figure over the samples of the shown levels from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public long Most(int first, int last, Func<SoakSample, long> figure) => Between(first, last).Max(figure);

    /// <summary>The mean of a figure over the samples of the shown levels from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public double Mean(int first, int last, Func<SoakSample, long> figure) => Between(first, last).Average(s => (double)figure(s));

    /// <summary>How much a figure grows per level from <paramref name="first"/> to <paramref name="last"/>: the slope of the least-squares line.</summary>
    public double Trend(int first, int last, Func<SoakSample, long> figure)
    {
        var points = Between(first, last).Select(s => (X: (double)s.Level, Y: (double)figure(s))).ToList();
        var (mx, my) = (points.Average(p => p.X), points.Average(p => p.Y));
        var spread = points.Sum(p => (p.X - mx) * (p.X - mx));
        return spread == 0 ? 0 : points.Sum(p => (p.X - mx) * (p.Y - my)) / spread;
    }

    private IEnumerable<SoakSample> Between(int first, int last) => Samples.Where(s => s.Level >= first && s.Level <= last);
}

/// <summary>
/// Plays level after level in one running game, headless, with the autoplayer continuing after every win and
/// restarting after every loss, as a long session does. Whenever a level is ready it measures the game; it
/// keeps every error the game logged. Nothing is reset between levels: whatever a level leaves behind adds up.
/// </summary>
public static class SoakRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Real seconds of play with no level cleared after which the run counts as stuck.</summary>
    public const double StuckAfterSeconds = 600;

    /// <param name="levels">Levels to clear, from the first.</param>
    /// <param name="progress">Told of every sample as it is taken.</param>
    /// <param name="replayPath">Where to record the whole session, when it is to be played again.</param>
    public static SoakReport Run(int levels, int seed, PlayerSkill skill, Action<SoakSample>? progress = null, string? replayPath = null)
    {
        var wall = Stopwatch.StartNew();
        var data = Directory.CreateTempSubdirectory("vantro-soak-").FullName;
        try
        {
            // The log is read level by level, keeping only its errors: a long session would otherwise fill memory with its lines.
            var log = Log.Capture();
            var errors = new List<string>();
            var warnings = 0;
            void ReadLog()
            {
                errors.AddRange(log.OfLevel(LogLevel.Error).Select(e => e.ToString()));
                warnings += log.OfLevel(LogLevel.Warning).Count();
                log.Dispose();
                log = Log.Capture();
            }
            var player = new Autoplayer(skill, seed);
            var options = new GameHostOptions(data, seed, player, Analytics: false);
            using var driver = replayPath is null ? new PlayDriver(GameShell.Launch(options)) : (IGameDriver)ReplayRecorder.Launch(replayPath, options);
            var host = driver.Shell.Host;
            player.Watch(host);
            var game = host.Game;

            var samples = new List<SoakSample>(levels + 1);
            var (won, lost, stuck) = (0, 0, false);
            var played = 0.0;
            var sinceCleared = 0.0;
            var last = game.State;
            while (game.Save.Level < levels)
            {
                driver.Frame(Frame);
                played += Frame;
                sinceCleared += Frame;
                var state = game.State;
                if (state == last) continue;
                last = state;
                if (state == GameState.ShowingWinResult) (won, sinceCleared) = (won + 1, 0);
                else if (state == GameState.ShowingFailResult) lost++;
                else if (state == GameState.WaitingForStart && (samples.Count == 0 || samples[^1].Level != game.Save.Level + 1))
                {
                    ReadLog();
                    var sample = Measure(host, played);
                    samples.Add(sample);
                    progress?.Invoke(sample);
                }
                if (sinceCleared > StuckAfterSeconds)
                {
                    stuck = true;
                    break;
                }
            }
            if (driver is ReplayRecorder recorder) recorder.Close();
            ReadLog();
            log.Dispose();
            return new SoakReport(samples, errors, warnings, won, lost, stuck, wall.Elapsed);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static SoakSample Measure(GameHost host, double played)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytes = GC.GetTotalMemory(forceFullCollection: true);

        var scene = host.Scene;
        var components = new List<Component>();
        var (objects, componentCount) = (0, 0);
        foreach (var root in scene.RootObjects) Count(root.transform, components, ref objects, ref componentCount);
        var inLevel = 0;
        var ignored = 0;
        if (host.Game.CurrentLevel is { } level) Count(level.transform, components, ref inLevel, ref ignored);
        if (host.Game.Character is { } character) Count(character.transform, components, ref inLevel, ref ignored);

        var listeners = Game.LevelLoaded.In(scene).Count + Game.LevelStarted.In(scene).Count + Game.LevelCleared.In(scene).Count
            + Game.LevelFailed.In(scene).Count + Game.StageStarted.In(scene).Count + Game.StageCleared.In(scene).Count
            + Battle.OnStateChanged.In(scene).Count + Bullet.OnSlowApproachStarted.In(scene).Count + Bullet.OnReflected.In(scene).Count;
        var (levelRoot, characterRoot) = (host.Game.CurrentLevel?.transform, host.Game.Character?.transform);
        var physics = PhysicsWorld.Of(scene);
        var bodiesOutside = physics.CountBodies(t => !(levelRoot is not null && t.IsChildOf(levelRoot)) && !(characterRoot is not null && t.IsChildOf(characterRoot)));
        return new SoakSample(host.Game.Save.Level + 1, bytes, objects, objects - inLevel, componentCount,
            physics.BodyCount, bodiesOutside, TweenSystem.Of(scene).Count, listeners, played);
    }

    private static void Count(Transform transform, List<Component> components, ref int objects, ref int componentCount)
    {
        objects++;
        components.Clear();
        transform.gameObject.GetComponents(components);
        componentCount += components.Count;
        for (var i = 0; i < transform.childCount; i++) Count(transform.GetChild(i), components, ref objects, ref componentCount);
    }
}
