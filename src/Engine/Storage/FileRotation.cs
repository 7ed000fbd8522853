namespace Engine.Storage;

/// <summary>
/// Keeps a file that only ever grows (a log, an event journal) to a size: once it reaches the limit it
/// becomes "name.1", replacing the one before, and the next line starts a new file. At most twice the
/// limit stays on disk, the newest lines always among it.
/// </summary>
public static class FileRotation
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>
    /// Moves the file aside when it has reached <paramref name="maxBytes"/>; whether it did. A file that
    /// cannot be moved keeps growing: losing lines would be worse than a large file.
    /// </summary>
    public static bool RotateIfFull(string path, long maxBytes)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length < maxBytes) return false;
            File.Move(path, OlderPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Where the previous part of <paramref name="path"/> is kept.</summary>
    public static string OlderPath(string path) => path + ".1";
}
