namespace Engine.Audio;

/// <summary>
/// A sound that belongs to a scene object: it is heard where the object is, follows its settings while it
/// plays, and stops when the object is switched off or destroyed. The settings are authored data, so copies
/// of a template carry them; the sound playing is not.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private AudioBus _bus = AudioBus.Effects;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _playOnEnable;
    [SerializeField] private bool _spatial = true;
    [SerializeField] private float _minDistance = Rolloff.Default.MinDistance;
    [SerializeField] private float _maxDistance = Rolloff.Default.MaxDistance;
    [SerializeField] private bool _ignoreTimeScale;

    private SoundHandle _playing;

    public AudioClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    public AudioBus bus
    {
        get => _bus;
        set => _bus = value;
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed before slow motion: 2 plays twice as fast and an octave up.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f;
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Starts playing whenever the component is switched on (a pooled bullet's whizz).</summary>
    public bool playOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Heard from where the object is; otherwise the same in both ears at any distance.</summary>
    public bool spatial
    {
        get => _spatial;
        set => _spatial = value;
    }

    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0.01f, value);
    }

    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Keeps its pace in slow motion (only world sounds on the effects bus follow the time scale at all).</summary>
    public bool ignoreTimeScale
    {
        get => _ignoreTimeScale;
        set => _ignoreTimeScale = value;
    }

    public bool isPlaying => !_playing.IsNone && Mixer is { } mixer && mixer.IsPlaying(_playing);

    /// <summary>Seconds into the clip; 0 when not playing.</summary>
    public float time => isPlaying ? Mixer!.GetTime(_playing) : 0f;

    /// <summary>Starts the clip from its beginning (again), optionally fading in over real seconds.</summary>
    public void Play(float fadeIn = 0f)
    {
        if (Mixer is not { } mixer) return;
        mixer.Stop(_playing);
        _playing = _clip is null ? SoundHandle.None : mixer.Play(this, fadeIn);
    }

    /// <summary>Stops now, or fades out over real seconds first.</summary>
    public void Stop(float fadeOut = 0f)
    {
        Mixer?.Stop(_playing, fadeOut);
        if (fadeOut <= 0f) _playing = SoundHandle.None;
    }

    /// <summary>Plays another clip once from here, beside whatever this source plays.</summary>
    public SoundHandle PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Mixer is not { } mixer) return SoundHandle.None;
        return mixer.Play(clip, new PlayOptions(_bus, _volume * volumeScale, _pitch,
            Position: _spatial ? transform.position : null, Rolloff: new Rolloff(_minDistance, _maxDistance), IgnoreTimeScale: _ignoreTimeScale));
    }

    protected internal override void OnEnable()
    {
        if (_playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    private AudioMixer? Mixer => gameObject.scene is { } scene ? AudioMixer.Of(scene) : null;
}
