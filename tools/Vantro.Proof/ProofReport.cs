/*
 * Formats the proof's plan, results and summary as text and leaves the printing to the caller. The
 * proof program prints Heading before the levels are played and Summary afterwards, while Line
 * serves a run of a single level. Summary also uses Line for each failure and adds the commands
 * that play it again and show its recording.
 */
using System.Text;
using Vantro.Playtest.Proof;

namespace Vantro.Proof;

/// <summary>The proof's words: what is put to it, one level's result, and the summary (numbers as the program's culture writes them).</summary>
public static class ProofReport
{
    /// <summary>
    /// Reaction time is held in seconds and shown in milliseconds, so 0.25 reads as 250 ms.
    /// </summary>
    public static string Heading(ProofPlan plan, int predefined)
    {
        var skill = plan.Rules.Skill;
        return $"Proving {predefined} predefined and {plan.RandomLevels:N0} random levels (seed {plan.Seed}; level N plays with seed {plan.Seed} + N) " +
            $"with a player who reacts in {skill.ReactionSeconds * 1000:0} ms and aims within {skill.AimErrorPixels:0} px, {plan.Rules.Attempts} tries a level, {plan.Games} games at once";
    }

    /// <summary>
    /// Presses on the display and errors are mentioned only when there are some, which keeps the
    /// line of an uneventful level short.
    /// </summary>
    public static string Line(TrialResult r) =>
        $"Level {r.ShownLevel} ({r.LevelName}, seed {r.Seed}): {r.Outcome.ToString().ToLowerInvariant()} after {r.Attempts} {(r.Attempts == 1 ? "try" : "tries")}, " +
        $"{r.PlaySeconds:0.0} s of play, {r.Caught} of {r.Bullets} catchable bullets caught (at most {r.MostCatchableAtOnce} at once){(r.PressesOnTheDisplay > 0 ? $" ({r.PressesOnTheDisplay} presses hit the display over a bullet)" : "")}, tightest catch window {Window(r.TightestCatchWindow)}" +
        (r.Errors > 0 ? $", {r.Errors} errors in the log" : "");

    /// <summary>
    /// The replays are keyed by a result's Level, not by the ShownLevel that is printed.
    /// </summary>
    public static string Summary(ProofSummary s, ProofPlan plan, TimeSpan wall, IReadOnlyDictionary<int, (string Path, bool Same)> replays)
    {
        var text = new StringBuilder();
        void Add(string line) => text.AppendLine(line);
        Add($"{(s.Proved ? "PROVED" : "NOT PROVED")}: {s.Won:N0} of {s.Levels:N0} levels won ({s.Predefined} predefined, {s.Levels - s.Predefined:N0} random), {s.Lost} lost, {s.Stuck} stuck; {s.WonFirstTry:N0} won at the first try; {s.Errors} errors in the logs");
        Add($"Per level: {s.MeanPlaySeconds:0.0} s of play on average, {s.LongestPlaySeconds:0.0} s at most; {s.MeanWall.TotalSeconds:0.00} s of wall time on average, {s.LongestWall.TotalSeconds:0.00} s at most");
        // Tightest and Busiest may be null: the first is then replaced by a remark, the second
        // left out.
        Add($"Bullets: {s.Caught:N0} caught of {s.Bullets:N0} that became catchable; {s.PressesOnTheDisplay} presses on a bullet hit the display instead; " +
            (s.Tightest is { } t ? $"the tightest catch window was {Window(t.TightestCatchWindow)} (level {t.ShownLevel}, {t.LevelName}, seed {t.Seed})" : "no catch window measured") +
            (s.Busiest is { } b ? $"; at most {b.MostCatchableAtOnce} catchable at once (level {b.ShownLevel}, {b.LevelName}, seed {b.Seed})" : ""));
        // Needs both a level and its visibility measurement. Floor keeps a share of 0.999 at 99%,
        // so 100% appears only for a bullet seen throughout its window.
        Add(s.LeastVisible is { LeastVisible: { } least } l
            ? $"Least visible bullet: seen {Math.Floor(least.SeenShare * 100):0}% of its catch window, longest visible stretch {least.LongestStretch:0.00} s (level {l.ShownLevel}, {l.LevelName}, seed {l.Seed})"
            : "Least visible bullet: no catch window measured");
        Add($"Pace: a catchable bullet in sight {s.PredefinedPace.InSightShare * 100:0.0}% of the predefined levels' play, which lasts {s.PredefinedPace.MeanLevelSeconds:0.0} s a level " +
            $"from its start to its end on average; {s.Pace.InSightShare * 100:0.0}% of all the levels' play, {s.Pace.MeanLevelSeconds:0.0} s a level");
        Add($"Catch windows: {s.WholeWindows:N0} followed to their end and {s.CutWindows:N0} cut short by the end of their fight (judged as far as they went)");
        // The lower bound of a millisecond prevents division by zero; 300 levels in 60 s give 5.0
        // a second.
        Add($"Wall time {ProgressBar.Clock(wall)} with {plan.Games} games at once on {Environment.ProcessorCount} cores ({s.Levels / Math.Max(wall.TotalSeconds, 1e-3):0.0} levels a second)");
        foreach (var failure in s.Failures)
        {
            Add($"  FAILED {Line(failure)}");
            // Gives the plan's seed, not the failure's own, because a run with --level derives the
            // level's seed from it again. The reaction time is turned back into the milliseconds
            // the option takes.
            Add($"    again: dotnet run --project tools/Vantro.Proof -c Release -- --level {failure.ShownLevel} --seed {plan.Seed} --reaction {plan.Rules.Skill.ReactionSeconds * 1000:0}");
            // A failure without a recording gets no watch line. Same is false when the second
            // playing ended with another outcome or number of attempts.
            if (replays.TryGetValue(failure.Level, out var replay))
                Add($"    watch: dotnet run --project src/Vantro.Desktop -c Release -- --replay {replay.Path}{(replay.Same ? "" : "  (played again it went differently: the game is not deterministic here)")}");
        }
        // Drops the last line break, since the caller's WriteLine adds one.
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// An infinite or NaN window has no length to print, so words take its place.
    /// </summary>
    private static string Window(double seconds) => double.IsFinite(seconds) ? $"{seconds:0.00} s" : "none (the bullets wait)";
}
