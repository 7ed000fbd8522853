using System.Globalization;
using System.Text.Json;
using Engine;

namespace Vantro.Playtest.Replays;

/// <summary>
/// The replay file: a text file, one line per frame, readable and easy to compare by eye.
/// <code>
/// vantro-replay 1
/// {"gameVersion":"…","seed":7,"developerKeys":false,"progress":{"save":"…"},"settings":"…"}
/// 0.016666668 m 640 360 b 0 3       the frame's real seconds, then what changed in its input
/// 0.016666668 h 9f2c…               the state hash after a frame that completes a second of play
/// end 3600 9f2c… 2 WaitingForStart  frames, final hash, level and game state when the recording closed
/// </code>
/// Changes: <c>f 0|1</c> focus, <c>a</c> the sounds arrived, <c>s W H DPI</c> screen, <c>m X Y</c> pointer, <c>b N FLAGS</c> mouse button,
/// <c>k KEY FLAGS</c> key, <c>t COUNT (ID PHASE X Y)…</c> touches; flags add up held 1, went down 2, went up 4.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "vantro-replay";
    /// <summary>
    /// Parse accepts this number only, so raising it makes files already recorded unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// Shared by HeaderLine and Parse so that the property names written are the ones looked for.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// The JSON must stay on one line, as Parse takes the header from the second line alone. Line
    /// breaks inside the settings text are escaped by the serializer.
    /// </summary>
    public static string HeaderLine(ReplayHeader header) => JsonSerializer.Serialize(header, Json);

    /// <summary>The largest replay read: some ten hours of play at sixty frames a second.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The longest line read; a frame's line with every change it can hold is a few hundred characters.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>Reads a replay; a file that is not one, is damaged or too large gives a <see cref="ReplayFileException"/> naming the line.</summary>
    public static Replay Read(string path)
    {
        try
        {
            using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(Lines(reader, path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>The lines of a replay as they are read, never more than the limits: an endless or huge file is refused, not held in memory.</summary>
    private static IEnumerable<string> Lines(TextReader reader, string name)
    {
        var buffer = new char[16 * 1024];
        var line = new System.Text.StringBuilder();
        long read = 0;
        var number = 1;
        int count;
        while ((count = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            read += count;
            if (read > MaxFileBytes) throw new ReplayFileException($"{name} is larger than a replay can be ({MaxFileBytes / (1024 * 1024)} MB)");
            var start = 0;
            for (var i = 0; i < count; i++)
            {
                if (buffer[i] != '\n') continue;
                line.Append(buffer, start, i - start);
                yield return Finished(line);
                number++;
                start = i + 1;
            }
            line.Append(buffer, start, count - start);
            if (line.Length > MaxLineLength) throw new ReplayFileException($"{name}, line {number}: the line is longer than a replay's line can be ({MaxLineLength} characters)");
        }
        if (line.Length > 0) yield return Finished(line);
    }

    private static string Finished(System.Text.StringBuilder line)
    {
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        var text = line.ToString();
        line.Clear();
        return text;
    }

    public static Replay Parse(IEnumerable<string> lines, string name = "the replay")
    {
        using var each = lines.GetEnumerator();
        var first = each.MoveNext() ? each.Current : null;
        if (first is null || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayFileException($"{name} is not a replay of this game (its first line should be \"{Magic} {FormatVersion}\")");
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var format) || format != FormatVersion)
            throw new ReplayFileException($"{name} is a replay of format {first[(Magic.Length + 1)..]}; this game reads format {FormatVersion}");
        if (!each.MoveNext()) throw new ReplayFileException($"{name}, line 2: the header is missing");

        ReplayHeader header;
        try
        {
            header = JsonSerializer.Deserialize<ReplayHeader>(each.Current, Json) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            throw new ReplayFileException($"{name}, line 2: the header cannot be read ({e.Message})");
        }
        if (string.IsNullOrEmpty(header.GameVersion) || header.Progress is null)
            throw new ReplayFileException($"{name}, line 2: the header names no game version or progress");

        var frames = new List<ReplayFrame>();
        var changes = new List<InputChange>();
        ReplayEnd? end = null;
        for (var number = 3; each.MoveNext(); number++)
        {
            var line = each.Current;
            if (line.Length == 0) continue;
            if (end is not null) throw new ReplayFileException($"{name}, line {number}: frames follow the end line");
            try
            {
                if (line.StartsWith("end ", StringComparison.Ordinal)) end = ParseEnd(line, frames.Count);
                else frames.Add(ParseFrame(line, changes));
            }
            catch (FormatException e)
            {
                throw new ReplayFileException($"{name}, line {number}: {e.Message}");
            }
        }
        return new Replay(header, [.. frames], [.. changes], end);
    }

    private static ReplayEnd ParseEnd(string line, int frames)
    {
        var parts = line.Split(' ');
        if (parts.Length != 5) throw new FormatException("the end line wants: end FRAMES HASH LEVEL STATE");
        var count = Int(parts[1]);
        // Catches frame lines lost from or added to the file after it was closed.
        if (count != frames) throw new FormatException($"the end line counts {count} frames, the file holds {frames}");
        if (!Enum.TryParse<GameState>(parts[4], out var state)) throw new FormatException($"\"{parts[4]}\" is not a game state");
        return new ReplayEnd(count, Hash(parts[2]), Int(parts[3]), state);
    }

    private static ReplayFrame ParseFrame(string line, List<InputChange> changes)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0) throw new FormatException("the line holds only spaces, not a frame");
        var delta = Float(tokens[0]);
        if (!float.IsFinite(delta) || delta < 0f) throw new FormatException($"a frame lasts {tokens[0]} s");
        var first = changes.Count;
        sbyte focus = ReplayFrame.FocusUnchanged;
        var sounds = false;
        var hasCheckpoint = false;
        ulong checkpoint = 0;
        var at = 1;
        string Next() => at < tokens.Length ? tokens[at++] : throw new FormatException($"\"{tokens[^1]}\" is cut short");
        while (at < tokens.Length)
        {
            var token = tokens[at++];
            switch (token)
            {
                case "f": focus = Next() == "1" ? (sbyte)1 : (sbyte)0; break;
                case "a": sounds = true; break;
                case "s": changes.Add(Screen(Int(Next()), Int(Next()), Float(Next()))); break;
                case "m": changes.Add(new InputChange(InputChangeKind.Pointer, 0, 0, Float(Next()), Float(Next()))); break;
                case "b":
                    var button = Int(Next());
                    if ((uint)button >= InputPicture.MouseButtons) throw new FormatException($"there is no mouse button {button}");
                    changes.Add(new InputChange(InputChangeKind.Button, button, Flags(Next())));
                    break;
                case "k":
                    var name = Next();
                    if (!Enum.TryParse<Key>(name, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _)) throw new FormatException($"\"{name}\" is not a key");
                    changes.Add(new InputChange(InputChangeKind.Key, (int)key, Flags(Next())));
                    break;
                case "t":
                    var count = Int(Next());
                    if ((uint)count > 10) throw new FormatException($"{count} touches at once");
                    changes.Add(new InputChange(InputChangeKind.Touches, count));
                    for (var t = 0; t < count; t++)
                    {
                        var finger = Int(Next());
                        var phase = Int(Next());
                        if (!Enum.IsDefined((TouchPhase)phase)) throw new FormatException($"{phase} is not a touch phase");
                        changes.Add(new InputChange(InputChangeKind.Touch, finger, phase, Float(Next()), Float(Next())));
                    }
                    break;
                case "h":
                    hasCheckpoint = true;
                    checkpoint = Hash(Next());
                    break;
                default: throw new FormatException($"\"{token}\" is not a change of input");
            }
        }
        return new ReplayFrame(delta, focus, sounds, first, changes.Count - first, hasCheckpoint, checkpoint);
    }

    /// <summary>The largest window side, as the command line's --size allows.</summary>
    public const int MaxScreenSide = 16384;

    private static InputChange Screen(int width, int height, float dpi)
    {
        if (width is < 1 or > MaxScreenSide || height is < 1 or > MaxScreenSide)
            throw new FormatException($"a screen of {width}×{height} pixels (a side is 1 to {MaxScreenSide})");
        if (!float.IsFinite(dpi) || dpi <= 0f || dpi > 10000f) throw new FormatException($"a screen of {dpi} dots per inch");
        return new InputChange(InputChangeKind.Screen, width, height, dpi);
    }

    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"{text}\" is not a whole number");

    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"{text}\" is not a number");

    /// <summary>
    /// The three flags add up to at most 7, which also keeps them clear of the 0x80 mark
    /// ReplayInput adds to a changed button or key.
    /// </summary>
    private static int Flags(string text)
    {
        var flags = Int(text);
        return flags is >= 0 and <= 7 ? flags : throw new FormatException($"{flags} is not a set of input flags");
    }

    /// <summary>
    /// Demanding all 16 digits refuses a hash that was cut short instead of reading it as a smaller
    /// number.
    /// </summary>
    private static ulong Hash(string text) =>
        text.Length == 16 && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"{text}\" is not a state hash");
}

