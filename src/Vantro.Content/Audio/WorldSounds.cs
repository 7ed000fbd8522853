using Engine.Audio;
using Engine.Audio.Synthesis;
using Vantro.Levels.Objects;
using static Engine.Audio.Synthesis.Envelope;

namespace Vantro.Content.Audio;

/// <summary>The world around the fight: time slowing and speeding up, glass, wood, doors and the character's steps.</summary>
internal static class WorldSounds
{
    /// <summary>
    /// Time bends: a low thump as the zone takes hold, then a rush of noise whose band falls from 4 kHz to
    /// 250 Hz over a saw sliding down like a tape slowing and a sub sinking to 40 Hz, in a wide, long room.
    /// </summary>
    public static AudioClip SlowmoIn()
    {
        var b = new SoundBuffer(2.6f, channels: 2);
        Func<float, float> swell = t => Smooth(t / 0.15f) * (1f - Smooth((t - 0.5f) / 0.7f));
        Layers.Thump(b, 0f, 70f, 35f, 0.3f, 0.3f, 0.55f);
        Layers.Noise(b, 0f, 1.25f, 81, FilterShape.BandPass(1.2f), t => Glide(t, 4000f, 250f, 1.1f), swell, 0.9f, pan: -0.2f);
        Layers.Noise(b, 0.01f, 1.25f, 82, FilterShape.BandPass(1.2f), t => Glide(t, 3600f, 230f, 1.1f), swell, 0.9f, pan: 0.2f);
        Layers.Tone(b, 0f, 1.2f, Waveform.Saw, t => Glide(t, 520f, 60f, 1f), swell, 0.22f, filter: FilterShape.LowPass, cutoffHz: _ => 1500f);
        Layers.Tone(b, 0f, 1.2f, Waveform.Sine, t => Glide(t, 180f, 40f, 1f), swell, 0.4f);
        b.AddReverb(new Reverb(b.SampleRate, 1.2f, 1.8f, 0.5f), 0.35f);
        return b.ToClip("slow motion in", voiceLimit: 2);
    }

    /// <summary>Time snaps back: noise and a saw rising together from 300 to 5 kHz, swelling to the release, in the same room.</summary>
    public static AudioClip SlowmoOut()
    {
        var b = new SoundBuffer(1.8f, channels: 2);
        Func<float, float> rise = t => Smooth(t / 0.6f) * (t < 0.6f ? 1f : Decay(t - 0.6f, 0.08f));
        Layers.Noise(b, 0f, 1f, 91, FilterShape.BandPass(1.4f), t => Glide(t, 300f, 5000f, 0.7f), rise, 0.8f, pan: 0.25f);
        Layers.Noise(b, 0f, 1f, 92, FilterShape.BandPass(1.4f), t => Glide(t, 330f, 4600f, 0.7f), rise, 0.8f, pan: -0.25f);
        Layers.Tone(b, 0f, 1f, Waveform.Saw, t => Glide(t, 80f, 600f, 0.7f), rise, 0.18f, filter: FilterShape.LowPass, cutoffHz: t => Glide(t, 400f, 3000f, 0.7f));
        b.AddReverb(new Reverb(b.SampleRate, 1.2f, 1.4f, 0.5f), 0.3f);
        return b.ToClip("slow motion out", voiceLimit: 2);
    }

    /// <summary>
    /// A pane shattering: a sharp crack and a crash of bright noise, a burst of forty glassy pings between
    /// 2.5 and 9 kHz, then fifty more as the pieces fall and bounce, thinning and quieting over a second.
    /// </summary>
    public static AudioClip GlassBreak()
    {
        var b = new SoundBuffer(1.8f);
        Layers.NoiseHit(b, 0f, 101, FilterShape.HighPass, 3000f, 0.0003f, 0.006f, 1f);
        Layers.NoiseHit(b, 0f, 102, FilterShape.HighPass, 1500f, 0.001f, 0.12f, 0.6f);
        var shards = new Noise(103);
        for (var i = 0; i < 90; i++)
        {
            var burst = i < 40;
            var at = burst ? shards.Range(0f, 0.15f) : 0.15f + 1.05f * MathF.Pow(shards.Range(0f, 1f), 1.6f);
            var level = (burst ? shards.Range(0.15f, 0.4f) : shards.Range(0.05f, 0.25f)) * Decay(at, 0.6f);
            Layers.Ping(b, at, shards.Range(2500f, 9000f), shards.Range(0.01f, 0.06f), level);
            if (!burst && i % 3 == 0) Layers.NoiseHit(b, at, 200u + (uint)i, FilterShape.HighPass, 4000f, 0.0003f, 0.003f, level * 0.8f);
        }
        b.AddReverb(new Reverb(b.SampleRate, 0.7f, 0.9f, 0.4f), 0.2f);
        return b.ToClip("glass break", voiceLimit: 3);
    }

