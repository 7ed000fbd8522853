namespace Vantro.Settings;

public enum ScreenShakeLevel
{
    Off = 0,
    Reduced = 1,
    Full = 2,
}

/// <summary>How the 3D view's edges are smoothed: not at all, by a filter over the finished picture, or by 4× multisampling (from the next start).</summary>
public enum AntiAliasingMode
{
    Off = 0,
    Smooth = 1,
    Msaa4X = 2,
}

/// <summary>
/// The player's settings. Every change raises <see cref="Changed"/> at once, so whoever applies a
/// setting (the mixer, the camera, the window) follows it in the same frame, and the file is written.
/// Values out of range are brought into range rather than refused, every number by the same rule
/// (<see cref="SetInRange"/>).
/// </summary>
public sealed class GameSettings
{
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float DefaultFieldOfView = 60f;
    public const int DefaultFrameCap = 60;

    /// <summary>What is left of a flash's light (the strike's flare, a blast, a hit, the screen's pulse) when less flashing is asked for.</summary>
    public const float ReducedFlashStrength = 0.35f;

    /// <summary>The frame caps a player can pick; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 144, 0];

    private float _masterVolume = 0.8f;
    private float _musicVolume = 0.7f;
    private float _effectsVolume = 1f;
    private ScreenShakeLevel _screenShake = ScreenShakeLevel.Full;
    private bool _reduceFlashing;
    private bool _cameraRollInTurns = true;
    private float _fieldOfView = DefaultFieldOfView;
    private bool _fullscreen;
    private AntiAliasingMode _antiAliasing = AntiAliasingMode.Smooth;
    private int _frameCap = DefaultFrameCap;

    public GameSettings() => Assists.Changed += () => Changed?.Invoke(this);

    /// <summary>Raised after any value changed (an assist too), with the settings.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>The assists, kept with the settings.</summary>
    public Assists Assists { get; } = new();

    /// <summary>0..1, over every sound.</summary>
    public float MasterVolume { get => _masterVolume; set => SetVolume(ref _masterVolume, value); }

    /// <summary>0..1, the music under the master volume.</summary>
    public float MusicVolume { get => _musicVolume; set => SetVolume(ref _musicVolume, value); }

    /// <summary>0..1, every sound that is not music under the master volume.</summary>
    public float EffectsVolume { get => _effectsVolume; set => SetVolume(ref _effectsVolume, value); }

    public ScreenShakeLevel ScreenShake { get => _screenShake; set => Set(ref _screenShake, Enum.IsDefined(value) ? value : ScreenShakeLevel.Full); }

    /// <summary>How strongly screen shakes play: 0 off, 1 as authored.</summary>
    public float ShakeScale => ShakeScaleOf(_screenShake);

    /// <summary>No strobe or white flash; the damage blink, hit flashes and fireworks softened.</summary>
    public bool ReduceFlashing { get => _reduceFlashing; set => Set(ref _reduceFlashing, value); }

    /// <summary>Whether the camera leans into turns and towards the enemies; off keeps the horizon level.</summary>
    public bool CameraRollInTurns { get => _cameraRollInTurns; set => Set(ref _cameraRollInTurns, value); }

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => SetInRange(ref _fieldOfView, value, MinFieldOfView, MaxFieldOfView);
    }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    public AntiAliasingMode AntiAliasing { get => _antiAliasing; set => Set(ref _antiAliasing, Enum.IsDefined(value) ? value : AntiAliasingMode.Smooth); }

    /// <summary>The most frames drawn per second; 0 for no cap. A value that is not one of <see cref="FrameCaps"/> becomes the nearest one.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, NearestFrameCap(value)); }

    public static float ShakeScaleOf(ScreenShakeLevel level) => level switch
    {
        ScreenShakeLevel.Off => 0f,
        ScreenShakeLevel.Reduced => 0.35f,
        _ => 1f,
    };

    private void SetVolume(ref float field, float value) => SetInRange(ref field, MathF.Round(value, 3), 0f, 1f);

    /// <summary>
    /// The one rule for number settings: a number is brought into its range (an infinity to the nearer end);
    /// what is not a number changes nothing.
    /// </summary>
    private void SetInRange(ref float field, float value, float min, float max)
    {
        if (float.IsNaN(value)) return;
        Set(ref field, Math.Clamp(value, min, max));
    }

    private static int NearestFrameCap(int value)
    {
        if (value <= 0) return 0;
        var best = DefaultFrameCap;
        foreach (var cap in FrameCaps)
            if (cap > 0 && Math.Abs(cap - value) < Math.Abs(best - value)) best = cap;
        return best;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke(this);
    }
}
