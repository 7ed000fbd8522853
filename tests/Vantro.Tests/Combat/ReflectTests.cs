/*
 * Catches bullets through `TryToReflectEnemyBullet`, without pointer input, and checks which
 * target each one gets and when it leaves. One test sends three bullets of a single enemy one
 * after another, with a breakable object in the group; the other catches two enemies' bullets in
 * the same frame. Target, flight and arrival are left to the running game, so each test lets real
 * time pass before reading results.
 */
using Engine;
using Vantro.Configs;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Tests.Combat;

/// <summary>Where reflected bullets go, and when.</summary>
public class ReflectTests
{
    /// <summary>A breakable thing of the group that bullets may be sent at.</summary>
    private sealed class Target : BaseSceneObject, IBulletTarget
    {
        /// <summary>
        /// Counts hits instead of noting one, so a second bullet sent to the same object would
        /// show.
        /// </summary>
        public int Reached;

        public void OnBulletReached(Bullet bullet) => Reached++;

        public Vec3 GetBulletTargetPos() => Position + Vec3.UnitY;

        public GameObject GetSceneObject() => gameObject;
    }

    [Fact]
    public void Three_bullets_of_one_enemy_go_back_to_the_enemy_then_to_the_groups_object_then_off_at_random()
    {
        using var combat = new CombatGame(CombatGame.OneGunman, game =>
        {
            // Added to the stage template, before the level is built from it, so that the group in
            // play has the object among its `Objects`.
            var group = game.Templates[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!;
            var go = new GameObject("Crate");
            go.transform.SetParent(group.transform, worldPositionStays: false);
            go.transform.localPosition = new Vec3(2f, 0f, 0f);
            go.AddComponent<Target>();
        });
        combat.RunIntoTheAttack();
        var target = (Target)combat.Group.Objects.Single(o => o is Target);
        var enemy = combat.Enemies[0];

        var sent = new List<Bullet>();
        for (var i = 0; i < 3; i++)
        {
            // Each bullet is reflected before the next is awaited, so targets are handed out one
            // by one: the enemy, then the crate, then none.
            var bullet = combat.NextSlowBullet();
            combat.Bullets.TryToReflectEnemyBullet(bullet);
            sent.Add(bullet);
            combat.RunRealSeconds(0.25f);
        }

        Assert.Same(enemy, sent[0].Target);
        Assert.Same(target, sent[1].Target);
        Assert.Null(sent[2].Target);
        Assert.True(sent[2].IsRandomMoving);
        combat.RunRealSeconds(1f);
        Assert.Equal(EnemyState.Dead, enemy.State);
        // Exactly one: the third bullet must not fall back to the object already aimed at.
        Assert.Equal(1, target.Reached);
    }

    [Fact]
    public void Two_enemies_bullets_caught_together_go_back_each_to_its_own_enemy_one_interval_apart()
    {
        using var combat = new CombatGame(new Fight(null,
            new Foe(new Vec3(-1f, 0f, 0f), EnemyLook.Navy, ShootingPatternShapes.Duo),
            new Foe(new Vec3(1f, 0f, 0f), EnemyLook.Olive, ShootingPatternShapes.Duo)));
        // Without a delay both enemies fire together, so a bullet of each can be crawling at the
        // same moment, which the wait below requires.
        GameConfig.Instance!.DelayBetweenEnemiesAttack = 0f;
        combat.RunIntoTheAttack();
        combat.StepUntil(() => combat.Enemies.All(e => combat.Bullets.Bullets.Any(b => b.OriginEnemy == e && b.State == BulletState.FliesSlowly)));
        var reflectedAt = new List<(Bullet Bullet, float RealTime)>();
        Bullet.OnReflected.Add(b => reflectedAt.Add((b, Time.unscaledTime)));

        var caught = combat.Enemies.Select(e => combat.Bullets.Bullets.First(b => b.OriginEnemy == e && b.State == BulletState.FliesSlowly)).ToList();
        foreach (var bullet in caught) combat.Bullets.TryToReflectEnemyBullet(bullet);
        // Both stop being enemy bullets at once, although the second leaves only after the
        // interval.
        Assert.All(caught, b => Assert.False(b.IsEnemyBullet));
        combat.RunRealSeconds(0.6f);

        Assert.Equal(caught, reflectedAt.Select(r => r.Bullet));
        Assert.All(caught, b => Assert.Same(b.OriginEnemy, b.Target));
        var interval = GameConfig.Instance.BulletsReflectMinInterval;
        // Reflections happen on frame steps, so the second may come up to a frame late; the extra
        // half frame absorbs rounding.
        Assert.InRange(reflectedAt[1].RealTime - reflectedAt[0].RealTime, interval, interval + 1.5f * GameSession.Frame);
    }
}
