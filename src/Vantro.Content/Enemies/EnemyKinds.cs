using Vantro.Content.Enemies.Kinds;
using Vantro.Enemies;

namespace Vantro.Content.Enemies;

/// <summary>Every kind of enemy the game has; their voices are made from this list when the program starts.</summary>
public static class EnemyKinds
{
    public static readonly EnemyKind Gunman = new GunmanKind();
    public static readonly EnemyKind Marksman = new MarksmanKind();
    public static readonly EnemyKind Heavy = new HeavyKind();
    public static readonly EnemyKind ShieldBearer = new ShieldBearerKind();

    public static readonly IReadOnlyList<EnemyKind> All = [Gunman, Marksman, Heavy, ShieldBearer];

    /// <summary>The first shooter: a pistol in the right hand, its muzzle glowing for the tell, the gunman's voice.</summary>
    private sealed class GunmanKind : EnemyKind<ShootingEnemy>
    {
        public override string Name => "Gunman";

        protected override void Equip(ShootingEnemy enemy, EnemyBody body)
        {
            GiveGun(enemy, body);
        }
    }
}
