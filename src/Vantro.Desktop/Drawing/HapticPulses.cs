/*
 * Subscribes to the scene's haptics on construction and passes each pulse to ScreenEffects as a
 * strength, until Dispose unsubscribes.
 */
using Engine.Services;

namespace Vantro.Desktop.Drawing;

/// <summary>Turns the game's haptic pulses into screen pulses while the window is open: a desktop has no motor.</summary>
internal sealed class HapticPulses : IDisposable
{
    private readonly DesktopHaptics? _haptics;
    private readonly ScreenEffects _effects;
    private readonly Action<HapticPulse> _onPulse;

    private HapticPulses(DesktopHaptics? haptics, ScreenEffects effects)
    {
        _haptics = haptics;
        _effects = effects;
        _onPulse = OnPulse;
        if (_haptics is not null) _haptics.Pulsed += _onPulse;
    }

    /// <summary>
    /// For haptics of another type the cast gives null, and the object then does nothing.
    /// </summary>
    public static HapticPulses Connect(Engine.Scene scene, ScreenEffects effects) => new(Haptics.Of(scene) as DesktopHaptics, effects);

    /// <summary>
    /// Values other than Light and Medium get full strength. With FlashStrength at 1, Light starts
    /// the edge flash at alpha 170 * 0.35, cut to 59.
    /// </summary>
    private void OnPulse(HapticPulse pulse) => _effects.Pulse(pulse switch
    {
        HapticPulse.Light => 0.35f,
        HapticPulse.Medium => 0.6f,
        _ => 1f,
    });

    public void Dispose()
    {
        if (_haptics is not null) _haptics.Pulsed -= _onPulse;
    }
}
