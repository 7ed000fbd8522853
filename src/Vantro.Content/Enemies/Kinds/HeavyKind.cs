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
/// The heavy's look: a helmet with a glowing visor slit, a padded vest, gauntlets, thigh guards and boots, and over
/// them plate armour — huge shoulder plates and a chest plate striped in hazard yellow — that makes it the broadest
/// figure in a room; the first blow tears the plates off.
/// </summary>
internal sealed class HeavyKind : EnemyKind<HeavyEnemy>
{
    private static readonly Material Plate = Palette.Paint("HeavyPlate", "#4a4f58");
    private static readonly Material Hazard = Palette.Paint("HeavyHazard", "#f0b429");
    private static readonly Material Visor = Palette.Unlit("HeavyVisor", "#ffb02e");

    public override string Name => "Heavy";

    public override Func<EnemyVoice>? Voice => () => new EnemyVoice(HeavyTell(), HeavyShot(), HeavyHit());

    protected override void Equip(HeavyEnemy enemy, EnemyBody body)
    {
        enemy.UseSharedShootingPattern = false;
        body.Animator.controller = EnemyAnimations.WideStanceController;
        var gun = GiveGun(enemy, body, barrel: 0.22f);
        body.Piece(gun, "Drum", EnemyLook.GunBody, new Vec3(0f, -0.09f, -0.1f), new Vec3(0.12f, 0.12f, 0.12f), mesh: EnemyTemplate.Ball);

        body.Piece(Head, "Helmet", Plate, new Vec3(0f, 0.2f, -0.01f), new Vec3(0.4f, 0.38f, 0.4f), mesh: EnemyTemplate.Ball);
        body.Piece(Head, "Visor", Visor, new Vec3(0f, 0.19f, 0.2f), new Vec3(0.26f, 0.045f, 0.02f));

        // The bulk it keeps after the plates go: a padded vest over the suit, a wide belt, gauntlets, thigh guards
        // and boots, so even staggered it stands broader and lower on its feet than a gunman.
        body.Piece(Spine, "Vest", Plate, new Vec3(0f, 0.26f, 0f), new Vec3(0.66f, 0.5f, 0.4f));
        body.Piece(Hip, "Belt", Plate, new Vec3(0f, 0.08f, 0f), new Vec3(0.56f, 0.14f, 0.36f));
        foreach (var fore in new[] { LeftForeArm, RightForeArm })
            body.Piece(fore, "Gauntlet", Plate, new Vec3(0f, -0.16f, 0f), new Vec3(0.22f, 0.22f, 0.22f));
        foreach (var (up, leg) in new[] { (LeftUpLeg, LeftLeg), (RightUpLeg, RightLeg) })
        {
            body.Piece(up, "Thigh Guard", Plate, new Vec3(0f, -0.2f, 0.02f), new Vec3(0.25f, 0.32f, 0.25f));
            body.Piece(leg, "Knee Plate", Plate, new Vec3(0f, -0.04f, 0.09f), new Vec3(0.22f, 0.18f, 0.1f));
            body.Piece(leg, "Boot", Plate, new Vec3(0f, -0.38f, 0.05f), new Vec3(0.24f, 0.14f, 0.36f));
        }

        // The plates the first blow tears off: great shoulder plates that make it half again as broad as a
        // gunman across the shoulders (some 1.3 m against 0.85), a deep chest plate in hazard stripes, a collar and a back plate.
        var armour = B.Object("Armour", body.Bone(Spine));
        body.Piece(armour.transform, "Chest Plate", Plate, new Vec3(0f, 0.3f, 0.22f), new Vec3(0.76f, 0.54f, 0.14f));
        body.Piece(armour.transform, "Chest Stripe", Hazard, new Vec3(0f, 0.38f, 0.295f), new Vec3(0.66f, 0.09f, 0.02f));
        body.Piece(armour.transform, "Belly Stripe", Hazard, new Vec3(0f, 0.18f, 0.295f), new Vec3(0.66f, 0.07f, 0.02f));
        body.Piece(armour.transform, "Back Plate", Plate, new Vec3(0f, 0.3f, -0.2f), new Vec3(0.7f, 0.5f, 0.1f));
        body.Piece(armour.transform, "Collar", Plate, new Vec3(0f, 0.58f, 0f), new Vec3(0.5f, 0.12f, 0.42f));
        foreach (var side in new[] { -1f, 1f })
        {
            body.Piece(armour.transform, "Shoulder Plate", Plate, new Vec3(0.44f * side, 0.52f, 0f), new Vec3(0.46f, 0.32f, 0.46f), mesh: EnemyTemplate.Ball);
            body.Piece(armour.transform, "Shoulder Rim", Hazard, new Vec3(0.5f * side, 0.44f, 0f), new Vec3(0.38f, 0.06f, 0.42f), new Vec3(0f, 0f, -18f * side));
        }
        enemy.SetArmour(armour);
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
}
