using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>The last lines of the program's log, kept in memory for a crash report.</summary>
public sealed class RecentLogLines(int capacity) : ILogSink
{
    private readonly string?[] _lines = new string?[capacity];
    private int _next;

    public void Write(in LogEntry entry)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {entry}";
        lock (_lines)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_lines)
        {
            var lines = new List<string>(_lines.Length);
            for (var i = 0; i < _lines.Length; i++)
                if (_lines[(_next + i) % _lines.Length] is { } line) lines.Add(line);
            return lines;
        }
    }
}
