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
/// The shield bearer's look: a tall pale-blue see-through shield framed in white before its chest, a pistol
/// over its right edge; the shield bursts into shards when its own bullet comes back at it.
/// </summary>
internal sealed class ShieldBearerKind : EnemyKind<ShieldBearerEnemy>
{
    private static readonly Material Pane = new("ShieldPane", Color.FromHex("#9fd8ff").WithAlpha(0.5f)) { renderMode = RenderMode.Transparent, emission = Color.FromHex("#1a3448") };
    private static readonly Material Frame = Palette.Glowing("ShieldFrame", "#eef8ff", "#3a5366");
    private static readonly Material Shard = Palette.Unlit("ShieldShard", "#c8ecff");

    public override string Name => "ShieldBearer";

    public override Func<EnemyVoice>? Voice => EnemyVoices.ShieldBearer;

    protected override void Equip(ShieldBearerEnemy enemy, EnemyBody body)
    {
        enemy.RagdollDamageLayers = LayerMask.GetMask(GameLayers.PlayerBullet);
        var gun = EnemyTemplate.Gun(body.Bone(RightForeArm), body.Renderers, out var tell, out var flash);
        enemy.Setup(body.Animator, body.Materials, gun, body.HitFx, tell, flash);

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
}
