/*
 * Steps a host through frames of a fixed 1/60 s, timing each alone, and boils the times down to
 * one sample.
 */
using System.Diagnostics;
using Vantro.Content;

namespace Bench;

/// <summary>Times a run of frames of a running game, one by one, with what they allocated.</summary>
public readonly record struct FrameSample(double MeanMilliseconds, double P99Milliseconds, double MaxMilliseconds, long BytesPerFrame)
{
    public static FrameSample Of(GameHost host, int frames)
    {
        var times = new double[frames];
        // Read after the array is made, so its own bytes stay out of the count, which covers this
        // thread only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
        Array.Sort(times);
        // Needs the sorted order: for 240 frames the percentile is index 238 - 1 = 237, the third
        // slowest.
        return new FrameSample(times.Average(), times[(int)Math.Ceiling(0.99 * frames) - 1], times[^1], allocated);
    }
}
