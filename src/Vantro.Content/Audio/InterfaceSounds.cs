using Engine.Audio;
using Engine.Audio.Synthesis;
using static Engine.Audio.Synthesis.Envelope;

namespace Vantro.Content.Audio;

/// <summary>The sounds of the screens around the fight: the button click and the stings of a win and a loss.</summary>
internal static class InterfaceSounds
{
    /// <summary>The pitch of a note numbered as keyboards number them (69 is the A at 440 Hz).</summary>
    public static float Note(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);

    /// <summary>A crisp, small click: a 2.2 kHz tick over a 1.1 kHz blip, a breath of bright noise and a soft low tock.</summary>
    public static AudioClip ButtonClick()
    {
        var b = new SoundBuffer(0.12f);
        Layers.Tone(b, 0f, 0.05f, Waveform.Sine, _ => 2200f, t => AttackDecay(t, 0.0004f, 0.006f), 0.6f);
        Layers.Tone(b, 0f, 0.1f, Waveform.Sine, _ => 1100f, t => AttackDecay(t, 0.0006f, 0.015f), 0.5f);
        Layers.NoiseHit(b, 0f, 161, FilterShape.HighPass, 4000f, 0.0002f, 0.002f, 0.3f);
        Layers.Tone(b, 0.004f, 0.1f, Waveform.Sine, _ => 550f, t => AttackDecay(t, 0.001f, 0.02f), 0.3f);
        return b.ToClip("button click", voiceLimit: 2);
    }

    /// <summary>
    /// A bright fanfare: C, E, G and the high C plucked in quick succession across the stereo field (bell tones
    /// by frequency modulation over filtered saws), landing on a wide C major chord with a low boom under it,
    /// sparkles falling through a hall.
    /// </summary>
    public static AudioClip WinSting()
    {
        var b = new SoundBuffer(3.4f, channels: 2);
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            var at = i * 0.09f;
            var hz = Note(arpeggio[i]);
            var pan = -0.45f + 0.3f * i;
            Layers.Bell(b, at, hz, 0.35f, 2f, 3f, 0.3f, pan);
            Layers.Tone(b, at, 0.9f, Waveform.Saw, _ => hz, t => AttackDecay(t, 0.003f, 0.25f), 0.08f, pan,
                FilterShape.LowPass, t => Glide(t, 5000f, 1200f, 0.3f));
        }

        const float chordAt = 0.36f;
        foreach (var (note, index) in new[] { 60, 64, 67, 72, 76 }.Select((n, i) => (n, i)))
        {
            var hz = Note(note);
            foreach (var cents in new[] { -6f, 6f })
            {
                var detuned = hz * MathF.Pow(2f, cents / 1200f);
                Layers.Tone(b, chordAt, 2.35f, Waveform.Saw, _ => detuned, t => Adsr(t, 0.02f, 0.4f, 0.6f, 1.3f, 1f), 0.07f,
                    cents < 0f ? -0.5f + 0.1f * index : 0.5f - 0.1f * index, FilterShape.LowPass, _ => 3000f);
            }
        }
        Layers.Tone(b, chordAt, 2.35f, Waveform.Triangle, _ => Note(48), t => Adsr(t, 0.01f, 0.5f, 0.5f, 1.3f, 1f), 0.3f);
        Layers.Thump(b, chordAt, 65f, 45f, 0.2f, 0.3f, 0.4f);

        var sparkle = new Noise(171);
        for (var i = 0; i < 30; i++)
        {
            var at = sparkle.Range(0.3f, 1.8f);
            Layers.Ping(b, at, sparkle.Range(2500f, 6000f), sparkle.Range(0.04f, 0.12f), 0.12f * Decay(at - 0.3f, 0.8f), sparkle.Range(-0.8f, 0.8f));
        }
        b.AddReverb(new Reverb(b.SampleRate, 1.1f, 1.8f, 0.45f), 0.35f);
        return b.ToClip("win sting", voiceLimit: 1);
    }

    /// <summary>
    /// A dark fall: a low hit, then A, F, D and the low A sliding down in D minor on detuned saws whose filter
    /// closes note by note; the last note wavers and sags a little flat over a soft minor chord.
    /// </summary>
    public static AudioClip LoseSting()
    {
        var b = new SoundBuffer(3.2f, channels: 2);
        Layers.Thump(b, 0f, 80f, 35f, 0.4f, 0.3f, 0.8f);
        Layers.NoiseHit(b, 0f, 181, FilterShape.LowPass, 400f, 0.002f, 0.2f, 0.4f);

        int[] fall = [69, 65, 62, 57];
        for (var i = 0; i < fall.Length; i++)
        {
            var at = i * 0.22f;
            var last = i == fall.Length - 1;
            var hz = Note(fall[i]);
            var gate = last ? 1.2f : 0.2f;
            var cutoff = float.Lerp(2500f, 700f, i / 3f);
            foreach (var cents in new[] { -8f, 8f })
            {
                var detuned = hz * MathF.Pow(2f, cents / 1200f);
                Func<float, float> pitch = last
                    ? t => detuned * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 5f * t)) * Glide(MathF.Max(0f, t - 0.7f), 1f, 0.97f, 0.8f)
                    : _ => detuned;
                Layers.Tone(b, at, gate + 1.2f, Waveform.Saw, pitch, t => Adsr(t, 0.015f, 0.3f, 0.7f, gate, last ? 1f : 0.25f), 0.12f,
                    cents < 0f ? -0.35f : 0.35f, FilterShape.LowPass, _ => cutoff);
            }
        }
        foreach (var note in new[] { 50, 53, 57 })
            Layers.Tone(b, 0.66f, 2.4f, Waveform.Triangle, _ => Note(note), t => Adsr(t, 0.3f, 0.5f, 0.7f, 1.2f, 0.9f), 0.12f);
        b.AddReverb(new Reverb(b.SampleRate, 1.1f, 1.8f, 0.5f), 0.35f);
        return b.ToClip("lose sting", voiceLimit: 1);
    }
}
