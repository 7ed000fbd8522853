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

/// <summary>The bullets' colours: the first set, or one told apart better with a common colour-vision difference.</summary>
public enum BulletColours
{
    Standard = 0,
    RedGreen = 1,
    BlueYellow = 2,
    HighContrast = 3,
}

/// <summary>The pointer on the screen: the system's own, or the game's larger one, optionally black on yellow.</summary>
public enum CursorStyle
{
    System = 0,
    Large = 1,
    HighContrast = 2,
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
    /// <summary>The frame cap that follows the screen's refresh rate (60 when the screen does not say).</summary>
    public const int ScreenRefreshCap = -1;
    public const int DefaultFrameCap = ScreenRefreshCap;
    public const float DefaultUiScale = 1f;

    /// <summary>What is left of a flash's light (the strike's flare, a blast, a hit, the screen's pulse) when less flashing is asked for.</summary>
    public const float ReducedFlashStrength = 0.35f;

    /// <summary>The frame caps a player can pick; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [ScreenRefreshCap, 30, 60, 120, 144, 0];

    /// <summary>The interface's sizes a player can pick, over its size at the window's own scale.</summary>
    public static IReadOnlyList<float> UiScales { get; } = [0.8f, 0.9f, 1f, 1.15f, 1.3f];

    private float _masterVolume = 0.8f;
    private float _musicVolume = 0.7f;
    private float _effectsVolume = 1f;
    private ScreenShakeLevel _screenShake = ScreenShakeLevel.Full;
    private bool _reduceFlashing;
    private bool _cameraRollInTurns = true;
    private float _fieldOfView = DefaultFieldOfView;
    private bool _fullscreen;
    // Null until the player picks one: until then the machine's suggestion holds, and the file says "auto".
    private AntiAliasingMode? _antiAliasingChoice;
    private AntiAliasingMode _suggestedAntiAliasing = AntiAliasingMode.Smooth;
    private int _frameCap = DefaultFrameCap;
    private bool _verticalSync;
    private bool _reduceMotion;
    private BulletColours _bulletColours;
    private float _uiScale = DefaultUiScale;
    private CursorStyle _cursor;

    public GameSettings()
    {
        Assists.Changed += () => Changed?.Invoke(this);
        Controls.Changed += () => Changed?.Invoke(this);
    }

    /// <summary>Raised after any value changed (an assist or a control too), with the settings.</summary>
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

    /// <summary>The player's choice, or while there is none the one suggested for the machine; setting it is a choice.</summary>
    public AntiAliasingMode AntiAliasing
    {
        get => _antiAliasingChoice ?? _suggestedAntiAliasing;
        set => Set(ref _antiAliasingChoice, Enum.IsDefined(value) ? value : AntiAliasingMode.Smooth);
    }

    /// <summary>Whether the player picked the anti-aliasing; until then it follows <see cref="SuggestedAntiAliasing"/>.</summary>
    public bool AntiAliasingChosen => _antiAliasingChoice is not null;

    /// <summary>
    /// What a player who never chose gets: the platform sets it at the start from what the machine draws with, before
    /// anything reads the settings. Not a setting: it is never saved and raises no change.
    /// </summary>
    public AntiAliasingMode SuggestedAntiAliasing
    {
        get => _suggestedAntiAliasing;
        set => _suggestedAntiAliasing = Enum.IsDefined(value) ? value : AntiAliasingMode.Smooth;
    }

    /// <summary>The most frames drawn per second; 0 for no cap. A value that is not one of <see cref="FrameCaps"/> becomes the nearest one.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, NearestFrameCap(value)); }

    /// <summary>Frames wait for the screen's refresh, so none is ever torn; the cap still holds below it.</summary>
    public bool VerticalSync { get => _verticalSync; set => Set(ref _verticalSync, value); }

    /// <summary>
    /// One switch for a calmer view: no hand bob, speed lines, flight colour look, camera roll or shake,
    /// whatever their own settings say (they keep their values for when it is turned off again).
    /// </summary>
    public bool ReduceMotion { get => _reduceMotion; set => Set(ref _reduceMotion, value); }

    public BulletColours BulletColours { get => _bulletColours; set => Set(ref _bulletColours, Enum.IsDefined(value) ? value : BulletColours.Standard); }

    /// <summary>The interface's size over its size at the window's scale; the nearest of <see cref="UiScales"/>.</summary>
    public float UiScale { get => _uiScale; set => Set(ref _uiScale, Nearest(UiScales, value, DefaultUiScale)); }

    /// <summary>The pointer's look; the pad's and keyboard's reticle follows its size and contrast.</summary>
    public CursorStyle Cursor { get => _cursor; set => Set(ref _cursor, Enum.IsDefined(value) ? value : CursorStyle.System); }

    /// <summary>The player's keys and buttons, and the reticle's snap.</summary>
    public ControlSettings Controls { get; } = new();

    /// <summary>How strongly screen shakes play now, after reduce motion.</summary>
    public float EffectiveShakeScale => _reduceMotion ? 0f : ShakeScale;

    /// <summary>Whether the camera leans into turns now, after reduce motion.</summary>
    public bool EffectiveCameraRoll => _cameraRollInTurns && !_reduceMotion;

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

    private static float Nearest(IReadOnlyList<float> choices, float value, float fallback)
    {
        if (!float.IsFinite(value)) return fallback;
        var best = fallback;
        foreach (var choice in choices)
            if (Math.Abs(choice - value) < Math.Abs(best - value)) best = choice;
        return best;
    }

    private static int NearestFrameCap(int value)
    {
        if (value < 0) return ScreenRefreshCap;
        if (value == 0) return 0;
        var best = 60;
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
