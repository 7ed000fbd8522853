using Engine.Services;
using Melkit;

namespace Vantro.Desktop.Drawing;

/// <summary>Turns the game's haptic pulses into screen pulses while the window is open: a desktop has no motor.</summary>
internal sealed class HapticPulses : IDisposable
{
    private readonly ScreenEffects _effects;
    private readonly Subscriptions _listening = new();

    private HapticPulses(DesktopHaptics? haptics, ScreenEffects effects)
    {
        _effects = effects;
        if (haptics is not null) _listening.On<HapticPulse>(h => haptics.Pulsed += h, h => haptics.Pulsed -= h, OnPulse);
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

    public void Dispose() => _listening.Release();
}
