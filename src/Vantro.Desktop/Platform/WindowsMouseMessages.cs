using System.Runtime.InteropServices;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Every mouse-button press and release of raylib's window on Windows, from the window's own messages:
/// the window procedure is wrapped, so each message goes on to raylib as before and, once raylib has
/// seen it, a button message is reported. Raylib alone samples buttons once per frame and misses a click
/// that starts and ends between two frames.
/// </summary>
internal sealed unsafe partial class WindowsMouseMessages : IDisposable
{
    private const int WindowProcedureIndex = -4;
    private const uint LeftDown = 0x0201, LeftUp = 0x0202, LeftDouble = 0x0203;
    private const uint RightDown = 0x0204, RightUp = 0x0205, RightDouble = 0x0206;
    private const uint MiddleDown = 0x0207, MiddleUp = 0x0208, MiddleDouble = 0x0209;

    private readonly Action<int, bool> _onButton;
    // Kept here so the collector never frees the procedure the window still calls.
    private readonly WindowProcedure _procedure;
    private readonly nint _window, _previous;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate nint WindowProcedure(nint window, uint message, nint wParam, nint lParam);

    private WindowsMouseMessages(nint window, Action<int, bool> onButton)
    {
        _onButton = onButton;
        _window = window;
        _procedure = Procedure;
        _previous = SetWindowLongPtrW(window, WindowProcedureIndex, Marshal.GetFunctionPointerForDelegate(_procedure));
    }

    /// <summary>
    /// From now on <paramref name="onButton"/> hears every press (true) and release (false) of raylib's open
    /// window, with raylib's button numbers; null where this is not Windows or the window cannot be wrapped.
    /// </summary>
    public static WindowsMouseMessages? Listen(Action<int, bool> onButton)
    {
        if (!OperatingSystem.IsWindows()) return null;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return null;
        var messages = new WindowsMouseMessages(window, onButton);
        return messages._previous == 0 ? null : messages;
    }

    private nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var result = CallWindowProcW(_previous, window, message, wParam, lParam);
        var (button, pressed) = message switch
        {
            LeftDown or LeftDouble => (0, true),
            LeftUp => (0, false),
            RightDown or RightDouble => (1, true),
            RightUp => (1, false),
            MiddleDown or MiddleDouble => (2, true),
            MiddleUp => (2, false),
            _ => (-1, false),
        };
        if (button >= 0) Report(button, pressed);
        return result;
    }

    /// <summary>Gives the window its own procedure back, before it closes: the window never calls this object after.</summary>
    public void Dispose() => SetWindowLongPtrW(_window, WindowProcedureIndex, _previous);

    /// <summary>An exception must not unwind into the window's message loop: it would end the process.</summary>
    private void Report(int button, bool pressed)
    {
        try
        {
            _onButton(button, pressed);
        }
        catch (Exception e)
        {
            Log.Error($"An input event was lost ({e.Message})");
        }
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
