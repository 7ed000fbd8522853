using Vantro.Desktop.Platform;

namespace Vantro.Desktop.Startup;

/// <summary>A picture to save from the frame being drawn; a run that named it fails when it cannot be written.</summary>
internal readonly record struct ScreenshotRequest(string Path, bool Required);

/// <summary>
/// A run of a fixed number of frames (<c>--frames</c>), which ends after the last and saves a screenshot of it when
/// one was named (<c>--screenshot</c>); and, in any run, the screenshots the player asks for with a key.
/// </summary>
internal sealed class FixedRun(DesktopOptions options)
{
    private bool _keyPressed;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The player asked for a picture of the next frame drawn.</summary>
    public void ScreenshotKeyPressed() => _keyPressed = true;

    /// <summary>Counts a stepped frame; true when it is the last the run asks for.</summary>
    public bool FrameStepped()
    {
        Frames++;
        return options.Frames is { } frames && Frames >= frames;
    }

    /// <summary>The picture this frame gives: the run's own on its last frame, else the player's next one when asked for.</summary>
    public ScreenshotRequest? TakeScreenshot(bool last)
    {
        var pressed = _keyPressed;
        _keyPressed = false;
        if (last && options.ScreenshotPath is { } path) return new ScreenshotRequest(path, Required: true);
        return pressed ? new ScreenshotRequest(Screenshots.NextPath(options.DataDirectory), Required: false) : null;
    }
}
