using Raylib_cs;
using Vantro.Settings;

namespace Vantro.Desktop.Shell;

/// <summary>
/// Applies the settings the window owns the moment they change: full screen and the frame cap (the game's
/// sound cues apply the volumes to its mixer). The full-screen keys change the setting, and the window
/// follows it, so the two never disagree.
/// </summary>
public sealed class DesktopSettings : IDisposable
{
    private readonly GameSettings _settings;
    private readonly Action<GameSettings> _apply;

    public DesktopSettings(GameSettings settings)
    {
        _settings = settings;
        _apply = Apply;
        settings.Changed += _apply;
        Apply(settings);
    }

    /// <summary>The frame rate the player allows; 0 for no cap.</summary>
    public int FrameCap => _settings.FrameCap;

    public void ToggleFullscreen() => _settings.Fullscreen = !_settings.Fullscreen;

    /// <summary>The window flags of the anti-aliasing setting, which take effect when the window opens.</summary>
    public static ConfigFlags WindowFlags(GameSettings settings) =>
        settings.AntiAliasing == AntiAliasingMode.Off ? 0 : ConfigFlags.Msaa4xHint;

    private static void Apply(GameSettings settings)
    {
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose() => _settings.Changed -= _apply;
}
