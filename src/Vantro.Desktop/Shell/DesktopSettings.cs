using Engine.Logging;
using Raylib_cs;
using Vantro.Desktop.Drawing;
using Vantro.Settings;

namespace Vantro.Desktop.Shell;

/// <summary>
/// Applies the settings the window owns the moment they change: full screen, vertical sync, the frame cap, the edge
/// filter and the screen's pulse under less flashing (the game's sound cues apply the volumes to its mixer). The full-screen keys change the
/// setting, and the window follows it, so the two never disagree.
/// </summary>
public sealed class DesktopSettings : IDisposable
{
    private readonly GameSettings _settings;
    private readonly ScreenEffects _effects;
    private readonly Action<GameSettings> _apply;

    public DesktopSettings(GameSettings settings, ScreenEffects effects)
    {
        _settings = settings;
        _effects = effects;
        _apply = Apply;
        settings.Changed += _apply;
        Apply(settings);
    }

    /// <summary>The frame rate the player allows; 0 for no cap.</summary>
    public int FrameCap => _settings.FrameCap;

    public void ToggleFullscreen() => _settings.Fullscreen = !_settings.Fullscreen;

    /// <summary>The window flags of the anti-aliasing setting, which take effect when the window opens.</summary>
    public static ConfigFlags WindowFlags(GameSettings settings) =>
        (AntiAliasingOf(settings) == AntiAliasing.Multisample ? ConfigFlags.Msaa4xHint : 0)
        | (settings.VerticalSync ? ConfigFlags.VSyncHint : 0);

    /// <summary>
    /// Tells the settings what the renderer suggests for a player who never chose, and gives the smoothing that holds
    /// now; the log says which it is and why.
    /// </summary>
    public static AntiAliasing Suggest(GameSettings settings, string? renderer)
    {
        settings.SuggestedAntiAliasing = SuggestedAntiAliasing.For(renderer);
        var smoothing = AntiAliasingOf(settings);
        Log.Info(settings.AntiAliasingChosen
            ? $"Anti-aliasing {smoothing}, as chosen"
            : $"Anti-aliasing {smoothing}, suggested for the renderer {renderer ?? "(unknown)"}");
        return smoothing;
    }

    /// <summary>The setting's smoothing: "SMOOTH" is the edge filter (live), "4× MSAA" the window's multisampling (from the next start).</summary>
    public static AntiAliasing AntiAliasingOf(GameSettings settings) => settings.AntiAliasing switch
    {
        AntiAliasingMode.Off => AntiAliasing.Off,
        AntiAliasingMode.Smooth => AntiAliasing.EdgeFilter,
        _ => AntiAliasing.Multisample,
    };

    private void Apply(GameSettings settings)
    {
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        // Raylib turns the swap interval on and off with the flag, at once.
        if (settings.VerticalSync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (settings.VerticalSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _effects.AntiAliasing = AntiAliasingOf(settings);
        _effects.FlashStrength = settings.ReduceFlashing ? GameSettings.ReducedFlashStrength : 1f;
    }

    public void Dispose() => _settings.Changed -= _apply;
}
