using Vantro.Content.Scenarios;

namespace Bench;

/// <summary>
/// How a fight frame's cost grows with the bullets in flight, headless: the busy fight with 40 to 10,000
/// bullets, each count timed over a run of frames, with the mean, the 99th percentile and the cost per
/// bullet. A flat cost per bullet means the frame grows with the work and no faster.
/// Run with <c>dotnet run -c Release --project bench -- bullets-scale [count ...]</c>.
/// </summary>
public static class BulletScaleRun
{
    public const string Command = "bullets-scale";

    private static readonly int[] DefaultCounts = [40, 400, 4000, 10000];
    private const int WarmFrames = 60;
    private const int MeasuredFrames = 240;

    public static void Run(string[] counts)
    {
        var bullets = counts.Length == 0 ? DefaultCounts : [.. counts.Select(int.Parse)];
        Console.WriteLine($"{"bullets",8} {"mean ms",9} {"p99 ms",9} {"µs/bullet",10} {"B/frame",9}");
        foreach (var count in bullets) Measure(count);
    }

    private static void Measure(int bullets)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        try
        {
            using var fight = BusyFight.Start(dataDirectory, bullets);
            for (var i = 0; i < WarmFrames; i++) fight.Host.Step(1f / 60f);
            fight.Refresh();
            var sample = FrameSample.Of(fight.Host, MeasuredFrames);
            Console.WriteLine($"{bullets,8} {sample.MeanMilliseconds,9:F3} {sample.P99Milliseconds,9:F3} {sample.MeanMilliseconds * 1000.0 / bullets,10:F2} {sample.BytesPerFrame,9}");
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
