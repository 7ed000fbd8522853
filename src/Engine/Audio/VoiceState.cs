namespace Engine.Audio;

/// <summary>
/// What one sounding voice should be doing now, as the mixer publishes it to the sound output once a frame.
/// </summary>
/// <param name="Serial">Names the voice for as long as it sounds; a new sound never reuses it.</param>
/// <param name="Slot">Where the voice sits in the mixer; a slot is reused once its voice ends.</param>
/// <param name="Gain">Final loudness (volume, fades, distance, bus and master volumes).</param>
/// <param name="Pan">−1 left … 1 right.</param>
/// <param name="Rate">Playback speed: 0.5 plays half as fast and an octave down.</param>
/// <param name="Cursor">Frames into the clip at the start of this frame, as the mixer reckons it.</param>
public readonly record struct VoiceState(long Serial, int Slot, AudioClip Clip, AudioBus Bus, bool Loop, float Gain, float Pan, float Rate, double Cursor);

/// <summary>How far a placed sound carries: full loudness within the near distance, falling with distance, silent beyond the far one.</summary>
public readonly record struct Rolloff(float MinDistance, float MaxDistance)
{
    public static readonly Rolloff Default = new(2f, 40f);
}

/// <summary>
/// How to play a sound: on which bus, how loud and fast, looped or not, and where in the world: at a point,
/// or following an object (it stops when the object is switched off or destroyed); neither leaves it unplaced.
/// </summary>
public readonly record struct PlayOptions(
    AudioBus Bus = AudioBus.Effects,
    float Volume = 1f,
    float Pitch = 1f,
    bool Loop = false,
    Vec3? Position = null,
    Rolloff? Rolloff = null,
    bool IgnoreTimeScale = false,
    float FadeIn = 0f,
    Transform? Follow = null);

/// <summary>Receives the mixer's voices at the end of every frame: the desktop's sound device, or a test's recorder.</summary>
public interface IAudioOutput
{
    /// <summary>Read <see cref="AudioMixer.Voices"/> and <see cref="AudioMixer.StoppedVoices"/> now; both change next frame.</summary>
    void Present(AudioMixer mixer);
}
