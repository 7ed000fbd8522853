namespace Engine.Audio;

/// <summary>
/// A sound held in memory: 16-bit samples (full scale ±1 is ±<see cref="short.MaxValue"/>), one or two interleaved
/// channels. Sixteen bits hold more than a speaker or an ear tells apart, at half the memory of floats. A clip never
/// changes once made, so every running game and the sound device's thread may read it at once.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultVoiceLimit = 4;

    /// <summary>What one step of a sample is worth in −1..1.</summary>
    public const float SampleScale = 1f / short.MaxValue;

    private readonly short[] _data;

    /// <param name="name">Shown in logs and recordings.</param>
    /// <param name="data">Interleaved samples in −1..1 (louder ones are clipped); the clip keeps them rounded to 16 bits.</param>
    /// <param name="channels">1 (mono, placed by the listener) or 2 (stereo, played as authored).</param>
    /// <param name="frequency">Sample frames per second.</param>
    /// <param name="voiceLimit">How many copies may sound at once; a new one replaces the oldest.</param>
    public AudioClip(string name, ReadOnlySpan<float> data, int channels = 1, int frequency = 44100, int voiceLimit = DefaultVoiceLimit)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip {name} has {channels} channels; 1 or 2 are played.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip {name} needs a positive sample rate, got {frequency}.");
        if (data.Length == 0 || data.Length % channels != 0)
            throw new ArgumentException($"Clip {name} needs whole frames of {channels} samples, got {data.Length} samples.", nameof(data));
        if (voiceLimit < 1) throw new ArgumentOutOfRangeException(nameof(voiceLimit), $"Clip {name} needs a voice limit of at least 1.");
        foreach (var sample in data)
            if (!float.IsFinite(sample)) throw new ArgumentException($"Clip {name} holds a sample that is not a finite number.", nameof(data));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.voiceLimit = voiceLimit;
        _data = new short[data.Length];
        for (var i = 0; i < data.Length; i++) _data[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    public int voiceLimit { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => _data.Length / channels;

    /// <summary>Seconds at normal speed.</summary>
    public float length => frameCount / (float)frequency;

    /// <summary>The interleaved samples, as stored; times <see cref="SampleScale"/> each is in −1..1.</summary>
    public ReadOnlySpan<short> Data => _data;

    /// <summary>Sample <paramref name="index"/> of the interleaved samples, in −1..1.</summary>
    public float Sample(int index) => _data[index] * SampleScale;

    public override string ToString() => $"{name} ({length:0.00} s)";
}
