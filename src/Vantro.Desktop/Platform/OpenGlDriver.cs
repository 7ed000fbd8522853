using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Which OpenGL driver draws the window, in the driver's own words, for crash reports. Asked of the
/// platform's OpenGL library with raylib's context current; "unknown" where that library cannot be reached.
/// </summary>
internal static unsafe class OpenGlDriver
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>Vendor, renderer and version of the current context, on the thread that owns it.</summary>
    public static string Describe()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            return "unknown (no OpenGL library to ask)";
        var getString = (delegate* unmanaged[Cdecl]<uint, sbyte*>)export;
        string Text(uint name) => getString(name) is var text && text is not null ? new string(text) : "?";
        return $"{Text(GlRenderer)} ({Text(GlVendor)}), OpenGL {Text(GlVersion)}";
    }
}
