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
/// The heavy's look: a helmet with a glowing visor slit, and plate armour — huge shoulder plates and a chest plate
/// striped in hazard yellow — that makes it the broadest figure in a room; the first blow tears the plates off.
/// </summary>
internal sealed class HeavyKind : EnemyKind<HeavyEnemy>
{
    private static readonly Material Plate = Palette.Paint("HeavyPlate", "#4a4f58");
    private static readonly Material Hazard = Palette.Paint("HeavyHazard", "#f0b429");
    private static readonly Material Visor = Palette.Unlit("HeavyVisor", "#ffb02e");

    public override string Name => "Heavy";

    public override Func<EnemyVoice>? Voice => EnemyVoices.Heavy;

    protected override void Equip(HeavyEnemy enemy, EnemyBody body)
    {
        enemy.RagdollDamageLayers = LayerMask.GetMask(GameLayers.PlayerBullet);
        enemy.UseSharedShootingPattern = false;
        var gun = EnemyTemplate.Gun(body.Bone(RightForeArm), body.Renderers, out var tell, out var flash, barrel: 0.22f);
        body.Piece(gun, "Drum", EnemyLook.GunBody, new Vec3(0f, -0.09f, -0.1f), new Vec3(0.12f, 0.12f, 0.12f), mesh: EnemyTemplate.Ball);
        enemy.Setup(body.Animator, body.Materials, gun, body.HitFx, tell, flash);

        body.Piece(Head, "Helmet", Plate, new Vec3(0f, 0.2f, -0.01f), new Vec3(0.38f, 0.38f, 0.38f), mesh: EnemyTemplate.Ball);
        body.Piece(Head, "Visor", Visor, new Vec3(0f, 0.19f, 0.19f), new Vec3(0.24f, 0.04f, 0.02f));
        foreach (var (up, leg) in new[] { (LeftUpLeg, LeftLeg), (RightUpLeg, RightLeg) })
            body.Piece(leg, "Knee Plate", Plate, new Vec3(0f, -0.04f, 0.08f), new Vec3(0.2f, 0.16f, 0.08f));

        var armour = B.Object("Armour", body.Bone(Spine));
        body.Piece(armour.transform, "Chest Plate", Plate, new Vec3(0f, 0.3f, 0.18f), new Vec3(0.58f, 0.46f, 0.1f));
        body.Piece(armour.transform, "Chest Stripe", Hazard, new Vec3(0f, 0.36f, 0.235f), new Vec3(0.5f, 0.08f, 0.02f));
        body.Piece(armour.transform, "Belly Stripe", Hazard, new Vec3(0f, 0.18f, 0.235f), new Vec3(0.5f, 0.06f, 0.02f));
        foreach (var side in new[] { -1f, 1f })
        {
            body.Piece(armour.transform, "Shoulder Plate", Plate, new Vec3(0.36f * side, 0.5f, 0f), new Vec3(0.36f, 0.26f, 0.36f), mesh: EnemyTemplate.Ball);
            body.Piece(armour.transform, "Shoulder Rim", Hazard, new Vec3(0.4f * side, 0.44f, 0f), new Vec3(0.3f, 0.05f, 0.33f), new Vec3(0f, 0f, -18f * side));
        }
        enemy.SetArmour(armour);
    }
}
