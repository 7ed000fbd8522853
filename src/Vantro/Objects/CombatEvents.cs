using Vantro.Characters;
using Vantro.Enemies;
using Vantro.Levels.Objects;

namespace Vantro.Objects;

/// <summary>The fight's own signals, for whoever gives feedback on them (sound, shake, the results).</summary>
public static class CombatEvents
{
    /// <summary>Forgets every listener of the fight's signals; a freshly started game begins with empty lists.</summary>
    public static void Clear()
    {
        ShootingEnemy.OnTellStarted.Clear();
        ShootingEnemy.OnShot.Clear();
        ShootingEnemy.OnKilled.Clear();
        Bullet.OnSlowApproachStarted.Clear();
        Bullet.OnReflected.Clear();
        Bullet.OnTargetReached.Clear();
        Ragdoll.OnFloorHit.Clear();
        Character.OnDied.Clear();
    }
}
