namespace Engine.Audio;

/// <summary>
/// A scene's sound: the voices that are sounding, the bus and master volumes, and how slow motion colours
/// them. Once a frame, after everything else, it moves every voice on by the real time that passed, places
/// it against the listener and publishes the result to its <see cref="Output"/>. It never touches a device,
/// so a game runs the same with or without one and tests can listen in.
/// </summary>
public sealed partial class AudioMixer : IFrameSystem
{
    private readonly float[] _busVolumes = [1f, 1f, 1f];
    private float _masterVolume = 1f;
    private float _playbackTimeScale = 1f;
    private bool _followingTimeScale;
    private Scene? _scene;

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The scene's mixer, added on first use.</summary>
    public static AudioMixer Of(Scene scene) => scene.GetSystem<AudioMixer>() ?? scene.AddSystem(new AudioMixer());

    /// <summary>Where the voices go each frame; null plays nothing and changes nothing else.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Seconds of real time in which the sound's pace catches up with most of a change of the time scale.</summary>
    public float TimeScaleSmoothing { get; set; } = 0.12f;

    /// <summary>
    /// Slowed time lowers world sounds by the time scale to this power: at 0.5 a fifth of the speed plays a
    /// little over an octave down, heavy and slow yet still readable.
    /// </summary>
    public float SlowMotionPitchExponent { get; set; } = 0.5f;

    /// <summary>At or below this time scale the music is as muffled and ducked as it gets.</summary>
    public float SlowMotionMusicScale { get; set; } = 0.4f;

    public float SlowMotionMusicLowPassHz { get; set; } = 650f;

    /// <summary>The music's loudness in full slow motion, against 1 at normal speed.</summary>
    public float SlowMotionMusicDuck { get; set; } = 0.6f;

    /// <summary>The time scale as the sound follows it: smoothed on real time, so a jump of the scale glides.</summary>
    public float PlaybackTimeScale => _playbackTimeScale;

    /// <summary>The pace of world sounds now: 1 at normal speed, lower in slow motion.</summary>
    public float EffectsRate { get; private set; } = 1f;

    /// <summary>The cut-off of the low-pass over the music bus (above hearing at normal speed).</summary>
    public float MusicLowPassHz { get; private set; } = OpenLowPassHz;

    public const float OpenLowPassHz = 20000f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Volume(value);
    }

    public float GetVolume(AudioBus bus) => _busVolumes[(int)bus];

    public void SetVolume(AudioBus bus, float volume) => _busVolumes[(int)bus] = Volume(volume);

    void ISceneSystem.Attach(Scene scene) => _scene = scene;

    void ISceneSystem.Detach()
    {
        StopAll();
        Publish();
        _scene = null;
    }

    /// <summary>
    /// While set, world sounds follow this time scale instead of the clock's: a hit stop stands the world still for a
    /// blink, and its sounds ring on at the pace they had instead of sliding down in pitch.
    /// </summary>
    public float? PaceOverride { get; set; }

    public void RunFrame(SceneTime time)
    {
        FollowTimeScale(PaceOverride ?? time.timeScale, time.unscaledDeltaTime);
        AdvanceVoices(time.unscaledDeltaTime);
        Publish();
    }

    /// <summary>
    /// Publishes the voices again with the volumes as they are now, without moving anything on: a scene that
    /// is not being stepped (a paused game) still hears its volume settings change.
    /// </summary>
    public void Refresh()
    {
        AdvanceVoices(0f);
        Publish();
    }

    private void FollowTimeScale(float timeScale, float realDelta)
    {
        if (!_followingTimeScale)
        {
            _playbackTimeScale = timeScale;
            _followingTimeScale = true;
        }
        else if (realDelta > 0f)
        {
            var smoothing = MathF.Max(TimeScaleSmoothing, 1e-4f);
            _playbackTimeScale += (timeScale - _playbackTimeScale) * (1f - MathF.Exp(-realDelta / smoothing));
        }
        EffectsRate = MathF.Pow(MathF.Max(_playbackTimeScale, 0f), SlowMotionPitchExponent);

        var slowness = Math.Clamp((1f - _playbackTimeScale) / MathF.Max(1f - SlowMotionMusicScale, 1e-3f), 0f, 1f);
        MusicLowPassHz = MathF.Exp(float.Lerp(MathF.Log(OpenLowPassHz), MathF.Log(SlowMotionMusicLowPassHz), slowness));
        _musicDuck = float.Lerp(1f, SlowMotionMusicDuck, slowness);
    }

    private float _musicDuck = 1f;

    /// <summary>The part of a voice's gain that the buses and slow motion give it.</summary>
    private float BusGain(AudioBus bus, bool followsTimeScale)
    {
        var gain = _masterVolume * _busVolumes[(int)bus];
        if (bus == AudioBus.Music) gain *= _musicDuck;
        // Near a stop a voice would hang on one sample; it fades out with the pace instead.
        if (followsTimeScale) gain *= Math.Clamp(EffectsRate / NearlyStoppedRate, 0f, 1f);
        return gain;
    }

    private const float NearlyStoppedRate = 0.05f;

    private static bool FollowsTimeScale(AudioBus bus, bool ignoreTimeScale) => bus == AudioBus.Effects && !ignoreTimeScale;

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>The listener's pose: the first enabled listener, else the main camera; null leaves every sound unplaced.</summary>
    private Transform? ListenerPose()
    {
        if (_scene is null) return null;
        foreach (var listener in Cameras.SceneRegistry<AudioListener>.In(_scene)) return listener.transform;
        foreach (var camera in Cameras.SceneRegistry<Cameras.Camera>.In(_scene))
            if (camera.CompareTag(Cameras.Camera.MainCameraTag)) return camera.transform;
        return null;
    }
}
