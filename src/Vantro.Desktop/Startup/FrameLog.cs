using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>
/// The time of every frame the window presents, written to a file as it goes (<c>--frame-log FILE</c>): a line per
/// frame with its number, the seconds since the first, the interval since the one before and the milliseconds its step,
/// its drawing and its presenting took (the last holds the swap and the wait for the frame cap), so a hitch can be found
/// and told apart from a slow frame. Writing allocates nothing; the
/// lines wait in a buffer and go to the file in blocks. At the end the log says how many frames there were and the
/// longest interval after the first second.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame\tseconds\tinterval_ms\tstep_ms\tdraw_ms\tpresent_ms";

    /// <summary>The first second holds the start-up's own hitches (the sounds being made, the first level built): the summary leaves it out.</summary>
    private const double SettlingSeconds = 1.0;

    private readonly StreamWriter _writer;
    private readonly string _path;
    private readonly char[] _line = new char[96];
    private long _first, _previous, _stepBegan, _stepEnded, _drawBegan, _drawEnded;
    private int _frames;
    private double _longestSettled;
    private bool _stopped;

    private FrameLog(StreamWriter writer, string path)
    {
        _writer = writer;
        _path = path;
        _writer.WriteLine(Header);
    }

    /// <summary>The log opened anew at <paramref name="path"/>, or why it cannot be.</summary>
    public static (FrameLog? Log, string? Problem) Open(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            return (new FrameLog(new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 1 << 16), path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot write the frame log {path}: {e.Message}");
        }
    }

    public void StepBegins() => _stepBegan = Stopwatch.GetTimestamp();

    public void StepEnded() => _stepEnded = Stopwatch.GetTimestamp();

    public void DrawBegins() => _drawBegan = Stopwatch.GetTimestamp();

    public void DrawEnded() => _drawEnded = Stopwatch.GetTimestamp();

    /// <summary>The frame is on the screen: its line is written.</summary>
    public void Presented()
    {
        if (_stopped) return;
        var now = Stopwatch.GetTimestamp();
        if (_frames == 0) _first = _previous = now;
        var seconds = Stopwatch.GetElapsedTime(_first, now).TotalSeconds;
        var interval = Stopwatch.GetElapsedTime(_previous, now).TotalMilliseconds;
        if (seconds > SettlingSeconds) _longestSettled = Math.Max(_longestSettled, interval);
        var step = _stepEnded >= _stepBegan ? Stopwatch.GetElapsedTime(_stepBegan, _stepEnded).TotalMilliseconds : 0.0;
        var draw = Stopwatch.GetElapsedTime(_drawBegan, _drawEnded).TotalMilliseconds;
        var present = Stopwatch.GetElapsedTime(_drawEnded, now).TotalMilliseconds;
        _previous = now;
        _frames++;
        WriteLine(_frames, seconds, interval, step, draw, present);
    }

    private void WriteLine(int frame, double seconds, double interval, double step, double draw, double present)
    {
        var span = _line.AsSpan();
        var at = 0;
        Append(span, ref at, frame, "D");
        Append(span, ref at, seconds, "F4");
        Append(span, ref at, interval, "F3");
        Append(span, ref at, step, "F3");
        Append(span, ref at, draw, "F3");
        Append(span, ref at, present, "F3");
        span[at - 1] = '\n';
        try
        {
            _writer.Write(span[..at]);
        }
        catch (IOException e)
        {
            // A full disk must not end the game: the log stops, and says where.
            Log.Warning($"The frame log {_path} stopped at frame {frame}: {e.Message}");
            _stopped = true;
        }
    }

    private static void Append<T>(Span<char> line, ref int at, T value, string format) where T : ISpanFormattable
    {
        value.TryFormat(line[at..], out var written, format, CultureInfo.InvariantCulture);
        at += written;
        line[at++] = '\t';
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"The frame log {_path} could not be finished: {e.Message}");
        }
        if (_frames > 0) Log.Info($"Frame log: {_frames} frames in {_path}, the longest interval after the first second {_longestSettled:0.0} ms");
    }
}
