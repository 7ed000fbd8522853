using Engine.Audio;
using Engine.Audio.Synthesis;
using static Engine.Audio.Synthesis.Envelope;
using static Vantro.Content.Audio.InterfaceSounds;

namespace Vantro.Content.Audio;

/// <summary>
/// The music under play: eight bars at 112 beats a minute in D minor (Dm, B♭, F, C, Dm, B♭, Gm, A), looping
/// without a seam. Drums drive it (kick, snare, eighth-note hats, a crash at the top, a snare fill into the
/// repeat); an eighth-note bass pumps the roots under a wide pad of detuned saws; a plucked sixteenth-note
/// arpeggio of the chord tones rides on top with a dotted-eighth echo. Whatever rings past the last bar is
/// laid back over the first, so the repeat is continuous.
/// </summary>
internal static class MusicLoop
{
    public const float BeatsPerMinute = 112f;
    public const int Bars = 8;
    public static readonly float Beat = 60f / BeatsPerMinute;
    public static readonly float Bar = 4f * Beat;
    public static readonly float Length = Bars * Bar;
    private static readonly float Step = Beat / 4f;

    private readonly record struct Chord(int Root, int Third, int Fifth);

    /// <summary>The chord of each bar: its root in the bass's octave, with its third and fifth in semitones above it.</summary>
    private static readonly Chord[] Progression =
    [
        new(38, 3, 7), new(34, 4, 7), new(41, 4, 7), new(36, 4, 7),
        new(38, 3, 7), new(34, 4, 7), new(43, 3, 7), new(45, 4, 7),
    ];

    /// <param name="sideBySide">Plays the bars on several workers at once rather than one after another.</param>
    public static AudioClip Build(bool sideBySide = true)
    {
        const float tail = 2.5f;
        // Each bar is played into buffers of its own, then laid end to end.
        var bars = new (SoundBuffer Dry, SoundBuffer Pad, SoundBuffer Arpeggio)[Bars];
        Parallel.For(0, Bars, new ParallelOptions { MaxDegreeOfParallelism = sideBySide ? -1 : 1 }, bar =>
        {
            var parts = (Dry: new SoundBuffer(Bar + tail, channels: 2), Pad: new SoundBuffer(Bar + tail, channels: 2), Arpeggio: new SoundBuffer(Bar + tail, channels: 2));
            Drums(parts.Dry, bar, 0f);
            Bass(parts.Dry, Progression[bar], 0f);
            Pad(parts.Pad, Progression[bar], 0f);
            Arpeggio(parts.Arpeggio, Progression[bar], 0f, bar < 2 ? 0.6f : 1f);
            bars[bar] = parts;
        });

        var mix = new SoundBuffer(Length + tail, channels: 2);
        var pad = new SoundBuffer(Length + tail, channels: 2);
        var arpeggio = new SoundBuffer(Length + tail, channels: 2);
        for (var bar = 0; bar < Bars; bar++)
        {
            mix.Mix(bars[bar].Dry, bar * Bar);
            pad.Mix(bars[bar].Pad, bar * Bar);
            arpeggio.Mix(bars[bar].Arpeggio, bar * Bar);
        }
        pad.AddReverb(new Reverb(pad.SampleRate, 1.1f, 2f, 0.5f), 0.3f);
        arpeggio.AddEcho(3f * Step, 0.35f, 0.4f);
        arpeggio.AddReverb(new Reverb(arpeggio.SampleRate, 0.9f, 1.4f, 0.5f), 0.25f);
        mix.Mix(pad, 0f, 0.8f);
        mix.Mix(arpeggio, 0f, 0.7f);
        return mix.ToLoop("music", Length, voiceLimit: 1);
    }

