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

/// <summary>The haptics the game running on this thread plays on; each game has its own desktop pulses until it installs a device.</summary>
public static class Haptics
{
    private static readonly SceneLocal<IHaptics> PerScene = new(static _ => new DesktopHaptics());

    public static IHaptics Device => PerScene.Current;

    public static IHaptics Of(Scene scene) => PerScene.Of(scene);

    public static void Use(Scene scene, IHaptics device) => PerScene.Set(scene, device);

    public static void Play(HapticPulse pulse) => Device.Play(pulse);
}
