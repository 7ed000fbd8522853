using System.Runtime.CompilerServices;

namespace Engine.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>How a filtered layer's filter is tuned: which kind, and how sharp.</summary>
public readonly record struct FilterShape(FilterKind Kind, float Q = 0.7071f)
{
    public static readonly FilterShape LowPass = new(FilterKind.LowPass);
    public static readonly FilterShape HighPass = new(FilterKind.HighPass);

    public static FilterShape BandPass(float q) => new(FilterKind.BandPass, q);

    /// <summary>Retunes <paramref name="filter"/> to <paramref name="hz"/>, keeping its memory.</summary>
    public void Tune(ref Biquad filter, float sampleRate, float hz)
    {
        switch (Kind)
        {
            case FilterKind.LowPass: filter.SetLowPass(sampleRate, hz, Q); break;
            case FilterKind.HighPass: filter.SetHighPass(sampleRate, hz, Q); break;
            default: filter.SetBandPass(sampleRate, hz, Q); break;
        }
    }
}

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>
/// The layers most sounds are built from, each added into a <see cref="SoundBuffer"/> from a start time:
/// tones whose pitch and loudness follow curves of time, filtered noise whose filter may sweep, and
/// struck partials that ring and die away. Curves take seconds since the layer's start; they are read
/// every <see cref="ControlBlock"/> samples and followed in straight lines between, which the ear cannot
/// tell from reading them every sample and which keeps making a sound fast.
/// </summary>
public static class Layers
{
    public const int ControlBlock = 16;

    /// <summary>Every layer fades in and out over this much at its very ends, so a layer cut short never clicks.</summary>
    public const float EdgeSeconds = 0.003f;

    /// <summary>A struck layer rings for this many of its decay times: by then it is 52 dB down.</summary>
    public const float RingOut = 6f;

