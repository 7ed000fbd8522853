using Vantro.Content.Enemies;
using Vantro.Enemies;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// One enemy of a fight: where it stands in the group, its look, its own pattern when it does not share the
/// group's, and its kind (a gunman unless named).
/// </summary>
public readonly record struct Foe(Vec3 Offset, EnemyLook Look, int? OwnPattern = null, EnemyKind? Kind = null)
{
    public EnemyKind KindOrGunman => Kind ?? EnemyKinds.Gunman;
}

/// <summary>
/// The enemies a stage's group sets against the player, and the pattern those that share one fire along:
/// a fixed one by index, or the next of the shuffle deck when none is named.
/// </summary>
public sealed record Fight(int? SharedPattern, params Foe[] Foes)
{
    /// <summary>Puts the fight's enemies into <paramref name="group"/>, turned towards the run, and gives the group its shared pattern.</summary>
    public EnemiesGroup Arm(EnemiesGroup group, float yaw = 180f)
    {
        if (SharedPattern is { } shared) group.SetFixedShootingPattern(shared);
        for (var i = 0; i < Foes.Length; i++)
        {
            var foe = Foes[i];
            var enemy = EnemyTemplate.Build(group.transform, $"Enemy {i + 1}", foe.Offset, yaw, foe.KindOrGunman, foe.Look);
            if (foe.OwnPattern is not { } own) continue;
            if (enemy is not ShootingEnemy shooter) throw new InvalidOperationException($"{group.name}: a {foe.KindOrGunman} does not shoot, so it cannot have pattern {own}.");
            shooter.SetFixedPattern(own);
        }
        return group;
    }
}
