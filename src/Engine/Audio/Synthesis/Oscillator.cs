namespace Engine.Audio.Synthesis;

/// <summary>
/// A running waveform whose frequency may change every sample (sweeps, vibrato). Saw and square are
/// band-limited at their jumps, so high notes and fast sweeps do not alias into a hiss.
/// </summary>
public struct Oscillator(float sampleRate, float phase = 0f)
{
    private float _phase = phase - MathF.Floor(phase);

    public readonly float SampleRate => sampleRate;

    /// <summary>Where in its cycle the wave is, 0..1.</summary>
    public readonly float Phase => _phase;

    public float Sine(float hz) => MathF.Sin(2f * MathF.PI * Advance(hz));

    public float Triangle(float hz)
    {
        var p = Advance(hz);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    public float Saw(float hz)
    {
        var dt = Increment(hz);
        var p = Advance(hz);
        return 2f * p - 1f - Blep(p, dt);
    }

    public float Square(float hz, float duty = 0.5f)
    {
        var dt = Increment(hz);
        var p = Advance(hz);
        var value = p < duty ? 1f : -1f;
        var q = p - duty;
        if (q < 0f) q += 1f;
        return value + Blep(p, dt) - Blep(q, dt);
    }

    private readonly float Increment(float hz) => MathF.Min(MathF.Abs(hz) / sampleRate, 0.5f);

    /// <summary>The phase of this sample; the phase then moves on by one sample's worth of the frequency.</summary>
    private float Advance(float hz)
    {
        var p = _phase;
        _phase += Increment(hz);
        if (_phase >= 1f) _phase -= 1f;
        return p;
    }

    /// <summary>The polynomial correction that rounds a jump of the wave off over one sample on either side.</summary>
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            var t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
