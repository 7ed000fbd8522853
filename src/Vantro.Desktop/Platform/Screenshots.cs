using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>Writes what the window shows to a PNG. Call after drawing and before the frame is presented.</summary>
public static partial class Screenshots
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Saves the current frame as a PNG; a path that cannot be written is reported and the program goes
    /// on. The file appears whole or not at all, and a link lying at the path is replaced, not written through.
    /// A <paramref name="multisampled"/> window is averaged first, as the screen shows it.
    /// </summary>
    public static bool Save(string path, bool multisampled = false)
    {
        // Shapes and text wait in raylib's batch until the frame ends: draw them first.
        Rlgl.DrawRenderBatchActive();
        var image = multisampled ? AveragedScreen() : Raylib.LoadImageFromScreen();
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

    /// <summary>
    /// The window's pixels with their samples averaged: read straight, a multisampled window gives one sample of each
    /// pixel, with hard edges. Copying it into a plain picture on the card averages them.
    /// </summary>
    private static unsafe Image AveragedScreen()
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return Raylib.LoadImageFromScreen();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            if (image.Data == null) return image;
            // A texture's rows run bottom-up; and the window's alpha is no part of the picture.
            Raylib.ImageFlipVertical(ref image);
            var pixels = (Color*)image.Data;
            for (var i = 0; i < width * height; i++) pixels[i].A = 255;
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // Raylib-cs 7 binds this function without its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>A fresh file name in the data directory's screenshot folder, a folder of the game's own (a link there is not followed).</summary>
    public static string NextPath(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, Startup.GameFiles.ScreenshotsFolder);
        try
        {
            OwnFile.Folder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving says why the file cannot be written.
        }
        return Path.Combine(folder, $"vantro-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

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
