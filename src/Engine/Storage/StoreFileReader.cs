using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Reads a store file's JSON object of text values as far as it can: a value that is not a text is
/// skipped, and a file that breaks off keeps the keys before the break.
/// </summary>
internal static class StoreFileReader
{
    /// <summary>Adds every readable key to <paramref name="values"/>; what could not be read, or null when everything could.</summary>
    public static string? Read(ReadOnlySpan<byte> utf8, Dictionary<string, string> values)
    {
        if (utf8.StartsWith(Utf8ByteOrderMark)) utf8 = utf8[Utf8ByteOrderMark.Length..];
        var reader = new Utf8JsonReader(utf8);
        var skipped = new List<string>();
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return $"it holds {Describe(reader.TokenType)} instead of an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String) values[key] = reader.GetString()!;
                else
                {
                    skipped.Add($"\"{key}\" holds {Describe(reader.TokenType)}, not a text");
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return Join(skipped, "the object does not end");
            if (reader.Read()) return Join(skipped, "there is more after the object");
        }
        catch (JsonException e)
        {
            return Join(skipped, $"it breaks off at line {e.LineNumber + 1}");
        }
        return skipped.Count == 0 ? null : string.Join("; ", skipped);
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static string Join(List<string> skipped, string last) => string.Join("; ", [.. skipped, last]);

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a text",
        _ => "something else",
    };
}
