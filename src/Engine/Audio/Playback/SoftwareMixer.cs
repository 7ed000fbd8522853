using Engine.Audio.Synthesis;

namespace Engine.Audio.Playback;

/// <summary>
/// Turns the voices an <see cref="AudioMixer"/> publishes into interleaved stereo samples for a sound device.
/// Each voice is resampled at its rate and ramps to its new loudness across a block, so changes never click;
/// a voice that is cut fades out in a few milliseconds, and one that ran out plays its own copy to the end.
/// The music bus passes a low-pass filter. <see cref="Render"/> passes the sum through a limiter so it never
/// clips; a device that plays several scenes adds each one's <see cref="MixInto"/> and limits the total itself.
/// It keeps every buffer it needs, so mixing allocates nothing. Not thread-safe: the caller serialises
/// <see cref="Apply(AudioMixer)"/> and the rendering.
/// </summary>
public sealed class SoftwareMixer
{
    public const int Channels = 2;

    private const float StartRampSeconds = 0.0015f;
    private const float CutFadeSeconds = 0.008f;

    private readonly Playback[] _playbacks;
    private readonly int[] _bySlot = new int[AudioMixer.Capacity];
    private float[] _music = new float[2048 * Channels];
    private Biquad _musicLeft;
    private Biquad _musicRight;
    private float _musicCutoff = AudioMixer.OpenLowPassHz;
    private float _musicCutoffTarget = AudioMixer.OpenLowPassHz;
    private readonly Limiter _limiter;
    private int _stamp;

