using Engine.Logging;

namespace Engine.Services;

/// <summary>The three strengths of a haptic pulse.</summary>
public enum HapticPulse
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

public interface IHaptics
{
    void Play(HapticPulse pulse);
}

/// <summary>
/// Haptics on a desktop, which has no motor: each pulse is logged at debug level and raised as
/// <see cref="Pulsed"/>, which the renderer turns into a brief pulse of the screen.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public event Action<HapticPulse>? Pulsed;

    public void Play(HapticPulse pulse)
    {
        Log.Debug($"Haptic pulse: {pulse}");
        Pulsed?.Invoke(pulse);
    }
}

/// <summary>The haptics the game plays on.</summary>
public static class Haptics
{
    public static IHaptics Device { get; set; } = new DesktopHaptics();

    public static void Play(HapticPulse pulse) => Device.Play(pulse);
}
