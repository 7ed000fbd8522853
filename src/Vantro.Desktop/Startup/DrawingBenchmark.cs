using System.Diagnostics;
using Vantro.Desktop.Presentation;

namespace Vantro.Desktop.Startup;

/// <summary>
/// Times whole frames with frame pacing off: the game's step, the drawing submitted, and the present
/// (where the software renderer does most of its work). A scene in stages is measured in turn, stage
/// after stage for several rounds, so a machine that gets busier or quieter meanwhile weighs on every
/// stage alike; each stage is shown once during the warm-up, so first-time costs stay out. The managed
/// bytes the measured frames allocate are counted too.
/// </summary>
public sealed class DrawingBenchmark(IBenchmarkStages? stages)
{
    public const int WarmUpFrames = 300;
    public const int SettleFrames = 30;
    public const int MeasuredFrames = 600;

    private readonly string[] _names = stages is null ? ["the scene"] : [.. stages.Names];
    private readonly Figures[] _figures = stages is null ? [new()] : [.. stages.Names.Select(_ => new Figures())];
    private readonly int _rounds = stages is null ? 1 : 4;
    private int _frame;
    private Figures? _measuring;
    private bool _segmentEnds;
    private long _begun, _stepped, _drawn, _bytesAtStart;

    private int SegmentFrames => MeasuredFrames / _rounds;

    /// <summary>Call before each frame: it shows the stage the frame belongs to, when that changes.</summary>
    public void FrameBegins()
    {
        _measuring = null;
        var warmUp = WarmUpFrames * _names.Length;
        if (_frame < warmUp)
        {
            // The warm-up shows every stage in turn.
            if (_frame % WarmUpFrames == 0) Show(_frame / WarmUpFrames);
        }
        else
        {
            var segment = (_frame - warmUp) / (SettleFrames + SegmentFrames);
            var inSegment = (_frame - warmUp) % (SettleFrames + SegmentFrames);
            var stage = segment % _names.Length;
            if (inSegment == 0) Show(stage);
            if (inSegment >= SettleFrames)
            {
                _measuring = _figures[stage];
                _segmentEnds = inSegment == SettleFrames + SegmentFrames - 1;
                if (inSegment == SettleFrames) _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        _begun = Stopwatch.GetTimestamp();
    }

    public void Stepped() => _stepped = Stopwatch.GetTimestamp();

    public void Drawn() => _drawn = Stopwatch.GetTimestamp();

    /// <summary>Call after every presented frame; true once every stage is measured.</summary>
    public bool FramePresented(Func<string> drawn)
    {
        var presented = Stopwatch.GetTimestamp();
        _frame++;
        if (_measuring is { } figures)
        {
            figures.Frames++;
            figures.Step += _stepped - _begun;
            figures.Drawing += _drawn - _stepped;
            figures.Present += presented - _drawn;
            if (_segmentEnds)
            {
                figures.Bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
                figures.Drawn = drawn();
            }
        }
        return _frame == WarmUpFrames * _names.Length + _rounds * _names.Length * (SettleFrames + SegmentFrames);
    }

    public void Report()
    {
        for (var i = 0; i < _names.Length; i++)
        {
            var f = _figures[i];
            var ms = (double)Stopwatch.Frequency / 1000;
            var frame = (f.Step + f.Drawing + f.Present) / ms / f.Frames;
            Console.WriteLine($"Benchmark: {_names[i]}: {f.Drawn}");
            Console.WriteLine($"Benchmark: {_names[i]}: {1000 / frame:0.0} frames per second ({frame:0.00} ms a frame: step {f.Step / ms / f.Frames:0.00}, " +
                $"drawing {f.Drawing / ms / f.Frames:0.00}, presenting {f.Present / ms / f.Frames:0.00}) over {f.Frames} frames; " +
                $"{f.Bytes / (double)f.Frames:0.0} managed bytes a frame");
        }
        if (_names.Length < 2) return;
        var ratio = FramesPerSecond(0) / FramesPerSecond(_names.Length - 1);
        Console.WriteLine($"Benchmark: {_names[0]} runs at {ratio:0.00} times the frame rate of {_names[^1]}");
    }

    private double FramesPerSecond(int stage)
    {
        var f = _figures[stage];
        return f.Frames * (double)Stopwatch.Frequency / (f.Step + f.Drawing + f.Present);
    }

    private void Show(int stage) => stages?.Show(stage);

    private sealed class Figures
    {
        public int Frames;
        public long Step, Drawing, Present, Bytes;
        public string Drawn = "";
    }
}
