using System.Diagnostics;
using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>
/// One line in the log each minute of real time: what the program holds in memory, the managed part of it
/// (live objects and garbage not yet collected) and what the collector keeps committed for it (far more, and
/// counted in the resident figure once touched), what it allocated so far, how many collections it took and how
/// many methods the runtime has compiled. A long session shows there whether anything keeps growing.
/// </summary>
internal sealed class MemoryReport
{
    private static readonly long Interval = Stopwatch.Frequency * 60;
    private long _next = Stopwatch.GetTimestamp() + Interval;
    private int _minute;

    public void Frame()
    {
        var now = Stopwatch.GetTimestamp();
        if (now < _next) return;
        _next = now + Interval;
        _minute++;
        const double MB = 1024 * 1024;
        Log.Info($"Memory at minute {_minute}: resident {Environment.WorkingSet / MB:0.0} MB, managed {GC.GetTotalMemory(false) / MB:0.0} MB " +
            $"(committed {GC.GetGCMemoryInfo().TotalCommittedBytes / MB:0.0} MB, {GC.GetTotalAllocatedBytes() / MB:0.0} MB allocated in all), " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} pausing {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all, " +
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled");
    }
}