    /// <summary>A tone: <paramref name="hz"/> and <paramref name="loudness"/> are curves of time; an optional filter (with its own cut-off curve, else four times the pitch) shapes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(SoundBuffer buffer, float at, float seconds, Waveform wave, Func<float, float> hz, Func<float, float> loudness,
        float gain = 1f, float pan = 0f, FilterShape? filter = null, Func<float, float>? cutoffHz = null, float phase = 0f)
    {
        var oscillator = new Oscillator(buffer.SampleRate, phase);
        var shaped = new Biquad();
        var (left, right) = buffer.PanGains(pan);
        var pitch = new Curve(hz, buffer.SampleRate);
        var level = new Curve(loudness, buffer.SampleRate);
        var cutoff = new Curve(cutoffHz ?? (t => hz(t) * 4f), buffer.SampleRate);
        var start = (int)(at * buffer.SampleRate);
        var frames = Math.Min((int)(seconds * buffer.SampleRate), buffer.Frames - start);
        for (var i = 0; i < frames; i++)
        {
            var j = i % ControlBlock;
            if (j == 0)
            {
                pitch.Next(i);
                level.Next(i);
                if (filter is { } shape)
                {
                    cutoff.Next(i);
                    shape.Tune(ref shaped, buffer.SampleRate, cutoff.At(0));
                }
            }
            var f = pitch.At(j);
            var sample = wave switch
            {
                Waveform.Sine => oscillator.Sine(f),
                Waveform.Triangle => oscillator.Triangle(f),
                Waveform.Saw => oscillator.Saw(f),
                _ => oscillator.Square(f),
            };
            if (filter is not null) sample = shaped.Process(sample);
            buffer.AddPlaced(start + i, sample * level.At(j) * gain * Edge(i, frames, buffer.SampleRate), left, right);
        }
    }

    /// <summary>A sine that drops from one pitch to another while it dies away: kicks, thuds, booms.</summary>
    public static void Thump(SoundBuffer buffer, float at, float fromHz, float toHz, float sweepSeconds, float decaySeconds, float gain = 1f)
    {
        var seconds = decaySeconds * RingOut;
        Tone(buffer, at, seconds, Waveform.Sine, t => Envelope.Glide(t, fromHz, toHz, sweepSeconds),
            t => Envelope.AttackDecay(t, 0.0015f, decaySeconds), gain);
    }

    /// <summary>Noise through a filter whose cut-off (or centre) follows <paramref name="hz"/>, shaped by <paramref name="loudness"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(SoundBuffer buffer, float at, float seconds, uint seed, FilterShape filter, Func<float, float> hz,
        Func<float, float> loudness, float gain = 1f, float pan = 0f, bool brown = false)
    {
        var noise = new Synthesis.Noise(seed);
        var shaped = new Biquad();
        var (left, right) = buffer.PanGains(pan);
        var cutoff = new Curve(hz, buffer.SampleRate);
        var level = new Curve(loudness, buffer.SampleRate);
        var start = (int)(at * buffer.SampleRate);
        var frames = Math.Min((int)(seconds * buffer.SampleRate), buffer.Frames - start);
        for (var i = 0; i < frames; i++)
        {
            var j = i % ControlBlock;
            if (j == 0)
            {
                cutoff.Next(i);
                level.Next(i);
                filter.Tune(ref shaped, buffer.SampleRate, cutoff.At(0));
            }
            var sample = shaped.Process(brown ? noise.Brown() : noise.White());
            buffer.AddPlaced(start + i, sample * level.At(j) * gain * Edge(i, frames, buffer.SampleRate), left, right);
        }
    }

    /// <summary>A short burst of filtered noise: cracks, clicks, slaps, scuffs.</summary>
    public static void NoiseHit(SoundBuffer buffer, float at, uint seed, FilterShape filter, float hz, float attackSeconds, float decaySeconds,
        float gain = 1f, float pan = 0f)
    {
        Noise(buffer, at, attackSeconds + decaySeconds * RingOut, seed, filter, _ => hz,
            t => Envelope.AttackDecay(t, attackSeconds, decaySeconds), gain, pan);
    }

    /// <summary>
    /// A struck body: partials at <paramref name="ratios"/> of the base pitch, each with its own loudness and
    /// ring time; the first partials get a slightly detuned twin, so they beat and shimmer like real metal.
    /// </summary>
    public static void Partials(SoundBuffer buffer, float at, float baseHz, ReadOnlySpan<float> ratios, ReadOnlySpan<float> loudness,
        ReadOnlySpan<float> ringSeconds, float gain = 1f, float beatHz = 0f, float pan = 0f)
    {
        for (var p = 0; p < ratios.Length; p++)
        {
            var hz = baseHz * ratios[p];
            var ring = ringSeconds[p];
            var level = loudness[p];
            var phase = p * 0.173f;
            Tone(buffer, at, ring * RingOut, Waveform.Sine, _ => hz, t => Envelope.AttackDecay(t, 0.0008f, ring), level * gain, pan, phase: phase);
            if (beatHz > 0f && p < 2)
                Tone(buffer, at, ring * RingOut, Waveform.Sine, _ => hz + beatHz, t => Envelope.AttackDecay(t, 0.0008f, ring), level * gain * 0.5f, pan, phase: phase + 0.5f);
        }
    }

    /// <summary>A bright glassy or bell-like ping: a sine with an inharmonic overtone, dying fast.</summary>
    public static void Ping(SoundBuffer buffer, float at, float hz, float ringSeconds, float gain = 1f, float pan = 0f)
    {
        Tone(buffer, at, ringSeconds * RingOut, Waveform.Sine, _ => hz, t => Envelope.AttackDecay(t, 0.0005f, ringSeconds), gain, pan);
        if (hz * 2.76f >= buffer.SampleRate * 0.45f) return;
        Tone(buffer, at, ringSeconds * RingOut / 2f, Waveform.Sine, _ => hz * 2.76f, t => Envelope.AttackDecay(t, 0.0005f, ringSeconds * 0.5f), gain * 0.35f, pan);
    }

    /// <summary>
    /// A plucked or bell note by frequency modulation: a modulator at <paramref name="ratio"/> × the pitch whose
    /// depth falls from <paramref name="brightness"/> as the note dies, so it starts bright and mellows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(SoundBuffer buffer, float at, float hz, float ringSeconds, float ratio, float brightness, float gain = 1f, float pan = 0f)
    {
        var modulator = new Oscillator(buffer.SampleRate);
        var carrier = new Oscillator(buffer.SampleRate);
        var (left, right) = buffer.PanGains(pan);
        var level = new Curve(t => Envelope.AttackDecay(t, 0.003f, ringSeconds), buffer.SampleRate);
        var depth = new Curve(t => brightness * Envelope.Decay(t, ringSeconds * 0.4f), buffer.SampleRate);
        var start = (int)(at * buffer.SampleRate);
        var frames = Math.Min((int)(ringSeconds * RingOut * buffer.SampleRate), buffer.Frames - start);
        for (var i = 0; i < frames; i++)
        {
            var j = i % ControlBlock;
            if (j == 0)
            {
                level.Next(i);
                depth.Next(i);
            }
            carrier.Sine(hz);
            var sample = MathF.Sin(2f * MathF.PI * carrier.Phase + depth.At(j) * modulator.Sine(hz * ratio));
            buffer.AddPlaced(start + i, sample * level.At(j) * gain * Edge(i, frames, buffer.SampleRate), left, right);
        }
    }

    /// <summary>1 except within <see cref="EdgeSeconds"/> of either end of a layer, where it runs smoothly to 0.</summary>
    private static float Edge(int frame, int frames, int sampleRate)
    {
        var edge = EdgeSeconds * sampleRate;
        var fromEdge = Math.Min(frame + 1, frames - frame);
        return fromEdge >= edge ? 1f : Envelope.Smooth(fromEdge / edge);
    }

    /// <summary>A curve of time read at the ends of each control block and followed in a straight line between.</summary>
    private struct Curve(Func<float, float> curve, int sampleRate)
    {
        private float _from;
        private float _step;

        public void Next(int frame)
        {
            _from = curve(frame / (float)sampleRate);
            _step = (curve((frame + ControlBlock) / (float)sampleRate) - _from) / ControlBlock;
        }

        public readonly float At(int offset) => _from + _step * offset;
    }
}