    private static void Drums(SoundBuffer b, int bar, float at)
    {
        var last = bar == Bars - 1;
        if (bar == 0) Layers.NoiseHit(b, at, 301, FilterShape.BandPass(0.6f), 7000f, 0.001f, 0.6f, 0.15f, 0.3f);
        foreach (var step in bar % 2 == 1 ? new[] { 0, 8, 10 } : new[] { 0, 7, 8 })
            Kick(b, at + step * Step);
        foreach (var step in new[] { 4, 12 })
            if (!(last && step == 12)) Snare(b, at + step * Step, 1f, (uint)(bar * 16 + step));
        if (last)
            for (var step = 12; step < 16; step++) Snare(b, at + step * Step, float.Lerp(0.35f, 0.8f, (step - 12) / 3f), (uint)(bar * 16 + step));
        else if (bar % 2 == 0) Snare(b, at + 15 * Step, 0.25f, (uint)(bar * 16 + 15));

        for (var step = 0; step < 16; step += 2)
        {
            if (last && step >= 12) break;
            var open = bar % 2 == 1 && step == 14;
            Layers.NoiseHit(b, at + step * Step, (uint)(400 + bar * 16 + step), FilterShape.BandPass(0.8f), 9000f, 0.0005f, open ? 0.12f : 0.025f,
                step % 4 == 0 ? 0.12f : 0.2f, 0.25f);
        }
    }

    private static void Kick(SoundBuffer b, float at)
    {
        Layers.Thump(b, at, 130f, 48f, 0.07f, 0.12f, 1f);
        Layers.NoiseHit(b, at, 501, FilterShape.BandPass(2f), 3500f, 0.0003f, 0.003f, 0.25f);
    }

    private static void Snare(SoundBuffer b, float at, float level, uint seed)
    {
        Layers.NoiseHit(b, at, 600 + seed, FilterShape.HighPass, 1200f, 0.001f, 0.06f, 0.25f * level, -0.1f);
        Layers.NoiseHit(b, at, 700 + seed, FilterShape.BandPass(1f), 2000f, 0.001f, 0.05f, 0.35f * level, -0.1f);
        Layers.Tone(b, at, 0.3f, Waveform.Sine, t => Glide(t, 200f, 170f, 0.05f), t => AttackDecay(t, 0.001f, 0.05f), 0.45f * level);
    }

    private static void Bass(SoundBuffer b, Chord chord, float at)
    {
        int[] pattern = [0, 0, 12, 0, chord.Fifth, 0, 12, chord.Fifth];
        var eighth = 2f * Step;
        for (var i = 0; i < pattern.Length; i++)
        {
            var hz = Note(chord.Root + pattern[i]);
            var start = at + i * eighth;
            var gate = 0.85f * eighth;
            Func<float, float> shape = t => Adsr(t, 0.004f, 0.1f, 0.6f, gate, 0.05f);
            Layers.Tone(b, start, gate + 0.06f, Waveform.Saw, _ => hz, shape, 0.3f, filter: FilterShape.LowPass, cutoffHz: t => Glide(t, 1400f, 250f, 0.12f));
            Layers.Tone(b, start, gate + 0.06f, Waveform.Sine, _ => hz, shape, 0.35f);
        }
    }

    private static void Pad(SoundBuffer b, Chord chord, float at)
    {
        int[] voicing = [chord.Root + 12, chord.Root + 12 + chord.Third, chord.Root + 12 + chord.Fifth];
        var gate = Bar - 0.05f;
        foreach (var note in voicing)
        {
            var hz = Note(note);
            foreach (var cents in new[] { -7f, 7f })
            {
                var detuned = hz * MathF.Pow(2f, cents / 1200f);
                Layers.Tone(b, at, gate + 0.5f, Waveform.Saw, _ => detuned, t => Adsr(t, 0.25f, 0.5f, 0.8f, gate, 0.5f), 0.05f,
                    cents < 0f ? -0.55f : 0.55f, FilterShape.LowPass, t => float.Lerp(1200f, 1700f, Smooth(t / Bar)), phase: (note % 7) / 7f);
            }
        }
    }

    private static void Arpeggio(SoundBuffer b, Chord chord, float at, float level)
    {
        int[] tones = [chord.Root + 36, chord.Root + 36 + chord.Third, chord.Root + 36 + chord.Fifth, chord.Root + 48];
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 1, 2];
        for (var step = 0; step < 16; step++)
        {
            var hz = Note(tones[order[step]]);
            Layers.Tone(b, at + step * Step, 0.35f, Waveform.Square, _ => hz, t => AttackDecay(t, 0.002f, 0.09f), 0.09f * level,
                step % 2 == 0 ? -0.3f : 0.3f, FilterShape.LowPass, t => Glide(t, 4000f, 700f, 0.08f));
        }
    }
}
