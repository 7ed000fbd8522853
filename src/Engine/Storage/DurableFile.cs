using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Replaces a file's whole content so that a kill or a power cut at any moment leaves either the old
/// content or the new one: the bytes go to a temporary file beside it, are forced to disk, the
/// temporary file is renamed over the old one, and the folder itself is forced to disk so the rename
/// survives too. The temporary file is always a new file of our own: a link or file already lying at
/// its name is never written through.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="write"/>'s bytes as the new content of <paramref name="path"/>.</summary>
    /// <param name="temporaryPath">Where the bytes wait before the rename; by default a fresh name beside the file.</param>
    /// <param name="beforeReplace">Runs between writing the temporary file and renaming it (tests interrupt a write there).</param>
    /// <exception cref="IOException">The file could not be written; the old content is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static void Replace(string path, Action<Stream> write, string? temporaryPath = null, Action<string>? beforeReplace = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = temporaryPath ?? Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        // A leftover under a fixed temporary name (a write that was killed) is ours to replace; deleting
        // it removes a link itself, never what it points at.
        if (temporaryPath is not null) File.Delete(temporary);
        var created = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temporary);
            throw;
        }
        FlushFolder(directory);
    }

    /// <summary>Forces a folder's entries (a rename, a new file) to disk; where the platform cannot, does nothing.</summary>
    public static void FlushFolder(string directory)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals its directory entries itself
        try
        {
            var descriptor = open(directory, ReadOnly);
            if (descriptor < 0) return;
            fsync(descriptor);
            close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform without these calls keeps the rename in its own time.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and is reported; a stray temporary file is removed at the next start.
        }
    }

    private const int ReadOnly = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
