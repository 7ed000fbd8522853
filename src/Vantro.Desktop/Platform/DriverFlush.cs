using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Hands the drawing sent so far to the graphics driver to start on now rather than when the frame is
/// presented. The software renderer fills pixels only once it is flushed, on threads of its own, so a
/// flush after the solid scene lets it fill walls and bodies while this thread still builds the
/// frame's effects; a graphics card is busy with what it has anyway, and a flush costs it nothing.
/// Where the driver's library cannot be found the frame is drawn as before, flushed at the present.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged[Cdecl]<void> GlFlush = Find();

    public static void Now()
    {
        // Raylib keeps a batch of its own: what is in it has not reached the driver yet.
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    private static delegate* unmanaged[Cdecl]<void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush)
            ? (delegate* unmanaged[Cdecl]<void>)flush
            : null;
    }
}
