using System.Collections.Concurrent;
using Vantro.Content;
using Vantro.Levels.Storage;

namespace Vantro.Playtest.Proof;

/// <summary>What to put to the proof: every predefined level and a number of random ones, from one seed.</summary>
/// <param name="RandomLevels">Random levels after the predefined ones.</param>
/// <param name="Seed">Level N is played with seed <c>Seed + N</c>, so each level's seed is known from its number.</param>
/// <param name="Games">Games played at once, each on a thread of its own.</param>
public sealed record ProofPlan(int RandomLevels, int Seed, TrialRules Rules, int Games)
{
    public static int SeedOf(int seed, int level) => unchecked(seed + level);
}

/// <summary>
/// Plays every level of a plan headless, many games at once (each running game owns its state), and
/// gathers the results in level order. Nothing is shared between the games but the read-only content.
/// </summary>
public static class ProofRun
{
    /// <summary>How many levels are predefined: the catalogue's ordered list, as the game itself counts it.</summary>
    public static int PredefinedLevels()
    {
        var data = Directory.CreateTempSubdirectory("vantro-proof-").FullName;
        try
        {
            using var host = GameHost.Launch(new GameHostOptions(data, Analytics: false));
            // The catalogue counts its levels when the game starts, in the first frame.
            host.Step();
            host.Scene.MakeCurrent();
            var catalogue = LevelsStorage.Instance ?? throw new InvalidOperationException("The data files hold no level catalogue.");
            var count = 0;
            while (!catalogue.IsRandomLevel(count)) count++;
            return count;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <param name="done">Told of each result as it comes, from the thread that played it.</param>
    public static IReadOnlyList<TrialResult> Play(ProofPlan plan, Action<TrialResult>? done = null)
    {
        var levels = PredefinedLevels() + plan.RandomLevels;
        var results = new ConcurrentBag<TrialResult>();
        var next = -1;
        var workers = Enumerable.Range(0, Math.Clamp(plan.Games, 1, Math.Max(1, levels))).Select(_ => new Thread(() =>
        {
            for (var level = Interlocked.Increment(ref next); level < levels; level = Interlocked.Increment(ref next))
            {
                var result = LevelTrial.Play(level, ProofPlan.SeedOf(plan.Seed, level), plan.Rules);
                results.Add(result);
                done?.Invoke(result);
            }
        }) { IsBackground = true, Name = "Proof game" }).ToList();
        foreach (var worker in workers) worker.Start();
        foreach (var worker in workers) worker.Join();
        return [.. results.OrderBy(r => r.Level)];
    }
}

/// <summary>
/// How the play of some levels went by: the real seconds from each level's start to its end, and of them the
/// seconds with a catchable bullet in sight — the share of the play that is fighting rather than getting there.
/// </summary>
public readonly record struct PlayPace(int Levels, double PlayingSeconds, double InSightSeconds)
{
    public double InSightShare => PlayingSeconds > 0 ? InSightSeconds / PlayingSeconds : 0;

    public double MeanLevelSeconds => Levels > 0 ? PlayingSeconds / Levels : 0;

    public static PlayPace Of(IEnumerable<TrialResult> results)
    {
        var (levels, playing, inSight) = (0, 0.0, 0.0);
        foreach (var r in results) (levels, playing, inSight) = (levels + 1, playing + r.PlayingSeconds, inSight + r.CatchableInSightSeconds);
        return new PlayPace(levels, playing, inSight);
    }
}

/// <summary>The figures of a proof: how the levels went, how long they took, their pace, and the tightest moment of all.</summary>
public sealed record ProofSummary(
    int Levels,
    int Predefined,
    int Won,
    int Lost,
    int Stuck,
    int WonFirstTry,
    int Errors,
    double MeanPlaySeconds,
    double LongestPlaySeconds,
    TimeSpan MeanWall,
    TimeSpan LongestWall,
    int Bullets,
    TrialResult? Busiest,
    int Caught,
    int PressesOnTheDisplay,
    TrialResult? Tightest,
    TrialResult? LeastVisible,
    int WholeWindows,
    int CutWindows,
    PlayPace PredefinedPace,
    PlayPace Pace,
    IReadOnlyList<TrialResult> Failures)
{
    /// <summary>Every level won, none with an error in its log.</summary>
    public bool Proved => Failures.Count == 0;

    public static ProofSummary Of(IReadOnlyList<TrialResult> results, int predefined)
    {
        var failures = results.Where(r => r.Outcome != TrialOutcome.Won || r.Errors > 0).ToList();
        var measured = results.Where(r => double.IsFinite(r.TightestCatchWindow)).ToList();
        var seen = results.Where(r => r.LeastVisible is not null);
        return new ProofSummary(
            results.Count,
            predefined,
            results.Count(r => r.Outcome == TrialOutcome.Won),
            results.Count(r => r.Outcome == TrialOutcome.Lost),
            results.Count(r => r.Outcome == TrialOutcome.Stuck),
            results.Count(r => r.Outcome == TrialOutcome.Won && r.Attempts == 1),
            results.Sum(r => r.Errors),
            results.Count == 0 ? 0 : results.Average(r => r.PlaySeconds),
            results.Count == 0 ? 0 : results.Max(r => r.PlaySeconds),
            results.Count == 0 ? TimeSpan.Zero : TimeSpan.FromTicks((long)results.Average(r => r.Wall.Ticks)),
            results.Count == 0 ? TimeSpan.Zero : results.Max(r => r.Wall),
            results.Sum(r => r.Bullets),
            results.Count == 0 ? null : results.MaxBy(r => r.MostCatchableAtOnce),
            results.Sum(r => r.Caught),
            results.Sum(r => r.PressesOnTheDisplay),
            measured.Count == 0 ? null : measured.MinBy(r => r.TightestCatchWindow),
            seen.Aggregate((TrialResult?)null, (least, r) => least is null || r.LeastVisible!.Value.LessVisibleThan(least.LeastVisible!.Value) ? r : least),
            results.Sum(r => r.WholeWindows),
            results.Sum(r => r.CutWindows),
            PlayPace.Of(results.Where(r => r.Level < predefined)),
            PlayPace.Of(results),
            failures);
    }
}
