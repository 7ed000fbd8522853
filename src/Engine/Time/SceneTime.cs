namespace Engine;

/// <summary>
/// The two clocks of a scene: scaled game time, which the global time scale slows or stops, and
/// unscaled real time. Advanced once per frame by the engine loop.
/// </summary>
public sealed class SceneTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : _frameDelta;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of game time against real time; 0 stops game time. Negative or NaN values are refused.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0f) _timeScale = value;
            else Logging.Log.Error($"Refused time scale {value}: it must be a finite value of 0 or more");
        }
    }

    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public float time => (float)timeAsDouble;

    /// <summary>Real seconds since the scene started.</summary>
    public float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Upper bound of physics steps in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Longest real frame the loop accepts; a longer pause (a debugger, a dragged window) counts as this much.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public int frameCount { get; private set; }

    /// <summary>Frames per second the program should aim for; −1 leaves it to the platform.</summary>
    public int targetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled time not yet consumed by fixed steps, as a fraction of a step (for drawing between steps).</summary>
    public float FixedStepAlpha { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>
    /// The fixed steps start counting afresh from this frame, as if no game time had gathered towards the next one.
    /// A level that begins with this runs its physics on the same beat whatever was played before it.
    /// </summary>
    public void RestartFixedSteps() => FixedAccumulator = 0;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += _frameDelta;
        FixedAccumulator += _frameDelta;
    }
}

/// <summary>The clocks of the scene that is current on this thread.</summary>
public static class Time
{
    private static SceneTime Clock => Scene.Active.Time;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static int targetFrameRate
    {
        get => Clock.targetFrameRate;
        set => Clock.targetFrameRate = value;
    }
}
