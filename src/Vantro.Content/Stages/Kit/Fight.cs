using Vantro.Content.Enemies;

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
public sealed record Fight(int? SharedPattern, params Foe[] Foes);
