namespace Engine.Audio.Synthesis;

/// <summary>
/// A two-pole, two-zero filter (low-pass, high-pass, band-pass, peaking) with its own memory; retuning keeps
/// the memory, so a filter can sweep while it runs. Coefficients follow the usual bilinear-transform designs.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float sampleRate, float hz, float q = 0.7071f)
    {
        var filter = new Biquad();
        filter.SetLowPass(sampleRate, hz, q);
        return filter;
    }

    public static Biquad HighPass(float sampleRate, float hz, float q = 0.7071f)
    {
        var filter = new Biquad();
        filter.SetHighPass(sampleRate, hz, q);
        return filter;
    }

    /// <summary>Unity gain at the centre, narrower as <paramref name="q"/> grows.</summary>
    public static Biquad BandPass(float sampleRate, float hz, float q)
    {
        var filter = new Biquad();
        filter.SetBandPass(sampleRate, hz, q);
        return filter;
    }

    /// <summary>Lifts (positive decibels) or cuts a band around <paramref name="hz"/>.</summary>
    public static Biquad Peak(float sampleRate, float hz, float q, float decibels)
    {
        var (cos, alpha) = Angle(sampleRate, hz, q);
        var a = MathF.Pow(10f, decibels / 40f);
        var filter = new Biquad();
        filter.Set(1f + alpha * a, -2f * cos, 1f - alpha * a, 1f + alpha / a, -2f * cos, 1f - alpha / a);
        return filter;
    }

    public void SetLowPass(float sampleRate, float hz, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(sampleRate, hz, q);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float sampleRate, float hz, float q = 0.7071f)
    {
        var (cos, alpha) = Angle(sampleRate, hz, q);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetBandPass(float sampleRate, float hz, float q)
    {
        var (cos, alpha) = Angle(sampleRate, hz, q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Below the smallest normal float the filter would crawl through denormals for ever.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    private static (float Cos, float Alpha) Angle(float sampleRate, float hz, float q)
    {
        var nyquistSafe = Math.Clamp(hz, 10f, sampleRate * 0.49f);
        var w = 2f * MathF.PI * nyquistSafe / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }
}