    /// <summary>
    /// Wood and clay giving way (a barricade kicked apart, a potted cactus shot): a dry crack, a hollow knock
    /// of boards, thirty splintering knocks between 300 Hz and 2 kHz scattering over half a second, and a low
    /// tumble of pieces landing.
    /// </summary>
    public static AudioClip Smash()
    {
        var b = new SoundBuffer(1.3f);
        Layers.NoiseHit(b, 0f, 131, FilterShape.HighPass, 2000f, 0.0003f, 0.008f, 0.9f);
        Layers.Thump(b, 0f, 160f, 80f, 0.08f, 0.09f, 0.8f);
        Layers.NoiseHit(b, 0.002f, 132, FilterShape.BandPass(2f), 700f, 0.001f, 0.06f, 0.7f);
        var splinters = new Noise(133);
        for (var i = 0; i < 30; i++)
        {
            var at = 0.01f + 0.5f * MathF.Pow(splinters.Range(0f, 1f), 1.5f);
            var level = splinters.Range(0.15f, 0.45f) * Decay(at, 0.35f);
            Layers.NoiseHit(b, at, 140u + (uint)i, FilterShape.BandPass(4f), splinters.Range(300f, 2000f), 0.0005f, splinters.Range(0.01f, 0.04f), level);
        }
        for (var i = 0; i < 5; i++)
            Layers.Thump(b, 0.25f + 0.12f * i + splinters.Range(0f, 0.06f), splinters.Range(90f, 140f), 60f, 0.03f, 0.05f, 0.35f * Decay(0.12f * i, 0.4f));
        b.AddReverb(new Reverb(b.SampleRate, 0.6f, 0.7f, 0.5f), 0.18f);
        return b.ToClip("smash", voiceLimit: 3);
    }

    /// <summary>
    /// A struck car's alarm: a horn-like square tone stepping between 1.1 kHz and 800 Hz four times a second, in
    /// step with the flashing lamps and for as long as they flash, in a low concrete room.
    /// </summary>
    public static AudioClip CarAlarm()
    {
        const float seconds = SetPiece.UsualBlinkSeconds, step = SetPiece.BlinkInterval;
        var b = new SoundBuffer(seconds + 0.8f);
        Layers.Tone(b, 0f, seconds, Waveform.Square, t => ((int)(t / step) & 1) == 0 ? 1100f : 800f,
            t => Smooth(t / 0.03f) * (1f - Smooth((t - seconds + 0.3f) / 0.3f)), 0.25f, filter: FilterShape.BandPass(1.2f), cutoffHz: _ => 1000f);
        b.AddReverb(new Reverb(b.SampleRate, 0.6f, 0.8f, 0.5f), 0.2f);
        return b.ToClip("car alarm", voiceLimit: 2);
    }

    /// <summary>
    /// A door flung open: the latch clicks, the hinge creaks (a jittery pulse train through two wooden
    /// resonances), air moves, and the door bumps against its stop.
    /// </summary>
    public static AudioClip Door()
    {
        var b = new SoundBuffer(1.4f);
        Layers.NoiseHit(b, 0f, 111, FilterShape.BandPass(5f), 2200f, 0.0005f, 0.006f, 0.6f);
        Layers.Thump(b, 0f, 180f, 120f, 0.03f, 0.03f, 0.4f);
        Creak(b, 0.05f, 0.65f);
        Layers.Noise(b, 0.05f, 0.9f, 112, FilterShape.BandPass(0.8f), _ => 500f, t => AttackDecay(t, 0.15f, 0.25f), 0.3f);
        Layers.Thump(b, 0.75f, 110f, 60f, 0.06f, 0.08f, 0.7f);
        Layers.NoiseHit(b, 0.75f, 113, FilterShape.LowPass, 900f, 0.001f, 0.03f, 0.4f);
        b.AddReverb(new Reverb(b.SampleRate, 0.7f, 0.8f, 0.5f), 0.2f);
        return b.ToClip("door", voiceLimit: 3);
    }

    private static void Creak(SoundBuffer b, float at, float seconds)
    {
        var jitter = new Noise(114);
        var low = Biquad.BandPass(b.SampleRate, 650f, 8f);
        var high = Biquad.BandPass(b.SampleRate, 1400f, 10f);
        var start = b.FrameAt(at);
        var frames = (int)(seconds * b.SampleRate);
        var untilPulse = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)b.SampleRate;
            var pulse = 0f;
            untilPulse -= 1f;
            if (untilPulse <= 0f)
            {
                var rate = t < 0.3f ? float.Lerp(28f, 55f, t / 0.3f) : float.Lerp(55f, 40f, (t - 0.3f) / 0.35f);
                untilPulse = b.SampleRate / rate * (1f + 0.15f * jitter.White());
                pulse = 1f;
            }
            var loudness = Smooth(t / 0.08f) * (1f - Smooth((t - seconds + 0.15f) / 0.15f));
            b.Add(start + i, (low.Process(pulse) * 0.9f + high.Process(pulse) * 0.6f) * loudness * 1.5f);
        }
    }

    /// <summary>
    /// One running step on a hard floor, in a few takes: a heel thump, the slap of the sole (its brightness
    /// varies by take), a body of low noise and a faint scuff.
    /// </summary>
    public static AudioClip[] Footsteps()
    {
        var takes = new AudioClip[4];
        for (var take = 0; take < takes.Length; take++)
        {
            var vary = new Noise(121u + (uint)take * 7u);
            var b = new SoundBuffer(0.3f);
            var pitch = vary.Range(0.92f, 1.08f);
            Layers.Thump(b, 0f, 110f * pitch, 55f * pitch, 0.05f, 0.035f, 0.7f);
            Layers.NoiseHit(b, 0.002f, 130u + (uint)take, FilterShape.LowPass, 1800f * vary.Range(0.8f, 1.2f), 0.0008f, 0.02f, 0.6f);
            Layers.NoiseHit(b, 0.002f, 140u + (uint)take, FilterShape.BandPass(1.2f), 400f * pitch, 0.001f, 0.03f, 0.35f);
            Layers.NoiseHit(b, 0.015f, 150u + (uint)take, FilterShape.HighPass, 2500f, 0.01f, 0.03f, 0.12f);
            b.AddReverb(new Reverb(b.SampleRate, 0.4f, 0.3f, 0.6f), 0.08f);
            takes[take] = b.ToClip($"footstep {take + 1}", voiceLimit: 3);
        }
        return takes;
    }
}
