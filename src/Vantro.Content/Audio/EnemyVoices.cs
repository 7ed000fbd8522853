using Engine.Audio;
using Engine.Audio.Synthesis;
using Vantro.Audio;
using static Engine.Audio.Synthesis.Envelope;

namespace Vantro.Content.Audio;

/// <summary>The voices of the kinds that do not sound like the gunman: each warns, fires and takes a hit in its own way.</summary>
internal static class EnemyVoices
{
    public static EnemyVoice Marksman() => new(MarksmanTell(), MarksmanShot(), CombatSounds.EnemyHit());

    public static EnemyVoice Heavy() => new(HeavyTell(), HeavyShot(), HeavyHit());

    public static EnemyVoice ShieldBearer() => new(ShieldTell(), CombatSounds.EnemyShot(), ShieldHit());

    /// <summary>
    /// The rifle locks on, for as long as the aiming line shows: three beeps quickening over a thin rising tone,
    /// then a held high note that stops as the shot comes.
    /// </summary>
    private static AudioClip MarksmanTell()
    {
        var b = new SoundBuffer(1.6f);
        foreach (var at in new[] { 0f, 0.45f, 0.8f, 1.05f, 1.22f })
            Layers.Tone(b, at, 0.07f, Waveform.Square, _ => 1975f, t => AttackDecay(t, 0.002f, 0.03f), 0.16f, filter: FilterShape.LowPass, cutoffHz: _ => 5000f);
        Layers.Tone(b, 1.32f, 0.18f, Waveform.Square, _ => 2350f, t => t < 0.16f ? 1f : 0f, 0.14f, filter: FilterShape.LowPass, cutoffHz: _ => 5000f);
        Layers.Tone(b, 0f, 1.5f, Waveform.Sine, t => Glide(t, 520f, 1560f, 1.5f), t => Smooth(t / 1.2f) * 0.6f, 0.18f);
        return b.ToClip("marksman tell");
    }

    /// <summary>A rifle's crack: a sharp split of bright noise, a short hard thump, and a long ringing tail down the room.</summary>
    private static AudioClip MarksmanShot()
    {
        var b = new SoundBuffer(1.2f);
        Layers.NoiseHit(b, 0f, 71, FilterShape.HighPass, 2500f, 0.0003f, 0.008f, 1f);
        Layers.Noise(b, 0f, 0.8f, 72, FilterShape.LowPass, t => Glide(t, 7000f, 600f, 0.3f), t => AttackDecay(t, 0.001f, 0.12f), 0.7f);
        Layers.Thump(b, 0f, 180f, 60f, 0.06f, 0.05f, 0.9f);
        Layers.Tone(b, 0.002f, 0.6f, Waveform.Saw, t => Glide(t, 2600f, 300f, 0.25f), t => AttackDecay(t, 0.001f, 0.1f), 0.2f,
            filter: FilterShape.LowPass, cutoffHz: _ => 5000f);
        b.Saturate(1.6f);
        b.AddReverb(new Reverb(b.SampleRate, 0.8f, 0.5f, 0.5f), 0.3f);
        return b.ToClip("marksman shot", voiceLimit: 3);
    }

    /// <summary>The heavy braces: a servo whirring up, two heavy clanks of armour, a low hum under it all.</summary>
    private static AudioClip HeavyTell()
    {
        var b = new SoundBuffer(0.8f);
        Layers.Tone(b, 0f, 0.5f, Waveform.Saw, t => Glide(t, 90f, 220f, 0.45f), t => Smooth(t / 0.3f) * Decay(MathF.Max(0f, t - 0.35f), 0.08f), 0.3f,
            filter: FilterShape.LowPass, cutoffHz: t => Glide(t, 300f, 1400f, 0.45f));
        foreach (var (at, seed) in new[] { (0.08f, 81u), (0.4f, 82u) })
        {
            Layers.Thump(b, at, 110f, 55f, 0.05f, 0.06f, 0.8f);
            Layers.NoiseHit(b, at, seed, FilterShape.BandPass(5f), 1900f, 0.0005f, 0.03f, 0.35f);
            Layers.Bell(b, at, 410f, 0.08f, 2.7f, 2f, 0.12f);
        }
        b.Saturate(1.4f);
        b.AddReverb(new Reverb(b.SampleRate, 0.6f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("heavy tell");
    }

    /// <summary>A heavier shot than the gunman's: a deeper boom and a thick body of noise.</summary>
    private static AudioClip HeavyShot()
    {
        var b = new SoundBuffer(0.9f);
        Layers.NoiseHit(b, 0f, 91, FilterShape.HighPass, 1200f, 0.0004f, 0.014f, 0.8f);
        Layers.Noise(b, 0f, 0.6f, 92, FilterShape.LowPass, t => Glide(t, 3000f, 250f, 0.2f), t => AttackDecay(t, 0.001f, 0.1f), 0.9f);
        Layers.Thump(b, 0f, 110f, 36f, 0.15f, 0.12f, 1f);
        b.Saturate(2f);
        b.AddReverb(new Reverb(b.SampleRate, 0.7f, 0.6f, 0.5f), 0.2f);
        return b.ToClip("heavy shot", voiceLimit: 4);
    }

    /// <summary>A bullet on armour: the body hit with a ringing clang of plate over it.</summary>
    private static AudioClip HeavyHit()
    {
        var b = new SoundBuffer(0.9f);
        Layers.Thump(b, 0f, 130f, 42f, 0.1f, 0.12f, 1f);
        Layers.NoiseHit(b, 0f, 101, FilterShape.LowPass, 2200f, 0.0005f, 0.05f, 0.6f);
        Layers.Bell(b, 0.002f, 620f, 0.22f, 2.41f, 3f, 0.35f);
        Layers.Bell(b, 0.002f, 930f, 0.15f, 3.13f, 2f, 0.2f);
        b.Saturate(1.6f);
        b.AddReverb(new Reverb(b.SampleRate, 0.6f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("heavy hit");
    }

    /// <summary>The shield bearer knocks its gun on the shield's rim, twice, and the gun charges as a gunman's does.</summary>
    private static AudioClip ShieldTell()
    {
        var b = new SoundBuffer(0.75f);
        foreach (var at in new[] { 0f, 0.12f })
        {
            Layers.Bell(b, at, 880f, 0.12f, 1.41f, 2.5f, 0.25f);
            Layers.NoiseHit(b, at, 111, FilterShape.BandPass(3f), 3000f, 0.0005f, 0.01f, 0.3f);
        }
        Layers.Tone(b, 0.2f, 0.45f, Waveform.Triangle, t => Glide(t, 330f, 990f, 0.35f), t => Smooth(t / 0.3f) * Decay(MathF.Max(0f, t - 0.35f), 0.05f), 0.3f);
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("shield tell");
    }

    /// <summary>A bullet on the shield: a glassy crack and a shower of shards over the thump of the blow.</summary>
    private static AudioClip ShieldHit()
    {
        var b = new SoundBuffer(0.9f);
        Layers.Thump(b, 0f, 120f, 50f, 0.08f, 0.08f, 0.8f);
        Layers.NoiseHit(b, 0f, 121, FilterShape.HighPass, 3500f, 0.0003f, 0.04f, 0.7f);
        foreach (var (at, hz) in new[] { (0.01f, 3100f), (0.04f, 4200f), (0.07f, 2700f), (0.11f, 5100f), (0.16f, 3600f) })
            Layers.Ping(b, at, hz, 0.05f, 0.18f);
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("shield hit");
    }
}
