using Engine.Audio;
using Engine.Audio.Synthesis;
using static Engine.Audio.Synthesis.Envelope;

namespace Vantro.Content.Audio;

/// <summary>The fight's sounds: the enemies' tell and shot, the bullet's whizz, the pan's clang, hits, falls and the barrel.</summary>
internal static class CombatSounds
{
    /// <summary>
    /// The gun comes up and charges: two quick clicks of the grip, then a whine that climbs two octaves with a
    /// nervous vibrato over a rising hum, capped by a small ping when the muzzle is ready.
    /// </summary>
    public static AudioClip EnemyTell()
    {
        var b = new SoundBuffer(0.75f);
        Layers.NoiseHit(b, 0f, 11, FilterShape.BandPass(3f), 2600f, 0.0005f, 0.008f, 0.55f);
        Layers.NoiseHit(b, 0.07f, 12, FilterShape.BandPass(4f), 3400f, 0.0005f, 0.006f, 0.4f);
        Func<float, float> charge = t => Smooth(t / 0.38f) * (t < 0.4f ? 1f : Decay(t - 0.4f, 0.05f));
        Layers.Tone(b, 0.02f, 0.6f, Waveform.Triangle, t => Glide(t, 260f, 1040f, 0.4f) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 11f * t)), charge, 0.35f);
        Layers.Tone(b, 0.02f, 0.6f, Waveform.Saw, t => Glide(t, 130f, 260f, 0.4f), charge, 0.12f, filter: FilterShape.LowPass, cutoffHz: t => Glide(t, 400f, 2400f, 0.4f));
        Layers.Bell(b, 0.41f, 1760f, 0.09f, 3.5f, 1.5f, 0.28f);
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("enemy tell");
    }

    /// <summary>
    /// A punchy shot with a glow to it: a crack of bright noise, a body of noise whose filter closes fast, a
    /// sine thump falling from 150 to 48 Hz, a zap sweeping down from 1.4 kHz for the glowing round, the
    /// action's click, all driven into soft saturation and a short room.
    /// </summary>
    public static AudioClip EnemyShot()
    {
        var b = new SoundBuffer(0.8f);
        Layers.NoiseHit(b, 0f, 21, FilterShape.HighPass, 1500f, 0.0004f, 0.012f, 0.9f);
        Layers.Noise(b, 0f, 0.5f, 22, FilterShape.LowPass, t => Glide(t, 5000f, 400f, 0.15f), t => AttackDecay(t, 0.001f, 0.07f), 0.8f);
        Layers.Thump(b, 0f, 150f, 48f, 0.12f, 0.09f, 1f);
        Layers.Tone(b, 0.004f, 0.4f, Waveform.Saw, t => Glide(t, 1400f, 220f, 0.18f), t => AttackDecay(t, 0.002f, 0.08f), 0.25f,
            filter: FilterShape.LowPass, cutoffHz: _ => 3000f);
        Layers.NoiseHit(b, 0.03f, 23, FilterShape.BandPass(4f), 3500f, 0.0005f, 0.006f, 0.2f);
        b.Saturate(1.8f);
        b.AddReverb(new Reverb(b.SampleRate, 0.6f, 0.6f, 0.5f), 0.18f);
        return b.ToClip("enemy shot", voiceLimit: 6);
    }

    /// <summary>
    /// One second that loops without a seam: a hiss of band-passed noise whose centre wobbles three times a
    /// second, a thin whistle with a slight warble, and a buzzing hum, all trembling eight times a second.
    /// Every wobble is a whole number of cycles per loop, and the noise is filtered round the loop twice so
    /// the filter's memory at the seam is what it would be mid-loop.
    /// </summary>
    public static AudioClip BulletWhizz()
    {
        const float loop = 1f;
        var b = new SoundBuffer(loop);
        var frames = b.Frames;
        var raw = new float[frames];
        var noise = new Noise(31);
        for (var i = 0; i < frames; i++) raw[i] = noise.White();

        var hiss = new Biquad();
        var whistle = new Oscillator(b.SampleRate);
        var buzz = new Oscillator(b.SampleRate);
        var buzzOctave = new Oscillator(b.SampleRate);
        for (var n = 0; n < 2 * frames; n++)
        {
            var i = n % frames;
            var t = i / (float)b.SampleRate;
            var wobble = MathF.Sin(2f * MathF.PI * 3f * t);
            if (n % 16 == 0) hiss.SetBandPass(b.SampleRate, 1800f * (1f + 0.25f * wobble), 2.5f);
            var air = hiss.Process(raw[i]);
            var tone = whistle.Sine(880f + 5f * MathF.Cos(2f * MathF.PI * 6f * t));
            var hum = buzz.Square(110f) * 0.5f + buzzOctave.Sine(220f);
            var tremble = 1f + 0.3f * MathF.Sin(2f * MathF.PI * 8f * t);
            if (n >= frames) b.Add(i, (air * 1.4f + tone * 0.18f + hum * 0.12f) * tremble);
        }
        b.Filter(Biquad.LowPass(b.SampleRate, 6000f));
        return b.ToLoop("bullet whizz", loop, voiceLimit: 12, peak: 0.7f);
    }

    /// <summary>
    /// The frying pan struck by a bullet: a hard click of noise, seven inharmonic partials of a struck plate
    /// around 587 Hz (the lower ones beating against a detuned twin), a short wooden thunk of the handle, a
    /// touch of saturation and room.
    /// </summary>
    public static AudioClip PanClang()
    {
        var b = new SoundBuffer(1.4f);
        Layers.NoiseHit(b, 0f, 41, FilterShape.HighPass, 2000f, 0.0003f, 0.004f, 0.8f);
        Layers.NoiseHit(b, 0f, 42, FilterShape.BandPass(2f), 5000f, 0.0005f, 0.02f, 0.3f);
        Layers.Partials(b, 0f, 587f,
            [1f, 1.52f, 2.31f, 2.94f, 3.83f, 5.12f, 6.4f],
            [1f, 0.7f, 0.55f, 0.4f, 0.3f, 0.2f, 0.15f],
            [0.55f, 0.4f, 0.3f, 0.22f, 0.15f, 0.1f, 0.07f],
            0.35f, beatHz: 1.5f);
        Layers.Thump(b, 0f, 300f, 160f, 0.03f, 0.05f, 0.5f);
        b.Saturate(1.2f);
        b.AddReverb(new Reverb(b.SampleRate, 0.55f, 0.7f, 0.4f), 0.15f);
        return b.ToClip("pan clang", voiceLimit: 6);
    }

    /// <summary>
    /// The finger has the bullet: a short, bright tick (a 3.1 kHz ping over a breath of high noise) heard on the click's
    /// own frame, so the catch is felt at once though the pan's clang comes with the strike a moment later.
    /// </summary>
    public static AudioClip CatchTick()
    {
        var b = new SoundBuffer(0.06f);
        Layers.Tone(b, 0f, 0.05f, Waveform.Sine, _ => 3100f, t => AttackDecay(t, 0.0003f, 0.008f), 0.5f);
        Layers.NoiseHit(b, 0f, 77, FilterShape.HighPass, 6000f, 0.0002f, 0.003f, 0.25f);
        return b.ToClip("catch tick", voiceLimit: 4);
    }

    /// <summary>A click on nothing: a soft, low puff of air (darkened noise falling from 900 to 300 Hz), a hint rather than a scold.</summary>
    public static AudioClip MissPuff()
    {
        var b = new SoundBuffer(0.16f);
        Layers.NoiseHit(b, 0f, 78, FilterShape.BandPass(1.2f), 600f, 0.01f, 0.06f, 0.35f);
        Layers.Tone(b, 0f, 0.12f, Waveform.Sine, t => Glide(t, 420f, 260f, 0.1f), t => AttackDecay(t, 0.005f, 0.04f), 0.15f);
        return b.ToClip("miss puff", voiceLimit: 2);
    }

    /// <summary>
    /// A bullet smashing into an enemy: a thump from 140 to 45 Hz, a crunch of darker noise over a band of body
    /// noise around 900 Hz, and a falling square-wave zap as the round's energy bursts, driven hard.
    /// </summary>
    public static AudioClip EnemyHit()
    {
        var b = new SoundBuffer(0.6f);
        Layers.Thump(b, 0f, 140f, 45f, 0.1f, 0.1f, 1f);
        Layers.NoiseHit(b, 0f, 51, FilterShape.LowPass, 2500f, 0.0005f, 0.05f, 0.7f);
        Layers.NoiseHit(b, 0.002f, 52, FilterShape.BandPass(1.5f), 900f, 0.002f, 0.12f, 0.4f);
        Layers.Tone(b, 0f, 0.35f, Waveform.Square, t => Glide(t, 900f, 120f, 0.12f), t => AttackDecay(t, 0.001f, 0.06f), 0.2f,
            filter: FilterShape.LowPass, cutoffHz: _ => 4000f);
        b.Saturate(2f);
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.5f, 0.5f), 0.12f);
        return b.ToClip("enemy hit");
    }

    /// <summary>A body hitting the floor and bouncing once: two dull thumps with a slap of low noise and a rattle of gear.</summary>
    public static AudioClip RagdollThud()
    {
        var b = new SoundBuffer(0.6f);
        foreach (var (at, level, seed) in new[] { (0f, 1f, 61u), (0.11f, 0.45f, 62u) })
        {
            Layers.Thump(b, at, 95f, 50f, 0.08f, 0.07f, level);
            Layers.NoiseHit(b, at, seed, FilterShape.LowPass, 700f, 0.001f, 0.04f, 0.6f * level);
            Layers.NoiseHit(b, at + 0.004f, seed + 10, FilterShape.BandPass(3f), 1800f, 0.0005f, 0.005f, 0.15f * level);
        }
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.4f, 0.6f), 0.1f);
        return b.ToClip("ragdoll thud", voiceLimit: 6);
    }

    /// <summary>
    /// An explosive barrel: a crack, a boom sweeping down from 90 to 28 Hz with its octave, a blast of noise
    /// whose filter closes over half a second, a brown-noise rumble that swells and wanders, and debris
    /// crackling thinner and thinner for two seconds; driven hard and given a big room.
    /// </summary>
    public static AudioClip BarrelExplosion()
    {
        var b = new SoundBuffer(3f);
        Layers.NoiseHit(b, 0f, 71, FilterShape.HighPass, 1000f, 0.0003f, 0.01f, 1f);
        Layers.Thump(b, 0f, 90f, 28f, 0.5f, 0.35f, 1f);
        Layers.Tone(b, 0f, 1.5f, Waveform.Sine, t => Glide(t, 180f, 56f, 0.5f), t => AttackDecay(t, 0.002f, 0.2f), 0.3f);
        Layers.Noise(b, 0f, 1.6f, 72, FilterShape.LowPass, t => Glide(t, 6000f, 300f, 0.6f), t => AttackDecay(t, 0.001f, 0.25f), 0.9f);
        var wander = new Noise(73);
        var drift = 0f;
        Layers.Noise(b, 0f, 2.8f, 74, FilterShape.LowPass, _ => 250f, t =>
        {
            drift += (wander.White() - drift) * 0.0004f;
            return AttackDecay(t, 0.02f, 0.9f) * (1f + 6f * drift);
        }, 0.8f, brown: true);

        var debris = new Noise(75);
        for (var i = 0; i < 60; i++)
        {
            var at = 0.08f + 2f * MathF.Pow(debris.Range(0f, 1f), 1.8f);
            Layers.NoiseHit(b, at, 100u + (uint)i, FilterShape.BandPass(3f), debris.Range(800f, 4000f), 0.0005f,
                debris.Range(0.004f, 0.015f), debris.Range(0.1f, 0.4f) * Decay(at, 0.8f));
        }
        b.Saturate(2.5f);
        b.AddReverb(new Reverb(b.SampleRate, 1.3f, 2.2f, 0.6f), 0.3f);
        return b.ToClip("barrel explosion", voiceLimit: 3);
    }
}
