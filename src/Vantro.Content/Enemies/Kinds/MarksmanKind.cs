using Engine;
using Engine.Rendering;
using Vantro.Audio;
using Vantro.Content.Art;
using Vantro.Content.Audio;
using Vantro.Enemies;
using Vantro.Tools;
using B = Vantro.Content.Building.Build;
using static Vantro.Content.Enemies.EnemySkeleton;

namespace Vantro.Content.Enemies.Kinds;

/// <summary>
/// The marksman's look: a long rifle with a scope, a peaked cap and one red lens over the mask, so it reads
/// apart from a gunman at a glance; its tell is the red aiming line from the muzzle.
/// </summary>
internal sealed class MarksmanKind : EnemyKind<MarksmanEnemy>
{
    private static readonly Material Cap = Palette.Paint("MarksmanCap", "#1e2622");
    private static readonly Material Lens = Palette.Unlit("MarksmanLens", "#ff2e4d");
    private static readonly Material Beam = Palette.Unlit("MarksmanBeam", "#ff3a55");
    private static readonly Material BeamHalo = new("MarksmanBeamHalo", Color.FromHex("#ff5a70").WithAlpha(0.35f)) { lit = false, renderMode = RenderMode.Transparent };

    public override string Name => "Marksman";

    public override Func<EnemyVoice>? Voice => EnemyVoices.Marksman;

    protected override void Equip(MarksmanEnemy enemy, EnemyBody body)
    {
        enemy.RagdollDamageLayers = LayerMask.GetMask(GameLayers.PlayerBullet);
        enemy.UseSharedShootingPattern = false;
        var gun = EnemyTemplate.Gun(body.Bone(RightForeArm), body.Renderers, out var tell, out var flash, barrel: 0.62f);
        body.Piece(gun, "Scope", EnemyLook.GunBody, new Vec3(0f, 0.1f, -0.42f), new Vec3(0.05f, 0.05f, 0.22f));
        body.Piece(gun, "Scope Lens", Lens, new Vec3(0f, 0.1f, -0.305f), new Vec3(0.04f, 0.04f, 0.01f));
        enemy.Setup(body.Animator, body.Materials, gun, body.HitFx, tell, flash);

        body.Piece(Head, "Cap", Cap, new Vec3(0f, 0.3f, 0f), new Vec3(0.34f, 0.1f, 0.34f), mesh: EnemyTemplate.Ball);
        body.Piece(Head, "Cap Peak", Cap, new Vec3(0f, 0.27f, 0.2f), new Vec3(0.3f, 0.03f, 0.16f), new Vec3(-8f, 0f, 0f));
        body.Piece(Head, "Lens", Lens, new Vec3(0.07f, 0.19f, 0.19f), new Vec3(0.08f, 0.08f, 0.02f));

        var line = B.Object<AimLine>("Aim Line", body.Root.transform);
        B.Shape("Beam", line.transform, PrimitiveType.Cube, Beam, Vec3.Zero, Vec3.One);
        B.Shape("Beam Halo", line.transform, PrimitiveType.Cube, BeamHalo, Vec3.Zero, new Vec3(3f, 3f, 1f));
        line.gameObject.SetActive(false);
        enemy.SetAimLine(line);
    }
}
