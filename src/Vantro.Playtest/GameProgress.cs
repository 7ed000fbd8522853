using Engine.Storage;
using Vantro.Content;

namespace Vantro.Playtest;

/// <summary>Sets up a data directory whose saved progress starts the game at a chosen level.</summary>
public static class GameProgress
{
    public const string SaveKey = "save";

    /// <summary>Writes the save record of level <paramref name="level"/> (zero-based) into the progress file of <paramref name="dataDirectory"/>.</summary>
    public static void Write(string dataDirectory, int level)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = KeyValueStore.Open(Path.Combine(dataDirectory, GameHost.ProgressFileName));
        store.Set(SaveKey, $"{{\"_level\":{level},\"_allLevelsCleared\":false}}");
        store.Flush();
    }
}
