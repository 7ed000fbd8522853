using System.Diagnostics;
using Vantro.Playtest.Proof;
using Vantro.Playtest.Soak;
using Vantro.Proof;

// Plays every predefined level and N random levels headless with the autoplayer, many games at once, and says
// whether each can be won by a player with a human's reaction time.
//   dotnet run --project tools/Vantro.Proof -c Release -- --levels 1000 --seed 42
System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
var (options, error) = ProofOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Vantro.Proof: {error}");
    Console.Error.WriteLine(ProofOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ProofOptions.Usage);
    return 0;
}

if (options.SoakLevels is { } soakLevels)
{
    Console.WriteLine($"Soaking {soakLevels:N0} levels in one running game (seed {options.Seed}) with a player who reacts in {options.ReactionMilliseconds} ms");
    var soakBar = new ProgressBar(soakLevels);
    var soak = SoakRun.Run(soakLevels, options.Seed, options.Rules.Skill, _ => soakBar.Done(failed: false));
    Console.WriteLine(SoakText.Summary(soak));
    return soak.Errors.Count == 0 && !soak.Stuck ? 0 : 1;
}

if (options.OnlyLevel is { } shown)
{
    var level = shown - 1;
    var seed = ProofPlan.SeedOf(options.Seed, level);
    Directory.CreateDirectory(options.FailuresDirectory);
    var replay = Path.Combine(options.FailuresDirectory, ReplayName(shown, seed));
    var one = LevelTrial.Play(level, seed, options.Rules, replay);
    Console.WriteLine(ProofReport.Line(one));
    Console.WriteLine($"Recorded: {replay} (watch it: dotnet run --project src/Vantro.Desktop -c Release -- --replay {replay})");
    return one.Outcome == TrialOutcome.Won && one.Errors == 0 ? 0 : 1;
}

var predefined = ProofRun.PredefinedLevels();
var plan = new ProofPlan(options.RandomLevels, options.Seed, options.Rules, options.Games);
Console.WriteLine(ProofReport.Heading(plan, predefined));
var bar = new ProgressBar(predefined + plan.RandomLevels);
var wall = Stopwatch.StartNew();
var results = ProofRun.Play(plan, result => bar.Done(result.Outcome != TrialOutcome.Won || result.Errors > 0));
wall.Stop();

var summary = ProofSummary.Of(results, predefined);
if (summary.Failures.Count > 0) Directory.CreateDirectory(options.FailuresDirectory);
// Each failure is played once more, recorded, so it can be watched; the same level and seed must fail the same way.
var replays = summary.Failures.ToDictionary(f => f.Level, f =>
{
    var path = Path.Combine(options.FailuresDirectory, ReplayName(f.ShownLevel, f.Seed));
    var again = LevelTrial.Play(f.Level, f.Seed, plan.Rules, path);
    return (path, Same: again.Outcome == f.Outcome && again.Attempts == f.Attempts);
});
Console.WriteLine(ProofReport.Summary(summary, plan, wall.Elapsed, replays));
return summary.Proved ? 0 : 1;

static string ReplayName(int shownLevel, int seed) => $"level-{shownLevel}-seed-{seed}.vrec";
