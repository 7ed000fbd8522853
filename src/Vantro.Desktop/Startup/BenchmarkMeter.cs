using System.Diagnostics;

namespace Vantro.Desktop.Startup;

/// <summary>
/// Times whole frames (step, draw, present) with frame pacing off, after a warm-up that lets the
/// driver and the JIT settle, and counts the managed bytes the frames allocate.
/// </summary>
public sealed class BenchmarkMeter(int firstFrame = 0)
{
    public const int WarmUpFrames = 300;
    public const int MeasuredFrames = 600;

    private long _startTicks;
    private long _startBytes;
    private int _gcCountAtStart;
    private double _seconds;
    private long _bytes;
    private int _collections;

    /// <summary>Call once per finished frame; true when the measurement is complete.</summary>
    public bool FrameDone(int frame)
    {
        frame -= firstFrame;
        if (frame == WarmUpFrames)
        {
            _gcCountAtStart = GC.CollectionCount(0);
            _startBytes = GC.GetAllocatedBytesForCurrentThread();
            _startTicks = Stopwatch.GetTimestamp();
            return false;
        }
        if (frame < WarmUpFrames + MeasuredFrames) return false;
        _seconds = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        _bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        _collections = GC.CollectionCount(0) - _gcCountAtStart;
        return true;
    }

    public double FramesPerSecond => MeasuredFrames / _seconds;

    /// <summary>Prints the figures of a finished measurement.</summary>
    public void Report(string scene)
    {
        var seconds = _seconds;
        Console.WriteLine($"Benchmark: {scene}");
        Console.WriteLine($"Benchmark: {MeasuredFrames / seconds:0.0} frames per second ({seconds * 1000 / MeasuredFrames:0.00} ms per frame) over {MeasuredFrames} frames");
        Console.WriteLine($"Benchmark: {_bytes / (double)MeasuredFrames:0.0} managed bytes allocated per frame; {_collections} collections");
    }
}
