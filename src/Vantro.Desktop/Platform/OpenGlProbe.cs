using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Asks, before raylib opens the window, whether an OpenGL 3.3 core context can be made: raylib's own
/// window opening crashes the process when it cannot, so the question is put here first and a missing
/// display or driver becomes one clear sentence. Raylib's own window library is asked when it can be
/// reached; otherwise the X server, directly.
/// </summary>
internal static unsafe class OpenGlProbe
{
    private const int GlfwVisible = 0x00020004, GlfwContextVersionMajor = 0x00022002, GlfwContextVersionMinor = 0x00022003;
    private const int GlfwOpenGlProfile = 0x00022008, GlfwOpenGlCoreProfile = 0x00032001;

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreBit = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attributes);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    private static bool _xErrorSeen;

    /// <summary>
    /// Why no OpenGL 3.3 window can open, asked of raylib's started window library by opening a hidden
    /// window of the kind raylib will ask for; null when one can. The library keeps what it learnt of
    /// the display and the driver, so raylib's own window then opens quicker by most of what this costs.
    /// </summary>
    public static string? Problem(RaylibGlfw windowLibrary)
    {
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)windowLibrary.Function("glfwWindowHint");
        var defaultHints = (delegate* unmanaged[Cdecl]<void>)windowLibrary.Function("glfwDefaultWindowHints");
        defaultHints();
        hint(GlfwVisible, 0);
        hint(GlfwContextVersionMajor, 3);
        hint(GlfwContextVersionMinor, 3);
        hint(GlfwOpenGlProfile, GlfwOpenGlCoreProfile);
        sbyte* title = stackalloc sbyte[1];
        title[0] = 0;
        var window = ((delegate* unmanaged[Cdecl]<int, int, sbyte*, nint, nint, nint>)windowLibrary.Function("glfwCreateWindow"))(1, 1, title, 0, 0);
        var why = window == 0 ? windowLibrary.LastError() : null;
        if (window != 0) ((delegate* unmanaged[Cdecl]<nint, void>)windowLibrary.Function("glfwDestroyWindow"))(window);
        defaultHints();
        return why is null ? null : $"OpenGL 3.3 is not available on this display ({why})";
    }

    /// <summary>Why no OpenGL 3.3 window can open on this X display, or null when one can.</summary>
    public static string? Problem()
    {
        try
        {
            return ProbeX11();
        }
        catch (DllNotFoundException)
        {
            return "no OpenGL driver (libGL.so.1 or libX11.so.6 is missing; install libgl1-mesa-dri and libglx-mesa0)";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL driver lacks {e.Message}";
        }
    }

    private static string? ProbeX11()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
        XErrorHandler handler = static (_, _) =>
        {
            _xErrorSeen = true;
            return 0;
        };
        // Without a handler of our own, Xlib ends the process on the first error.
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(handler));
        try
        {
            _xErrorSeen = false;
            int[] frameAttributes = [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), frameAttributes, out var count);
            if (configs == IntPtr.Zero || count == 0) return "the display offers no OpenGL frame buffer (is an OpenGL driver installed?)";
            var config = Marshal.ReadIntPtr(configs);
            XFree(configs);

            var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return "the OpenGL driver cannot make an OpenGL 3.3 context";
            var createContext = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create);
            int[] contextAttributes = [GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0];
            var context = createContext(display, config, IntPtr.Zero, 1, contextAttributes);
            XSync(display, 0);
            if (context == IntPtr.Zero || _xErrorSeen) return "OpenGL 3.3 is not available on this display";
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            GC.KeepAlive(handler);
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    /// <summary>Installs an error handler (a function pointer) and returns the one it replaces.</summary>
    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB(string name);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
