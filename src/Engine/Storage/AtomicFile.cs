namespace Engine.Storage;

/// <summary>
/// Writing a file so that a kill at any moment leaves either the old or the new content: the bytes go
/// to a temporary file beside it, are forced to disk, and the temporary file is renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts in the stream. IO errors reach the caller.</summary>
    /// <param name="beforeReplace">Runs between writing the temporary file and renaming it (tests interrupt a write here).</param>
    public static void Write(string path, Action<Stream> write, Action<string>? beforeReplace = null)
    {
        var temporary = path + ".tmp";
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke(temporary);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file out of the way, beside itself, with the time in its name; the new name. IO errors reach the caller.</summary>
    public static string SetAside(string path)
    {
        var backup = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        File.Move(path, backup, overwrite: true);
        return backup;
    }
}
