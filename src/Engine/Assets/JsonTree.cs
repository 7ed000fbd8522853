using System.Text;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>A parsed JSON value that remembers the line it started on, so problems can point at it.</summary>
internal sealed class JsonTree
{
    private JsonTree(JsonTokenType kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonTokenType Kind { get; }

    public int Line { get; }

    /// <summary>The text of a string, or the literal of a number.</summary>
    public string? Text { get; private init; }

    /// <summary>An object's members in file order, each with the line of its name.</summary>
    public List<(string Name, int Line, JsonTree Value)>? Members { get; private init; }

    public List<JsonTree>? Items { get; private init; }

    public string KindName => Kind switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        _ => "null",
    };

    public JsonTree? Member(string name)
    {
        if (Members is null) return null;
        foreach (var member in Members)
            if (member.Name == name) return member.Value;
        return null;
    }

    /// <summary>Parses a whole file; bad JSON throws <see cref="JsonException"/> with its 0-based line.</summary>
    public static JsonTree Parse(byte[] utf8)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it is no part of the JSON.
        if (utf8.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var lines = new LineTable(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the file is empty", null, 0, 0);
        var tree = Read(ref reader, lines);
        if (reader.Read()) throw new JsonException("more than one value in the file", null, lines.LineOf(reader.TokenStartIndex) - 1, 0);
        return tree;
    }

    private static JsonTree Read(ref Utf8JsonReader reader, LineTable lines)
    {
        var line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var members = new List<(string, int, JsonTree)>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    var nameLine = lines.LineOf(reader.TokenStartIndex);
                    reader.Read();
                    members.Add((name, nameLine, Read(ref reader, lines)));
                }
                return new JsonTree(JsonTokenType.StartObject, line) { Members = members };
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<JsonTree>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(Read(ref reader, lines));
                return new JsonTree(JsonTokenType.StartArray, line) { Items = items };
            }
            case JsonTokenType.String:
                return new JsonTree(JsonTokenType.String, line) { Text = reader.GetString() };
            case JsonTokenType.Number:
                return new JsonTree(JsonTokenType.Number, line) { Text = Encoding.UTF8.GetString(reader.ValueSpan) };
            default:
                return new JsonTree(reader.TokenType, line);
        }
    }

    /// <summary>Turns byte offsets into 1-based line numbers.</summary>
    private sealed class LineTable
    {
        private readonly List<long> _starts = [0];

        public LineTable(byte[] utf8)
        {
            for (var i = 0; i < utf8.Length; i++)
                if (utf8[i] == (byte)'\n') _starts.Add(i + 1);
        }

        public int LineOf(long offset)
        {
            var index = _starts.BinarySearch(offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }
}
