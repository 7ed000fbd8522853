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
    private const int GlfwOpenGlProfile = 0x00022008, GlfwOpenGlCoreProfile = 0x00032001, GlfwOpenGlForwardCompatible = 0x00022006;

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreBit = 1;
    private const int GlxRendererCoreProfileVersion = 0x818A;
    private const string Unavailable = "OpenGL 3.3 is not available on this display";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attributes);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    private static bool _xErrorSeen;

    /// <summary>
    /// Why no OpenGL 3.3 window can open, asked through raylib's started window library; null when one can.
    /// On X the driver is asked on the library's own display connection, so what the driver loads for the
    /// question is what raylib's window then finds loaded; elsewhere a hidden window of the kind raylib will
    /// ask for is opened and closed again.
    /// </summary>
    public static string? Problem(RaylibGlfw windowLibrary)
    {
        var displayOf = (delegate* unmanaged[Cdecl]<nint>)windowLibrary.OptionalFunction("glfwGetX11Display");
        var display = displayOf is null ? 0 : displayOf();
        if (display != 0)
        {
            try
            {
                return ProbeX11(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // The window library reached the driver some other way; its own window is the question then.
            }
        }
        return HiddenWindowProblem(windowLibrary);
    }

    /// <summary>Why no OpenGL 3.3 window can open on this X display, or null when one can.</summary>
    public static string? Problem()
    {
        try
        {
            // Never closed: closing a connection the driver was loaded for can crash the driver later, when raylib
            // opens its own window (about one start in ten with Mesa); one idle connection costs nothing that matters.
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            return ProbeX11(display);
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

    private static string? HiddenWindowProblem(RaylibGlfw windowLibrary)
    {
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)windowLibrary.Function("glfwWindowHint");
        var defaultHints = (delegate* unmanaged[Cdecl]<void>)windowLibrary.Function("glfwDefaultWindowHints");
        defaultHints();
        hint(GlfwVisible, 0);
        hint(GlfwContextVersionMajor, 3);
        hint(GlfwContextVersionMinor, 3);
        hint(GlfwOpenGlProfile, GlfwOpenGlCoreProfile);
        // macOS makes core contexts of 3.2 and later only when asked for one without the old functions, as raylib asks.
        if (OperatingSystem.IsMacOS()) hint(GlfwOpenGlForwardCompatible, 1);
        sbyte* title = stackalloc sbyte[1];
        title[0] = 0;
        var window = ((delegate* unmanaged[Cdecl]<int, int, sbyte*, nint, nint, nint>)windowLibrary.Function("glfwCreateWindow"))(1, 1, title, 0, 0);
        var why = window == 0 ? windowLibrary.LastError() : null;
        if (window != 0) ((delegate* unmanaged[Cdecl]<nint, void>)windowLibrary.Function("glfwDestroyWindow"))(window);
        defaultHints();
        return why is null ? null : $"{Unavailable} ({why})";
    }

    /// <summary>
    /// Why the driver behind <paramref name="display"/> cannot make an OpenGL 3.3 core context, or null. A driver
    /// that can say which versions it offers is asked; any other is asked to make such a context.
    /// </summary>
    private static string? ProbeX11(IntPtr display)
    {
        var screen = XDefaultScreen(display);
        if (!glXQueryExtension(display, out _, out _)) return "the display has no OpenGL (GLX) support";
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        if (extensions.Split(' ').Contains("GLX_MESA_query_renderer")
            && glXGetProcAddressARB("glXQueryRendererIntegerMESA") is var query and not 0)
        {
            var version = stackalloc uint[3];
            if (((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)query)(display, screen, 0, GlxRendererCoreProfileVersion, version) != 0)
                return version[0] > 3 || (version[0] == 3 && version[1] >= 3) ? null : $"{Unavailable} (the driver offers OpenGL {version[0]}.{version[1]})";
        }
        return ContextProblem(display, screen);
    }

    private static string? ContextProblem(IntPtr display, int screen)
    {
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
            var configs = glXChooseFBConfig(display, screen, frameAttributes, out var count);
            if (configs == IntPtr.Zero || count == 0) return "the display offers no OpenGL frame buffer (is an OpenGL driver installed?)";
            var config = Marshal.ReadIntPtr(configs);
            XFree(configs);

            var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return "the OpenGL driver cannot make an OpenGL 3.3 context";
            var createContext = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create);
            int[] contextAttributes = [GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0];
            var context = createContext(display, config, IntPtr.Zero, 1, contextAttributes);
            XSync(display, 0);
            if (context == IntPtr.Zero || _xErrorSeen) return Unavailable;
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            GC.KeepAlive(handler);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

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
    private static extern bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
