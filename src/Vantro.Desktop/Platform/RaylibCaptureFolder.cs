namespace Vantro.Desktop.Platform;

/// <summary>
/// Raylib saves its own screenshot (and a recording on Ctrl+F12) into the working directory it saw
/// when the window opened, under names that overwrite earlier runs. The program saves F12 screenshots
/// itself, into the data directory, so raylib's copies are sent to a scratch folder of their own and
/// removed.
/// </summary>
public sealed class RaylibCaptureFolder : IDisposable
{
    private readonly string _path;

    private RaylibCaptureFolder(string path) => _path = path;

    /// <summary>Runs <paramref name="openWindow"/> with the scratch folder as the working directory, then restores it.</summary>
    public static RaylibCaptureFolder AroundWindowOpening(Action openWindow)
    {
        var path = Path.Combine(Path.GetTempPath(), $"vantro-capture-{Environment.ProcessId}");
        Directory.CreateDirectory(path);
        var previous = Environment.CurrentDirectory;
        Environment.CurrentDirectory = path;
        try
        {
            openWindow();
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
        return new RaylibCaptureFolder(path);
    }

    /// <summary>Removes what raylib wrote there.</summary>
    public void Clean()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(_path)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover in a temporary folder harms nothing; the next clean tries again.
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // As above: only a temporary folder is left behind.
        }
    }
}
