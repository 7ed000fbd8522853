using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Logging;
using Melkit;
using Melkit.UI;
using Vantro.Characters;
using Vantro.Objects;
using Vantro.Settings;

namespace Vantro.Audio;

/// <summary>
/// What the game sounds like: it listens to the running game's events and plays the matching sound. The
/// music loops under play, ducks on a win and fades out on a loss; slow motion whooshes in and out (the
/// mixer itself lowers and muffles everything while time is slow); buttons click; the fight is heard in
/// <c>SoundCues.Fight.cs</c>, the rooms in <c>SoundCues.World.cs</c>. The player's volumes go to the mixer
/// the moment they change. The sounds may still be in the making when the game starts: until they arrive the
/// game is silent, and the music starts when they do.
/// </summary>
public sealed partial class SoundCues : BaseGameBehaviour
{
    public const float MusicVolume = 0.6f;
    public const float MusicVolumeOnWin = 0.15f;
    public const float MusicFadeInSeconds = 1.5f;

    /// <summary>How fast the music's level moves towards where the flow wants it, in volume per real second.</summary>
    public const float MusicLevelRate = 0.6f;

    public const float StingVolume = 0.85f;
    public const float SlowmoWhooshVolume = 0.45f;
    public const float ClickVolume = 0.6f;

    /// <summary>The sounds, ready or on their way.</summary>
    public Task<SoundSet>? Arriving;

    [Inject] private GameSettings _settings = null!;

    private AudioSource? _music;
    private float _musicTarget;
    private bool _slowmo;
    private Subscriptions? _listening;

    public override void Init()
    {
        base.Init();
        _listening = new Subscriptions(gameObject.scene)
            .On(GameTime.SlowmoStateChanged, OnSlowmoChanged)
            .On(BaseButton.ClickSoundEvent, OnClick)
            .On<GameSettings>(h => _settings.Changed += h, h => _settings.Changed -= h, OnSettingsChanged);
        ListenToTheFight(_listening);
        ListenToTheRooms(_listening);
        ApplyVolumes(Mixer);
        TakeArrivedSounds();
    }

    /// <summary>Nothing else owns the cues: they join the game when the scene starts, before the first level is built.</summary>
    protected override void Start() => Init();

    protected override void OnBeforeBehaviourDestroy()
    {
        _listening?.Release();
        base.OnBeforeBehaviourDestroy();
    }

    public SoundSet? Sounds { get; private set; }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        StopWhizzes(0f);
        StartMusic();
    }

    private void StartMusic()
    {
        if (_music is null) return;
        _musicTarget = MusicVolume;
        if (_music.isPlaying) return;
        _music.volume = MusicVolume;
        _music.Play(MusicFadeInSeconds);
    }

    private void TakeArrivedSounds()
    {
        if (Sounds is not null || Arriving is not { IsCompletedSuccessfully: true } arrived) return;
        Sounds = arrived.Result;
        Log.Info("Sounds ready");
        _music = MusicSource(Sounds.Music);
        if (_game.State is GameState.WaitingForStart or GameState.Playing) StartMusic();
    }

    public override void OnLevelCleared()
    {
        base.OnLevelCleared();
        StopWhizzes(WhizzFadeOnResult);
        _musicTarget = MusicVolumeOnWin;
        Play(Sounds?.WinSting, AudioBus.Interface, StingVolume);
    }

    public override void OnLevelFailed()
    {
        base.OnLevelFailed();
        StopWhizzes(WhizzFadeOnResult);
        _musicTarget = 0f;
        Play(Sounds?.LoseSting, AudioBus.Interface, StingVolume);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        TakeArrivedSounds();
        if (_music is null || !_music.isPlaying) return;
        var level = GameMath.MoveTowards(_music.volume, _musicTarget, MusicLevelRate * Time.unscaledDeltaTime);
        _music.volume = level;
        if (level <= 0f) _music.Stop();
    }

    /// <summary>
    /// The whoosh is the slowing itself, so it keeps its own pace. Only a real change is heard: every level
    /// load switches slow motion off, whether it was on or not.
    /// </summary>
    private void OnSlowmoChanged(bool slowmo)
    {
        if (slowmo == _slowmo) return;
        _slowmo = slowmo;
        if (Sounds is null) return;
        var clip = slowmo ? Sounds.SlowmoIn : Sounds.SlowmoOut;
        Mixer.Play(clip, new PlayOptions(AudioBus.Effects, SlowmoWhooshVolume, IgnoreTimeScale: true));
    }

    /// <summary>A button of the game or of a menu over it: heard in the scene that is running, which is the menu's while paused.</summary>
    private void OnClick(int sound)
    {
        if (Sounds is null) return;
        var mixer = Scene.Current is { } running ? AudioMixer.Of(running) : Mixer;
        if (mixer != Mixer) ApplyVolumes(mixer);
        mixer.PlayOneShot(Sounds.ButtonClick, AudioBus.Interface, ClickVolume);
    }

    /// <summary>A paused game is not stepped, so its mixer is asked to pass the new volumes on at once.</summary>
    private void OnSettingsChanged(GameSettings settings)
    {
        ApplyVolumes(Mixer);
        Mixer.Refresh();
    }

    /// <summary>Master over everything; the music's own; everything that is not music under the effects volume.</summary>
    private void ApplyVolumes(AudioMixer mixer)
    {
        mixer.MasterVolume = _settings.MasterVolume;
        mixer.SetVolume(AudioBus.Music, _settings.MusicVolume);
        mixer.SetVolume(AudioBus.Effects, _settings.EffectsVolume);
        mixer.SetVolume(AudioBus.Interface, _settings.EffectsVolume);
    }

    private void Play(AudioClip? clip, AudioBus bus, float volume)
    {
        if (clip is not null) Mixer.Play(clip, new PlayOptions(bus, volume));
    }

    private AudioSource MusicSource(AudioClip clip)
    {
        var source = new GameObject("Music", gameObject.scene).AddComponent<AudioSource>();
        source.transform.SetParent(transform, worldPositionStays: false);
        source.clip = clip;
        source.bus = AudioBus.Music;
        source.loop = true;
        source.spatial = false;
        return source;
    }

    private AudioMixer Mixer => AudioMixer.Of(gameObject.scene);
}
