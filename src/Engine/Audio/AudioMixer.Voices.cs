namespace Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>Voices that may sound at once in one scene; beyond it the oldest one-shot gives way.</summary>
    public const int Capacity = 64;

    private readonly Voice[] _voices = new Voice[Capacity];
    private readonly VoiceState[] _published = new VoiceState[Capacity];
    private readonly long[] _stopped = new long[Capacity];
    private int _publishedCount;
    private int _stoppedCount;
    private long _nextSerial = 1;

    /// <summary>Every sounding voice, as published at the end of the last frame.</summary>
    public ReadOnlySpan<VoiceState> Voices => _published.AsSpan(0, _publishedCount);

    /// <summary>Voices cut off since the frame before (stopped, replaced, their source gone), which the output fades out quickly; a voice that simply ran out is not among them.</summary>
    public ReadOnlySpan<long> StoppedVoices => _stopped.AsSpan(0, _stoppedCount);

    /// <summary>Voices sounding now, including those started this frame.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in _voices.AsSpan())
                if (voice.Serial != 0) count++;
            return count;
        }
    }

    /// <summary>Plays a sound once (or until stopped, when looped), not attached to any source.</summary>
    public SoundHandle Play(AudioClip clip, in PlayOptions options)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = TakeSlot(clip);
        if (slot < 0) return SoundHandle.None;
        ref var voice = ref _voices[slot];
        voice = new Voice
        {
            Serial = _nextSerial++,
            Clip = clip,
            Bus = options.Bus,
            Loop = options.Loop,
            IgnoreTimeScale = options.IgnoreTimeScale,
            Volume = options.Volume,
            Pitch = options.Pitch,
            Spatial = options.Position.HasValue || options.Follow is not null,
            Position = options.Follow?.position ?? options.Position ?? Vec3.Zero,
            Follow = options.Follow,
            Rolloff = options.Rolloff ?? Rolloff.Default,
        };
        voice.StartFade(options.FadeIn);
        return new SoundHandle(slot, voice.Serial);
    }

    public SoundHandle PlayOneShot(AudioClip clip, AudioBus bus = AudioBus.Effects, float volume = 1f, float pitch = 1f) =>
        Play(clip, new PlayOptions(bus, volume, pitch));

    /// <summary>A world sound at a point: it falls off with distance and pans with the listener.</summary>
    public SoundHandle PlayOneShotAt(AudioClip clip, Vec3 position, float volume = 1f, float pitch = 1f) =>
        Play(clip, new PlayOptions(AudioBus.Effects, volume, pitch, Position: position));

    public bool IsPlaying(SoundHandle handle) =>
        !handle.IsNone && (uint)handle.Slot < Capacity && _voices[handle.Slot].Serial == handle.Serial;

    /// <summary>Seconds into its clip the sound has played; 0 when it is not playing.</summary>
    public float GetTime(SoundHandle handle) =>
        IsPlaying(handle) ? (float)(_voices[handle.Slot].Cursor / _voices[handle.Slot].Clip!.frequency) : 0f;

    /// <summary>Stops a sound now, or fades it out over <paramref name="fadeOut"/> seconds of real time first.</summary>
    public void Stop(SoundHandle handle, float fadeOut = 0f)
    {
        if (!IsPlaying(handle)) return;
        if (fadeOut > 0f) _voices[handle.Slot].FadeOutThenStop(fadeOut);
        else Cut(handle.Slot);
    }

    public void StopAll()
    {
        for (var slot = 0; slot < Capacity; slot++)
            if (_voices[slot].Serial != 0) Cut(slot);
    }

    /// <summary>Starts the voice of a source; it follows the source's settings and place every frame.</summary>
    internal SoundHandle Play(AudioSource source, float fadeIn)
    {
        var handle = Play(source.clip!, new PlayOptions(source.bus, source.volume, source.pitch, source.loop,
            IgnoreTimeScale: source.ignoreTimeScale, FadeIn: fadeIn));
        if (!handle.IsNone) _voices[handle.Slot].Source = source;
        return handle;
    }

    /// <summary>A free slot for a new voice of the clip, making room by cutting the clip's oldest voice, or the oldest one-shot of all; −1 when everything is looping.</summary>
    private int TakeSlot(AudioClip clip)
    {
        var sameClip = 0;
        var oldestOfClip = -1;
        var free = -1;
        var oldestOneShot = -1;
        for (var slot = 0; slot < Capacity; slot++)
        {
            ref readonly var voice = ref _voices[slot];
            if (voice.Serial == 0)
            {
                if (free < 0) free = slot;
                continue;
            }
            if (ReferenceEquals(voice.Clip, clip))
            {
                sameClip++;
                if (oldestOfClip < 0 || voice.Serial < _voices[oldestOfClip].Serial) oldestOfClip = slot;
            }
            if (!voice.Loop && (oldestOneShot < 0 || voice.Serial < _voices[oldestOneShot].Serial)) oldestOneShot = slot;
        }
        if (sameClip >= clip.voiceLimit)
        {
            Cut(oldestOfClip);
            return oldestOfClip;
        }
        if (free >= 0) return free;
        if (oldestOneShot < 0)
        {
            Logging.Log.Warning($"No voice left for {clip.name}: all {Capacity} voices are looping");
            return -1;
        }
        Cut(oldestOneShot);
        return oldestOneShot;
    }

    /// <summary>Ends a voice before its time: the output fades it out in a few milliseconds rather than clicking.</summary>
    private void Cut(int slot)
    {
        if (_stoppedCount < _stopped.Length) _stopped[_stoppedCount++] = _voices[slot].Serial;
        _voices[slot] = default;
    }

    private void AdvanceVoices(float realDelta)
    {
        var listener = ListenerPose();
        var listenerPosition = listener?.position ?? Vec3.Zero;
        var listenerTurn = listener is null ? Quat.Identity : Quat.Conjugate(listener.rotation);
        for (var slot = 0; slot < Capacity; slot++)
        {
            ref var voice = ref _voices[slot];
            if (voice.Serial == 0) continue;
            if (voice.Source is { } source)
            {
                if (!source.isActiveAndEnabled || !ReferenceEquals(source.clip, voice.Clip))
                {
                    Cut(slot);
                    continue;
                }
                voice.FollowSource(source);
            }
            else if (voice.Follow is { } followed)
            {
                if (followed.gameObject.IsDestroyed || !followed.gameObject.activeInHierarchy)
                {
                    Cut(slot);
                    continue;
                }
                voice.Position = followed.position;
            }

            var follows = FollowsTimeScale(voice.Bus, voice.IgnoreTimeScale);
            voice.Rate = MathF.Max(0f, voice.Pitch) * (follows ? EffectsRate : 1f);
            if (voice.Fresh) voice.Fresh = false;
            else if (!voice.Advance(realDelta))
            {
                // Ran out: the output plays its own copy to the end.
                voice = default;
                continue;
            }
            if (voice.FadedOut)
            {
                Cut(slot);
                continue;
            }

            var (distanceGain, pan) = voice.Spatial && listener is not null
                ? Spatializer.Place(Vec3.Transform(voice.Position - listenerPosition, listenerTurn), voice.Rolloff)
                : (1f, 0f);
            voice.Gain = MathF.Max(0f, voice.Volume) * voice.Fade * distanceGain * BusGain(voice.Bus, follows);
            voice.Pan = pan;
        }
    }

    private void Publish()
    {
        _publishedCount = 0;
        for (var slot = 0; slot < Capacity; slot++)
        {
            ref readonly var voice = ref _voices[slot];
            if (voice.Serial == 0 || voice.Fresh) continue;
            _published[_publishedCount++] = new VoiceState(voice.Serial, slot, voice.Clip!, voice.Bus, voice.Loop, voice.Gain, voice.Pan, voice.Rate, voice.Cursor);
        }
        Output?.Present(this);
        _stoppedCount = 0;
    }

    /// <summary>One voice's bookkeeping: what it plays, how, and how far it has got.</summary>
    private struct Voice
    {
        public long Serial;
        public AudioClip? Clip;
        public AudioSource? Source;
        public Transform? Follow;
        public AudioBus Bus;
        public bool Loop;
        public bool IgnoreTimeScale;
        public float Volume;
        public float Pitch;
        public bool Spatial;
        public Vec3 Position;
        public Rolloff Rolloff;
        public double Cursor;
        public bool Fresh;
        public float Fade;
        public float FadeRate;
        public bool StopWhenFaded;
        public float Gain;
        public float Pan;
        public float Rate;

        public readonly bool FadedOut => StopWhenFaded && Fade <= 0f;

        public void StartFade(float fadeIn)
        {
            Fresh = true;
            Fade = fadeIn > 0f ? 0f : 1f;
            FadeRate = fadeIn > 0f ? 1f / fadeIn : 0f;
        }

        public void FadeOutThenStop(float seconds)
        {
            FadeRate = -1f / seconds;
            StopWhenFaded = true;
        }

        public void FollowSource(AudioSource source)
        {
            Bus = source.bus;
            Loop = source.loop;
            IgnoreTimeScale = source.ignoreTimeScale;
            Volume = source.volume;
            Pitch = source.pitch;
            Spatial = source.spatial;
            Position = source.transform.position;
            Rolloff = new Rolloff(source.minDistance, source.maxDistance);
        }

        /// <summary>Moves on by a frame of real time; false once a one-shot has run out.</summary>
        public bool Advance(float realDelta)
        {
            Fade = Math.Clamp(Fade + FadeRate * realDelta, 0f, 1f);
            Cursor += realDelta * Rate * Clip!.frequency;
            var frames = Clip.frameCount;
            if (Cursor < frames) return true;
            if (!Loop) return false;
            Cursor %= frames;
            return true;
        }
    }
}
