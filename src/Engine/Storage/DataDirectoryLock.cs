using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Keeps a data directory to one running program: an advisory lock on a lock file inside it, held until
/// disposed. The system lets go of the lock when the program ends in any way, so a program that was killed
/// never blocks the next start. Within one program the lock is shared: every game it runs on the directory
/// holds it, and it is let go with the last of them.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = ".lock";

    // The lock belongs to the program, not to one game: two games of one program on one directory are its own business.
    private static readonly Dictionary<string, (FileStream File, int Holders)> Held = new(StringComparer.Ordinal);

    private readonly string? _directory;
    private bool _disposed;

    /// <param name="directory">The directory whose lock this shares; null for a lock that could not be taken.</param>
    private DataDirectoryLock(string? directory) => _directory = directory;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, creating the folder when missing. Where no lock file can be
    /// made (a full disk, a folder that is not ours to write) the program goes on unguarded, with a warning: it
    /// can save nothing there either.
    /// </summary>
    /// <exception cref="DataDirectoryInUseException">Another program holds it.</exception>
    public static DataDirectoryLock Take(string directory)
    {
        var full = Path.GetFullPath(directory);
        lock (Held)
        {
            if (Held.TryGetValue(full, out var held))
            {
                Held[full] = (held.File, held.Holders + 1);
                return new DataDirectoryLock(full);
            }
            FileStream file;
            try
            {
                Directory.CreateDirectory(full);
                var path = Path.Combine(full, FileName);
                OwnFile.RemoveLink(path);
                // Opened for this program alone: the runtime takes an exclusive advisory lock on it (on Windows a share lock).
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                throw new DataDirectoryInUseException(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The data directory {full} cannot be locked ({e.Message}); another copy of the game could use it at the same time.");
                return new DataDirectoryLock(null);
            }
            Held[full] = (file, 1);
            return new DataDirectoryLock(full);
        }
    }

    /// <summary>
    /// Whether no program, this one included, holds the lock of <paramref name="directory"/>: a folder left by a program
    /// that ended without removing it. A folder without a lock file was never locked and is not judged free.
    /// </summary>
    public static bool IsAbandoned(string directory)
    {
        var full = Path.GetFullPath(directory);
        var path = Path.Combine(full, FileName);
        lock (Held)
        {
            if (Held.ContainsKey(full) || !File.Exists(path) || new FileInfo(path).LinkTarget is not null) return false;
            try
            {
                using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (Held)
        {
            if (_disposed || _directory is null) return;
            _disposed = true;
            var held = Held[_directory];
            if (held.Holders > 1)
            {
                Held[_directory] = (held.File, held.Holders - 1);
                return;
            }
            Held.Remove(_directory);
            // Closing the file lets go of the lock; the file stays, an empty name for the next start to lock.
            held.File.Dispose();
        }
    }

    /// <summary>Whether opening the lock file failed because another program has it locked.</summary>
    private static bool HeldByAnother(IOException e) => e.HResult switch
    {
        11 when OperatingSystem.IsLinux() => true, // EWOULDBLOCK
        35 when OperatingSystem.IsMacOS() => true,
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true, // sharing or lock violation
        _ => false,
    };
}

/// <summary>Another running program holds a data directory's lock.</summary>
public sealed class DataDirectoryInUseException(string directory)
    : IOException($"Another running program holds the data directory {directory}")
{
    public string Directory { get; } = directory;
}