/// <summary>Writes a replay file as the game plays, one line per frame; formatting allocates nothing.</summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>
    /// Indexed by a key's value, which works only while keys are numbered from 0 without gaps or
    /// duplicates.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private readonly StreamWriter _writer;
    /// <summary>
    /// Reused for every frame; only the first _length characters belong to the current line.
    /// </summary>
    private readonly char[] _line = new char[8192];
    private int _length;

    /// <exception cref="ReplayFileException">The file cannot be written, saying why in the player's words.</exception>
    public ReplayWriter(string path, ReplayHeader header)
    {
        try
        {
            if (Directory.Exists(path)) throw new ReplayFileException($"The replay cannot be written to {path}: it is a folder; give a file name");
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            _writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
            _writer.WriteLine($"{ReplayFile.Magic} {ReplayFile.FormatVersion}");
            _writer.WriteLine(ReplayFile.HeaderLine(header));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e switch
            {
                UnauthorizedAccessException => "there is no permission to write there",
                DirectoryNotFoundException or FileNotFoundException => "its folder cannot hold new files",
                _ => e.Message,
            };
            throw new ReplayFileException($"The replay cannot be written to {path}: {why}");
        }
    }

    /// <summary>
    /// Builds the line in the buffer and writes it in one go. The caller passes FocusUnchanged when
    /// focus stayed the same and a null checkpoint when no second was completed; neither leaves
    /// anything in the line.
    /// </summary>
    public void WriteFrame(float delta, sbyte focus, bool soundsArrived, IReadOnlyList<InputChange> changes, ulong? checkpoint)
    {
        _length = 0;
        Append(delta);
        if (focus != ReplayFrame.FocusUnchanged) Append(focus == 1 ? " f 1" : " f 0");
        if (soundsArrived) Append(" a");
        for (var i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            switch (c.Kind)
            {
                case InputChangeKind.Screen: Append(" s "); Append(c.Code); Append(" "); Append(c.Flags); Append(" "); Append(c.X); break;
                case InputChangeKind.Pointer: Append(" m "); Append(c.X); Append(" "); Append(c.Y); break;
                case InputChangeKind.Button: Append(" b "); Append(c.Code); Append(" "); Append(c.Flags); break;
                case InputChangeKind.Key: Append(" k "); Append(KeyNames[c.Code]); Append(" "); Append(c.Flags); break;
                case InputChangeKind.Touches: Append(" t "); Append(c.Code); break;
                // Has no letter of its own: it continues the count written by Touches, so these
                // entries must come directly after it.
                case InputChangeKind.Touch: Append(" "); Append(c.Code); Append(" "); Append(c.Flags); Append(" "); Append(c.X); Append(" "); Append(c.Y); break;
            }
        }
        if (checkpoint is { } hash)
        {
            Append(" h ");
            Append(hash);
        }
        _writer.WriteLine(_line.AsSpan(0, _length));
        // A program stopped without closing the file keeps everything up to its last whole second.
        if (checkpoint is not null) _writer.Flush();
    }

    /// <summary>
    /// Call it once, after the last frame. Its frame count must equal the number of WriteFrame
    /// calls, or Parse refuses the file.
    /// </summary>
    public void WriteEnd(ReplayEnd end)
    {
        _writer.WriteLine($"end {end.Frames} {end.Hash:x16} {end.Level} {end.State}");
        _writer.Flush();
    }

    private void Append(string text)
    {
        text.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += text.Length;
    }

    private void Append(int value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>
    /// "R" writes text that reads back as the same float, so the replay steps by exactly the
    /// recorded time; 1/60 becomes 0.016666668. The invariant culture keeps the decimal point a
    /// dot.
    /// </summary>
    private void Append(float value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>
    /// Chosen over the int overload by the argument's type. Pads with zeros to the length Hash
    /// requires: 255 becomes 00000000000000ff.
    /// </summary>
    private void Append(ulong hash)
    {
        hash.TryFormat(_line.AsSpan(_length), out var written, "x16", CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>
    /// Flushes what is buffered but writes no end line; without WriteEnd the file reads back with a
    /// null End.
    /// </summary>
    public void Dispose() => _writer.Dispose();
}
