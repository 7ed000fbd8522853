using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>Writes what the window shows to a PNG. Call after drawing and before the frame is presented.</summary>
public static class Screenshots
{
    /// <summary>Saves the current frame; a path that cannot be written is reported and the program goes on.</summary>
    public static bool Save(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: {path} cannot be written ({e.Message})");
            return false;
        }
        // The raylib helper that takes a file name drops its directory; reading the pixels keeps the path whole.
        // Shapes and text wait in raylib's batch until the frame ends: draw them first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot not saved: {path} cannot be written");
        return saved;
    }

    /// <summary>A fresh file name in the data directory's screenshot folder.</summary>
    public static string NextPath(string dataDirectory) =>
        Path.Combine(dataDirectory, "screenshots", $"vantro-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