    public SoftwareMixer(int sampleRate = 44100, int capacity = AudioMixer.Capacity + 16)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _playbacks = new Playback[capacity];
        for (var i = 0; i < capacity; i++) _playbacks[i] = new Playback();
        Array.Fill(_bySlot, -1);
        _musicLeft = Biquad.LowPass(sampleRate, _musicCutoff);
        _musicRight = Biquad.LowPass(sampleRate, _musicCutoff);
        _limiter = new Limiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>
    /// Holds every voice but the music's: each fades out in a few milliseconds and keeps its place, and goes
    /// on from there when released. The music plays on under a pause.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Voices still making sound, including those fading out or playing to their end.</summary>
    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (var playback in _playbacks)
                if (playback.Serial != 0) count++;
            return count;
        }
    }

    public void Apply(AudioMixer mixer) => Apply(mixer.Voices, mixer.StoppedVoices, mixer.MusicLowPassHz);

    /// <summary>Takes the voices of one frame: new ones start, known ones take their new loudness, place and rate.</summary>
    public void Apply(ReadOnlySpan<VoiceState> voices, ReadOnlySpan<long> stopped, float musicLowPassHz)
    {
        _stamp++;
        foreach (var serial in stopped)
            if (Find(serial, -1) is { } cut) cut.Cutting = true;

        foreach (ref readonly var voice in voices)
        {
            var playback = Find(voice.Serial, voice.Slot);
            if (playback is null)
            {
                var index = FreeIndex();
                if (index < 0) continue;
                playback = _playbacks[index];
                playback.Start(voice);
                if ((uint)voice.Slot < (uint)_bySlot.Length) _bySlot[voice.Slot] = index;
            }
            playback.Follow(voice, SampleRate);
            playback.SeenAt = _stamp;
        }

        foreach (var playback in _playbacks)
        {
            if (playback.Serial == 0 || playback.SeenAt == _stamp || playback.Cutting || playback.Detached) continue;
            // Gone from the mixer without being cut: a one-shot that ran out plays on to its end; a loop cannot run out.
            if (playback.Loop) playback.Cutting = true;
            else playback.Detached = true;
        }
        _musicCutoffTarget = float.IsFinite(musicLowPassHz) ? Math.Clamp(musicLowPassHz, 20f, AudioMixer.OpenLowPassHz) : AudioMixer.OpenLowPassHz;
    }

    /// <summary>Fills <paramref name="interleaved"/> (left, right, left, …) with the next stretch of sound, limited below full scale.</summary>
    public void Render(Span<float> interleaved)
    {
        interleaved.Clear();
        MixInto(interleaved);
        _limiter.Process(interleaved);
    }

    /// <summary>Adds the next stretch of this mixer's sound into <paramref name="interleaved"/>, unlimited.</summary>
    public void MixInto(Span<float> interleaved)
    {
        var frames = interleaved.Length / Channels;
        if (frames == 0) return;
        if (_music.Length < frames * Channels) _music = new float[frames * Channels];
        var music = _music.AsSpan(0, frames * Channels);
        music.Clear();

        var startRamp = Math.Max(1, (int)(StartRampSeconds * SampleRate));
        var cutFade = Math.Max(1, (int)(CutFadeSeconds * SampleRate));
        foreach (var playback in _playbacks)
        {
            if (playback.Serial == 0) continue;
            var isMusic = playback.Bus == AudioBus.Music;
            playback.Mix(isMusic ? music : interleaved, frames, startRamp, cutFade, Held && !isMusic);
        }

        FilterMusic(music, frames);
        for (var i = 0; i < frames * Channels; i++) interleaved[i] += music[i];
    }

    private void FilterMusic(Span<float> music, int frames)
    {
        // The cut-off glides in the log domain, a block at a time, about a tenth of a second for most of a change.
        var glide = 1f - MathF.Exp(-frames / (0.1f * SampleRate));
        _musicCutoff = MathF.Exp(float.Lerp(MathF.Log(_musicCutoff), MathF.Log(_musicCutoffTarget), glide));
        _musicLeft.SetLowPass(SampleRate, _musicCutoff);
        _musicRight.SetLowPass(SampleRate, _musicCutoff);
        for (var i = 0; i < frames; i++)
        {
            music[2 * i] = _musicLeft.Process(music[2 * i]);
            music[2 * i + 1] = _musicRight.Process(music[2 * i + 1]);
        }
    }

    private Playback? Find(long serial, int slot)
    {
        if ((uint)slot < (uint)_bySlot.Length && _bySlot[slot] >= 0 && _playbacks[_bySlot[slot]].Serial == serial) return _playbacks[_bySlot[slot]];
        foreach (var playback in _playbacks)
            if (playback.Serial == serial) return playback;
        return null;
    }

    /// <summary>A free place for a new voice; when all are taken, the quietest voice that is only finishing gives way.</summary>
    private int FreeIndex()
    {
        var quietest = -1;
        for (var i = 0; i < _playbacks.Length; i++)
        {
            var playback = _playbacks[i];
            if (playback.Serial == 0) return i;
            if ((playback.Detached || playback.Cutting) && (quietest < 0 || playback.Loudness < _playbacks[quietest].Loudness)) quietest = i;
        }
        return quietest;
    }

    /// <summary>One voice as the device hears it: its own place in the clip and its own loudness, ramped.</summary>
    private sealed class Playback
    {
        public long Serial;
        public AudioClip? Clip;
        public AudioBus Bus;
        public bool Loop;
        public bool Cutting;
        public bool Detached;
        public int SeenAt;
        private double _position;
        private double _step;
        private float _left, _right;
        private float _targetLeft, _targetRight;
        private bool _starting;

        public float Loudness => MathF.Max(_left, _right);

        public void Start(in VoiceState voice)
        {
            Serial = voice.Serial;
            Clip = voice.Clip;
            Bus = voice.Bus;
            Cutting = false;
            Detached = false;
            _position = Math.Max(0.0, voice.Cursor);
            _left = _right = 0f;
            _starting = true;
        }

        public void Follow(in VoiceState voice, int sampleRate)
        {
            Loop = voice.Loop;
            _step = Math.Max(0f, voice.Rate) * (double)Clip!.frequency / sampleRate;
            var gain = Math.Max(0f, voice.Gain);
            var pan = Math.Clamp(voice.Pan, -1f, 1f);
            _targetLeft = gain * (pan > 0f ? 1f - pan : 1f);
            _targetRight = gain * (pan < 0f ? 1f + pan : 1f);
        }

        public void Mix(Span<float> destination, int frames, int startRamp, int cutFade, bool held)
        {
            // A held voice that has faded out waits where it is.
            if (held && _left == 0f && _right == 0f) return;
            var clip = Clip!;
            var data = clip.Data;
            var channels = clip.channels;
            var length = clip.frameCount;
            var silenced = Cutting || held;
            var targetLeft = silenced ? 0f : _targetLeft;
            var targetRight = silenced ? 0f : _targetRight;
            var ramp = Math.Min(frames, silenced ? cutFade : _starting ? startRamp : frames);
            var stepLeft = (targetLeft - _left) / ramp;
            var stepRight = (targetRight - _right) / ramp;
            var left = _left;
            var right = _right;
            var position = _position;
            var ended = false;

            for (var i = 0; i < frames; i++)
            {
                if (i < ramp)
                {
                    left += stepLeft;
                    right += stepRight;
                }
                else
                {
                    left = targetLeft;
                    right = targetRight;
                }
                // The clip's 16-bit steps to −1..1, folded into the gains.
                var scaledLeft = left * AudioClip.SampleScale;
                var scaledRight = right * AudioClip.SampleScale;
                if (position >= length)
                {
                    if (!Loop)
                    {
                        ended = true;
                        break;
                    }
                    position %= length;
                }
                var index = (int)position;
                var fraction = (float)(position - index);
                var next = index + 1 < length ? index + 1 : Loop ? 0 : index;
                if (channels == 1)
                {
                    float a = data[index];
                    var sample = a + (data[next] - a) * fraction;
                    destination[2 * i] += sample * scaledLeft;
                    destination[2 * i + 1] += sample * scaledRight;
                }
                else
                {
                    float l = data[2 * index];
                    float r = data[2 * index + 1];
                    destination[2 * i] += (l + (data[2 * next] - l) * fraction) * scaledLeft;
                    destination[2 * i + 1] += (r + (data[2 * next + 1] - r) * fraction) * scaledRight;
                }
                position += _step;
            }

            _left = left;
            _right = right;
            _position = position;
            _starting = false;
            // A cut reaches silence within this block's ramp.
            if (ended || Cutting) Serial = 0;
        }
    }
}
