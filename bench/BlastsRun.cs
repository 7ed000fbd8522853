using Vantro.Content.Scenarios;
using Vantro.Objects;

namespace Bench;

/// <summary>
/// Many barrels going up at once in the busy fight, headless: each count of blasts (1 to 100 unless asked) is set off
/// in one frame on a grid across the squad's hall at full speed, and the two seconds that follow are timed frame by
/// frame, the blasts' first frame included.
/// Run with <c>dotnet run -c Release --project bench -- blasts [count ...]</c>.
/// </summary>
public static class BlastsRun
{
    public const string Command = "blasts";

    private static readonly int[] DefaultCounts = [1, 10, 100];
    private const int MeasuredFrames = 120;
    private const float Spacing = 1.2f;

    public static void Run(string[] counts)
    {
        var blasts = counts.Length == 0 ? DefaultCounts : [.. counts.Select(int.Parse)];
        var dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        try
        {
            using var fight = BusyFight.Start(dataDirectory);
            Console.WriteLine($"{"blasts",8} {"mean ms",9} {"p99 ms",9} {"max ms",9} {"B/frame",9}");
            // The largest count once first, unprinted: the figures are of the game, not of its code being compiled.
            Blow(fight, blasts.Max());
            foreach (var count in blasts)
            {
                var sample = Blow(fight, count);
                Console.WriteLine($"{count,8} {sample.MeanMilliseconds,9:F3} {sample.P99Milliseconds,9:F3} {sample.MaxMilliseconds,9:F3} {sample.BytesPerFrame,9}");
            }
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private static FrameSample Blow(BusyFight fight, int count)
    {
        fight.Refresh();
        // At full speed: in the fight's slow motion the pieces would hardly move within the frames timed.
        fight.Host.Container.Resolve<GameTime>().DisableSlowmo(immediately: true);
        fight.ExplodeBarrels(Grid(count));
        return FrameSample.Of(fight.Host, MeasuredFrames);
    }

    /// <summary>Places in the squad's group, ten to a row, around the spot of the fight's own barrel.</summary>
    private static Vec3[] Grid(int count) =>
        [.. Enumerable.Range(0, count).Select(i => BusyFight.BarrelSpot + new Vec3((i % 10 - 4.5f) * Spacing, 0f, (i / 10) * Spacing))];
}
