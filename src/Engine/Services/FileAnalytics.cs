using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// The desktop analytics: every send appends one JSON line per buffered event — name, values in order,
/// UTC time of the report, session id — to a local file. Switched off (or without a file) it records
/// nothing. A failed write is logged and the events wait for the next send; nothing is thrown into the game.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    /// <summary>Events kept while the file cannot be written; older ones are dropped past this.</summary>
    public const int MaxBuffered = 1000;

    private readonly List<string> _pending = [];
    private readonly Func<DateTime> _clock;
    private readonly long _maxFileBytes;
    private bool _failureReported;

    /// <param name="path">The file lines are appended to; null records nothing.</param>
    /// <param name="clock">The UTC clock; tests fix it.</param>
    /// <param name="maxFileBytes">The size at which the file is moved aside and a new one started (see <see cref="FileRotation"/>).</param>
    public FileAnalytics(string? path, string? sessionId = null, Func<DateTime>? clock = null, long maxFileBytes = FileRotation.DefaultMaxBytes)
    {
        FilePath = path;
        _maxFileBytes = maxFileBytes;
        SessionId = sessionId ?? Guid.NewGuid().ToString("N");
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The analytics file's usual name inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    public string? FilePath { get; }

    public string SessionId { get; }

    /// <summary>When false, reports are dropped.</summary>
    public bool Enabled { get; set; } = true;

    public int PendingCount => _pending.Count;

    public void Report(string eventName, IEnumerable<KeyValuePair<string, object?>> values)
    {
        if (!Enabled || FilePath is null) return;
        if (_pending.Count >= MaxBuffered) _pending.RemoveAt(0);
        _pending.Add(FormatLine(eventName, values, _clock(), SessionId));
    }

    public void Send()
    {
        if (_pending.Count == 0 || FilePath is null) return;
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var text = new StringBuilder();
            foreach (var line in _pending) text.Append(line).Append('\n');
            FileRotation.RotateIfFull(FilePath, _maxFileBytes);
            OwnFile.AppendText(FilePath, text.ToString());
            _pending.Clear();
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureReported) return;
            _failureReported = true;
            Log.Warning($"Can't write analytics to {FilePath} ({e.Message}); keeping {_pending.Count} events for the next send.");
        }
    }

    /// <summary>{"event":…,"values":{…},"time":"…Z","session":…} with the values in the order given.</summary>
    public static string FormatLine(string eventName, IEnumerable<KeyValuePair<string, object?>> values, DateTime utcTime, string sessionId)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteStartObject("values");
            foreach (var (name, value) in values)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteString("time", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", sessionId);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
