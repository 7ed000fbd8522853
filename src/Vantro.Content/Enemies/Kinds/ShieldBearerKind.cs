using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Layers = Engine.Audio.Synthesis.Layers;
using Engine.Rendering;
using Vantro.Audio;
using Vantro.Content.Art;
using Vantro.Enemies;
using B = Vantro.Content.Building.Build;
using static Vantro.Content.Enemies.EnemySkeleton;
using static Engine.Audio.Synthesis.Envelope;

namespace Vantro.Content.Enemies.Kinds;

/// <summary>
/// The shield bearer's look: a tall pale-blue see-through shield framed in white before its chest, a pistol
/// over its right edge; the shield bursts into shards when its own bullet comes back at it.
/// </summary>
internal sealed class ShieldBearerKind : EnemyKind<ShieldBearerEnemy>
{
    private static readonly Material Pane = new("ShieldPane", Color.FromHex("#9fd8ff").WithAlpha(0.5f)) { renderMode = RenderMode.Transparent, emission = Color.FromHex("#1a3448") };
    private static readonly Material Frame = Palette.Glowing("ShieldFrame", "#eef8ff", "#3a5366");
    private static readonly Material Shard = Palette.Unlit("ShieldShard", "#c8ecff");

    public override string Name => "ShieldBearer";

    public override Func<EnemyVoice>? Voice => () => new EnemyVoice(ShieldTell(), Hit: ShieldHit(), Kill: BearerDown());

    protected override void Equip(ShieldBearerEnemy enemy, EnemyBody body)
    {
        GiveGun(enemy, body);

        // On the chest, a little to the left, so the gun arm aims past its right edge.
        var shield = B.Object("Shield", body.Bone(Spine), new Vec3(-0.08f, 0.02f, 0.36f));
        const float width = 0.74f, height = 1.2f, rim = 0.05f;
        body.Piece(shield.transform, "Pane", Pane, Vec3.Zero, new Vec3(width, height, 0.04f));
        body.Piece(shield.transform, "Slit", Frame, new Vec3(0f, 0.34f, 0.025f), new Vec3(width * 0.6f, 0.03f, 0.01f));
        foreach (var side in new[] { -1f, 1f })
        {
            body.Piece(shield.transform, "Rim Side", Frame, new Vec3(side * (width - rim) / 2f, 0f, 0f), new Vec3(rim, height, 0.06f));
            body.Piece(shield.transform, "Rim End", Frame, new Vec3(0f, side * (height - rim) / 2f, 0f), new Vec3(width, rim, 0.06f));
        }
        var shards = EnemyTemplate.Sparks("Shield Shards", body.Root.transform, Shard, count: 40, speed: 4f, size: 0.16f);
        shards.SetActive(false);
        enemy.SetShield(shield, shards);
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

    /// <summary>A bullet on the shield, which breaks it and leaves its bearer standing: a glassy crack and a shower of shards over the thump of the blow.</summary>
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

    /// <summary>
    /// The blow that fells the bearer: a deep body blow, with no glass in it, and the frame it held dropping to the floor
    /// a moment later in two dull knocks, so the fall is never taken for the shield breaking.
    /// </summary>
    private static AudioClip BearerDown()
    {
        var b = new SoundBuffer(1f);
        Layers.Thump(b, 0f, 150f, 45f, 0.12f, 0.12f, 1f);
        Layers.NoiseHit(b, 0f, 131, FilterShape.LowPass, 1500f, 0.0005f, 0.06f, 0.6f);
        Layers.Tone(b, 0.01f, 0.35f, Waveform.Triangle, t => Glide(t, 240f, 90f, 0.3f), t => AttackDecay(t, 0.005f, 0.12f), 0.25f);
        foreach (var (at, hz, seed) in new[] { (0.3f, 520f, 132u), (0.42f, 610f, 133u) })
        {
            Layers.Bell(b, at, hz, 0.1f, 1.41f, 1.5f, 0.18f);
            Layers.NoiseHit(b, at, seed, FilterShape.BandPass(2f), 900f, 0.0005f, 0.03f, 0.3f);
        }
        b.Saturate(1.3f);
        b.AddReverb(new Reverb(b.SampleRate, 0.5f, 0.5f, 0.5f), 0.15f);
        return b.ToClip("shield bearer down");
    }
}
