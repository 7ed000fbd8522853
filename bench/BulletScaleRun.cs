using System.Diagnostics;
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
            var times = new double[MeasuredFrames];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                fight.Host.Step(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / MeasuredFrames;
            Array.Sort(times);
            var mean = times.Average();
            var p99 = times[(int)Math.Ceiling(0.99 * MeasuredFrames) - 1];
            Console.WriteLine($"{bullets,8} {mean,9:F3} {p99,9:F3} {mean * 1000.0 / bullets,10:F2} {allocated,9}");
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
