namespace Engine.Audio.Synthesis;

/// <summary>Loudness and pitch shapes over time, in seconds.</summary>
public static class Envelope
{
    /// <summary>1 at the start, falling by e every <paramref name="seconds"/>.</summary>
    public static float Decay(float t, float seconds) => t < 0f ? 0f : MathF.Exp(-t / MathF.Max(seconds, 1e-5f));

    /// <summary>A quick rise from 0 over <paramref name="attack"/>, then an exponential fall.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return Smooth(t / attack);
        return Decay(t - attack, decay);
    }

    /// <summary>Rise, fall to the sustain level, hold until <paramref name="gate"/> seconds, then release to 0.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        if (t < 0f) return 0f;
        float Held(float time) => time < attack ? Smooth(time / attack) : sustain + (1f - sustain) * Decay(time - attack, decay);
        if (t < gate) return Held(t);
        var r = (t - gate) / MathF.Max(release, 1e-5f);
        return r >= 1f ? 0f : Held(gate) * (1f - Smooth(r));
    }

    /// <summary>An exponential glide from one value to another over <paramref name="seconds"/>, then held (pitch sweeps).</summary>
    public static float Glide(float t, float from, float to, float seconds)
    {
        var k = Math.Clamp(t / MathF.Max(seconds, 1e-5f), 0f, 1f);
        return from * MathF.Pow(to / from, k);
    }

    /// <summary>0 → 1 with zero slope at both ends.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
