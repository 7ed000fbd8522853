using Engine.Services;
using Engine.Storage;
using Vantro.Content;
using Vantro.Desktop.Drawing;
using Vantro.Desktop.Presentation;
using Vantro.Settings;

namespace Vantro.Desktop.Startup;

/// <summary>The files and folders the game keeps in its data directory: nothing the player points the program at may write over them.</summary>
public static class GameFiles
{
    public const string StartupProfile = "startup-code.profile";
    public const string LogsFolder = "logs";
    public const string ScreenshotsFolder = "screenshots";

    private static readonly string[] Files =
        [GameHost.ProgressFileName, SettingsFile.FileName, FileAnalytics.FileName, FontFiles.CacheFileName, DataDirectoryLock.FileName, StartupProfile];

    private static readonly string[] Folders = [LogsFolder, ScreenshotsFolder, GamePresenter.AutoplayFolder];

    /// <summary>
    /// The game's own file or folder that writing <paramref name="path"/> would replace (followed through links),
    /// or null. Their companions count too: a save's temporary file, a damaged file set aside, the log's older part.
    /// </summary>
    public static string? OwnedAt(string dataDirectory, string path)
    {
        var target = FinalTarget(path);
        var relative = Path.GetRelativePath(Path.GetFullPath(dataDirectory), target);
        if (relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        var first = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)[0];
        if (Folders.Any(f => string.Equals(f, first, StringComparison.OrdinalIgnoreCase))) return first;
        if (first != relative) return null;
        return Files.FirstOrDefault(f => relative.Equals(f, StringComparison.OrdinalIgnoreCase)
            || relative.StartsWith(f + ".", StringComparison.OrdinalIgnoreCase)
            || relative.StartsWith("." + f + ".", StringComparison.OrdinalIgnoreCase));
    }

    private static string FinalTarget(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        }
        catch (IOException)
        {
            return Path.GetFullPath(path); // a link that loops: writing it fails on its own
        }
    }
}
