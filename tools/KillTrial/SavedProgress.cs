/*
 * Turns what a killed game left on disk into a level number, with damaged or unreadable JSON
 * becoming a null level instead of an exception, so that TrialRunner can compare the state before
 * and after a kill.
 */
using System.Text.Json;

namespace KillTrial;

/// <summary>What a kill left in a data directory's progress file, read independently of the game's own code.</summary>
internal readonly record struct SavedProgress(bool Exists, int? Level, bool TemporaryFileLeft)
{
    /// <summary>
    /// A missing file counts as readable, since a new directory has none before its first save.
    /// </summary>
    public bool Readable => !Exists || Level is not null;

    public static SavedProgress Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, Vantro.Content.GameHost.ProgressFileName);
        var temporaryLeft = File.Exists(path + ".tmp");
        if (!File.Exists(path)) return new SavedProgress(false, null, temporaryLeft);
        try
        {
            using var store = JsonDocument.Parse(File.ReadAllBytes(path));
            // The "save" property is a string that itself holds JSON, hence the second parse:
            // {"save":"{\"_level\":4}"} gives level 4.
            var record = store.RootElement.GetProperty("save").GetString();
            using var save = JsonDocument.Parse(record ?? "");
            return new SavedProgress(true, save.RootElement.GetProperty("_level").GetInt32(), temporaryLeft);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            return new SavedProgress(true, null, temporaryLeft);
        }
    }
}
