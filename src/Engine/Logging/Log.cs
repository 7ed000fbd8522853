using System.Runtime.CompilerServices;
using Engine.Storage;

namespace Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line written to the log, with the scene object it concerns when there is one.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? ContextName)
{
    public override string ToString() =>
        ContextName is null ? $"[{Level}] {Message}" : $"[{Level}] {Message} ({ContextName})";
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Program-wide sinks (console, file) receive every line; a capture opened by a
/// test receives only the lines logged on its own thread, so tests can run side by side.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    [ThreadStatic] private static List<CapturingSink>? _captures;

    /// <summary>Lines below this level are dropped before they reach the program-wide sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Collects this thread's lines until disposed.</summary>
    public static CapturingSink Capture()
    {
        var capture = new CapturingSink();
        (_captures ??= []).Add(capture);
        return capture;
    }

    internal static void EndCapture(CapturingSink capture) => _captures?.Remove(capture);

    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, NameOf(context));
        if (_captures is { Count: > 0 } captures)
            foreach (var capture in captures) capture.Write(entry);
        if (level < MinimumLevel) return;
        foreach (var sink in _sinks) sink.Write(entry);
    }

    private static string? NameOf(object? context) => context switch
    {
        null => null,
        GameObject go => go.name,
        Component c => c.gameObject?.name,
        string s => s,
        _ => context.ToString(),
    };
}

/// <summary>Keeps the lines of one thread in memory; tests read them back.</summary>
public sealed class CapturingSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Dispose() => Log.EndCapture(this);
}

/// <summary>Writes lines to standard error (warnings and errors) or standard output.</summary>
public sealed class ConsoleSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}

/// <summary>
/// Appends time-stamped lines to a file, kept to a size by <see cref="FileRotation"/>. A file that cannot be
/// opened or written (a full disk, a folder taken away) is reported once on standard error and from then on
/// ignored: the log is not worth stopping the game for.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private StreamWriter? _writer;

    public FileSink(string path, long maxBytes = FileRotation.DefaultMaxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) OwnFile.Folder(directory);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
    }

    /// <summary>Whether lines still reach the file.</summary>
    public bool Writing
    {
        get { lock (_gate) return _writer is not null; }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (_stream!.Position >= _maxBytes)
                {
                    Close();
                    Open();
                }
                _writer!.Write(DateTime.UtcNow.ToString("O"));
                _writer.Write(' ');
                _writer.WriteLine(entry.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
                GiveUp(e);
            }
        }
    }

    private void Open()
    {
        FileRotation.RotateIfFull(_path, _maxBytes);
        _stream = OwnFile.OpenAppend(_path);
        // Unbuffered below the writer: a line either reaches the file when it is written or fails right there.
        _writer = new StreamWriter(_stream, bufferSize: 4096) { AutoFlush = true };
    }

    /// <summary>Lets go of the file; a writer that cannot flush what it holds (the disk is full) is dropped with it.</summary>
    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its lines are lost either way; the file itself is closed by the writer's disposal.
        }
        _writer = null;
        _stream = null;
    }

    private void GiveUp(Exception e) =>
        Console.Error.WriteLine($"[Warning] The log file {_path} cannot be written ({e.Message}); logging to the console only.");

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
