using System.Diagnostics;
using Engine;
using Engine.UI;
using Raylib_cs;
using Vantro.Content.Shell;
using Vantro.Desktop.Drawing;

namespace Vantro.Desktop.Shell;

/// <summary>
/// The window's side of pausing: it draws the paused
/// frame (the blurred, frozen view under the menu, without the game's own panels, so no text lies over
/// text) and keeps a paused window nearly idle: frames are drawn only while the player does something in
/// the menu (and a moment after, for its animations); otherwise the window just listens for input.
/// </summary>
public sealed class PauseScreen(GameShell shell) : IDisposable
{
    /// <summary>How long the menu keeps being drawn after the last thing the player did.</summary>
    public const double SettleSeconds = 0.4;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>Enough for the menu's hover and its cards to stay smooth.</summary>
    public const int PausedFrameRate = 30;
    /// <summary>Nobody is looking: just enough to notice the focus coming back.</summary>
    public const int UnfocusedFrameRate = 10;

    private readonly PauseBackdrop _backdrop = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastChange;
    private Vec2 _lastPointer;

    public bool IsPaused => shell.IsPaused;

    public Scene GameScene => shell.Host.Scene;

    /// <summary>The title screen is up: the live view under the menu's cards, not the game's own panels.</summary>
    public bool IsOnTitle => shell.IsOnTitle;

    /// <summary>On the title, after the world: the menu's title cards.</summary>
    public void DrawTitle(UiRenderer ui, int width, int height)
    {
        shell.MenuScene.MakeCurrent();
        ui.Draw(UISystem.Of(shell.MenuScene), width, height);
    }

    /// <summary>Call once per frame before stepping. (The window's focus reaches the shell through the game's driver.)</summary>
    public void Update()
    {
        if (!shell.IsPaused || Raylib.IsWindowResized()) _backdrop.Release();
    }

    /// <summary>The frame rate to hold: <paramref name="playing"/> while the game runs, far less while paused.</summary>
    public int FrameRate(int playing) => !shell.IsPaused ? playing : Raylib.IsWindowFocused() ? PausedFrameRate : UnfocusedFrameRate;

    /// <summary>Whether the world must be drawn this frame: while playing, and once more to freeze it when the game pauses.</summary>
    public bool NeedsWorld => !shell.IsPaused || !_backdrop.IsCaptured;

    /// <summary>
    /// After the shell's step: whether this frame would only repeat the last one drawn, so the window can
    /// skip drawing it. <paramref name="mustDraw"/> forces a frame (a screenshot, a resize).
    /// </summary>
    public bool CanSkipDrawing(bool mustDraw)
    {
        var now = _clock.Elapsed.TotalSeconds;
        var input = shell.MenuScene.Input;
        if (mustDraw || !shell.IsPaused || !_backdrop.IsCaptured || input.mousePosition != _lastPointer || AnythingPressed(input))
        {
            _lastPointer = input.mousePosition;
            _lastChange = now;
            return false;
        }
        return now - _lastChange > SettleSeconds;
    }

    /// <summary>A frame that is not drawn: the window's events are still read, then the frame's time is slept away.</summary>
    public void IdleFrame()
    {
        Raylib.PollInputEvents();
        Thread.Sleep(1000 / FrameRate(PausedFrameRate));
    }

    private static bool AnythingPressed(InputState input)
    {
        if (input.touchCount > 0 || input.GetMouseButton(0) || input.GetMouseButtonUp(0)) return true;
        foreach (var key in Keys)
            if (input.GetKey(key) || input.GetKeyDown(key)) return true;
        return false;
    }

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
