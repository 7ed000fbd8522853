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
/// The marksman's look: a long rifle with a scope, a peaked cap and one red lens over the mask, so it reads
/// apart from a gunman at a glance; its tell is the red aiming line from the muzzle, throbbing ever quicker, with a
/// glint flaring at the scope.
/// </summary>
internal sealed class MarksmanKind : EnemyKind<MarksmanEnemy>
{
    private static readonly Material Cap = Palette.Paint("MarksmanCap", "#1e2622");
    private static readonly Material Lens = Palette.Unlit("MarksmanLens", "#ff2e4d");
    private static readonly Material Beam = Palette.Unlit("MarksmanBeam", "#ff3a55");
    private static readonly Material BeamCore = new("MarksmanBeamCore", Color.FromHex("#ff3350")) { lit = false, renderMode = RenderMode.Transparent };
    private static readonly Material Glint = new("MarksmanGlint", Color.FromHex("#fffaf4")) { lit = false, renderMode = RenderMode.Transparent };
    private static readonly Material GlintSoft = new("MarksmanGlintSoft", Color.FromHex("#ffb0bb").WithAlpha(0.7f)) { lit = false, renderMode = RenderMode.Transparent };
    private static readonly Material BeamHalo = new("MarksmanBeamHalo", Color.FromHex("#ff2a48").WithAlpha(0.3f)) { lit = false, renderMode = RenderMode.Transparent };

    public override string Name => "Marksman";

    public override Func<EnemyVoice>? Voice => () => new EnemyVoice(MarksmanTell(), MarksmanShot());

    protected override void Equip(MarksmanEnemy enemy, EnemyBody body)
    {
        enemy.UseSharedShootingPattern = false;
        var gun = GiveGun(enemy, body, barrel: 0.62f);
        body.Piece(gun, "Scope", EnemyLook.GunBody, new Vec3(0f, 0.1f, -0.42f), new Vec3(0.05f, 0.05f, 0.22f));
        body.Piece(gun, "Scope Lens", Lens, new Vec3(0f, 0.1f, -0.305f), new Vec3(0.04f, 0.04f, 0.01f));

        body.Piece(Head, "Cap", Cap, new Vec3(0f, 0.3f, 0f), new Vec3(0.34f, 0.1f, 0.34f), mesh: EnemyTemplate.Ball);
        body.Piece(Head, "Cap Peak", Cap, new Vec3(0f, 0.27f, 0.2f), new Vec3(0.3f, 0.03f, 0.16f), new Vec3(-8f, 0f, 0f));
        body.Piece(Head, "Lens", Lens, new Vec3(0.07f, 0.19f, 0.19f), new Vec3(0.08f, 0.08f, 0.02f));

        // The beam's core is solid red but drawn in the see-through pass, before the bullets, so a bullet crossing it shows
        // over it; the tip marks where the round will reach: some 14 pixels across at least, like a laser's dot.
        var line = B.Object<AimLine>("Aim Line", body.Root.transform);
        var beam = B.Object("Beam", line.transform).transform;
        B.Shape("Core", beam, PrimitiveType.Cube, BeamCore, Vec3.Zero, Vec3.One);
        var halo = B.Shape("Halo", beam, PrimitiveType.Cube, BeamHalo, Vec3.Zero, new Vec3(3f, 3f, 1f)).transform;
        var tip = B.Object("Tip", line.transform).transform;
        var reach = B.Object<ScreenSizeFloor>("Reach", tip);
        (reach.Metres, reach.MinPixels) = (0.12f, 14f);
        B.Shape("Dot", reach.transform, PrimitiveType.Sphere, Beam, Vec3.Zero, Vec3.One * 0.06f);
        B.Shape("Glow", reach.transform, PrimitiveType.Sphere, BeamHalo, Vec3.Zero, Vec3.One * 0.12f);

        // A glint at the scope's lens while it aims: a star of light turned to the eyes, that flares and turns, seen across a hall.
        var glintFloor = B.Object<ScreenSizeFloor>("Scope Glint", gun, new Vec3(0f, 0.1f, -0.29f));
        (glintFloor.Metres, glintFloor.MinPixels) = (0.4f, 64f);
        var glint = B.Object("Glint", glintFloor.transform).transform;
        B.Shape("Ray", glint, PrimitiveType.Cube, Glint, Vec3.Zero, new Vec3(0.4f, 0.045f, 0.005f));
        B.Shape("Ray", glint, PrimitiveType.Cube, Glint, Vec3.Zero, new Vec3(0.045f, 0.4f, 0.005f));
        B.Shape("Ray", glint, PrimitiveType.Cube, GlintSoft, Vec3.Zero, new Vec3(0.22f, 0.025f, 0.004f), new Vec3(0f, 0f, 45f));
        B.Shape("Ray", glint, PrimitiveType.Cube, GlintSoft, Vec3.Zero, new Vec3(0.22f, 0.025f, 0.004f), new Vec3(0f, 0f, -45f));
        B.Shape("Flare", glint, PrimitiveType.Sphere, GlintSoft, Vec3.Zero, Vec3.One * 0.09f);
        line.Setup(beam, halo, tip, glint).gameObject.SetActive(false);
        enemy.SetAimLine(line);
    }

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
}
