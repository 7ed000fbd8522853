using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Which OpenGL driver draws the window, in the driver's own words, for crash reports and the default anti-aliasing. Asked of the
/// platform's OpenGL library with raylib's context current; "unknown" where that library cannot be reached.
/// </summary>
internal static unsafe class OpenGlDriver
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>Vendor, renderer and version of the current context, on the thread that owns it.</summary>
    public static string Describe()
    {
        var getString = GetString();
        if (getString == null) return "unknown (no OpenGL library to ask)";
        return $"{Text(getString, GlRenderer) ?? "?"} ({Text(getString, GlVendor) ?? "?"}), OpenGL {Text(getString, GlVersion) ?? "?"}";
    }

    /// <summary>The renderer's name (GL_RENDERER) of the current context; null where it cannot be asked.</summary>
    public static string? Renderer()
    {
        var getString = GetString();
        return getString == null ? null : Text(getString, GlRenderer);
    }

    private static delegate* unmanaged[Cdecl]<uint, sbyte*> GetString()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
        return (delegate* unmanaged[Cdecl]<uint, sbyte*>)export;
    }

    private static string? Text(delegate* unmanaged[Cdecl]<uint, sbyte*> getString, uint name) =>
        getString(name) is var text && text is not null ? new string(text) : null;
}
