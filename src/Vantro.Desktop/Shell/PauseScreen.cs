using Engine.UI;
using Raylib_cs;
using Vantro.Content.Shell;
using Vantro.Desktop.Drawing;

namespace Vantro.Desktop.Shell;

/// <summary>
/// The window's side of pausing: it tells the shell when the window loses the focus, draws the paused
/// frame (the blurred, frozen view under the menu, without the game's own panels, so no text lies over
/// text) and slows the window down while nothing moves.
/// </summary>
public sealed class PauseScreen(GameShell shell) : IDisposable
{
    /// <summary>Enough for the menu's hover and its cards to stay smooth.</summary>
    public const int PausedFrameRate = 30;
    /// <summary>Nobody is looking: just enough to notice the focus coming back.</summary>
    public const int UnfocusedFrameRate = 10;

    private readonly PauseBackdrop _backdrop = new();

    public bool IsPaused => shell.IsPaused;

    /// <summary>Call once per frame before stepping.</summary>
    public void Update()
    {
        shell.SetFocused(Raylib.IsWindowFocused());
        if (!shell.IsPaused || Raylib.IsWindowResized()) _backdrop.Release();
    }

    /// <summary>The frame rate to hold: <paramref name="playing"/> while the game runs, far less while paused.</summary>
    public int FrameRate(int playing) => !shell.IsPaused ? playing : Raylib.IsWindowFocused() ? PausedFrameRate : UnfocusedFrameRate;

    /// <summary>Whether the world must be drawn this frame: while playing, and once more to freeze it when the game pauses.</summary>
    public bool NeedsWorld => !shell.IsPaused || !_backdrop.IsCaptured;

    /// <summary>In a paused frame, after the world (if it was drawn): the frozen view and the menu over it.</summary>
    public void Draw(UiRenderer ui, int width, int height)
    {
        if (!_backdrop.IsCaptured) _backdrop.CaptureScreen();
        _backdrop.Draw(width, height);
        shell.MenuScene.MakeCurrent();
        ui.Draw(UISystem.Of(shell.MenuScene), width, height);
    }

    public void Dispose() => _backdrop.Dispose();
}
