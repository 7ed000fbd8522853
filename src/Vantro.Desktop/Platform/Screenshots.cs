using Engine.Logging;
using Engine.Storage;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>Writes what the window shows to a PNG. Call after drawing and before the frame is presented.</summary>
public static class Screenshots
{
    /// <summary>
    /// Saves the current frame as a PNG; a path that cannot be written is reported and the program goes
    /// on. The file appears whole or not at all, and a link lying at the path is replaced, not written through.
    /// </summary>
    public static bool Save(string path)
    {
        // Shapes and text wait in raylib's batch until the frame ends: draw them first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var png = EncodePng(image);
        Raylib.UnloadImage(image);
        if (png is null)
        {
            Log.Error($"Screenshot not saved: the frame could not be encoded for {path}");
            return false;
        }
        try
        {
            DurableFile.Replace(path, stream => stream.Write(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: {path} cannot be written ({e.Message})");
            return false;
        }
        Log.Info($"Screenshot saved to {path}");
        return true;
    }

    /// <summary>A fresh file name in the data directory's screenshot folder.</summary>
    public static string NextPath(string dataDirectory) =>
        Path.Combine(dataDirectory, "screenshots", $"vantro-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        if (data is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
