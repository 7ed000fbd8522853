using Engine;
using Vantro.Configs;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Tests.Combat;

/// <summary>However its last enemy finishes, an attack ends: time returns to 1 and the run resumes, once.</summary>
public class AttackEndTests
{
    public enum LastEnemy
    {
        /// <summary>Its own first bullet, sent back, kills it before its series is through.</summary>
        KilledBeforeItsLastShot,
        /// <summary>Every bullet is caught while the shooter still waits out its series; the reflects come long after.</summary>
        CaughtOutWhileItFinishes,
        /// <summary>It was dead before the zone was entered (a barrel, say).</summary>
        DeadBeforeTheAttack,
        /// <summary>Its stage went dark under its running routine.</summary>
        StoppedWithItsStage,
    }

    [Theory]
    [InlineData(LastEnemy.KilledBeforeItsLastShot)]
    [InlineData(LastEnemy.CaughtOutWhileItFinishes)]
    [InlineData(LastEnemy.DeadBeforeTheAttack)]
    [InlineData(LastEnemy.StoppedWithItsStage)]
    public void An_attack_ends_however_its_last_enemy_finishes_and_the_run_resumes_once(LastEnemy lastEnemy)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        if (lastEnemy == LastEnemy.CaughtOutWhileItFinishes) GameConfig.Instance!.BulletReflectDelay = 1.5f;
        if (lastEnemy == LastEnemy.KilledBeforeItsLastShot) GameConfig.Instance!.DelayBetweenBulletsShooting = 1f;
        var enemy = combat.Enemies[0];
        if (lastEnemy == LastEnemy.DeadBeforeTheAttack) enemy.Die();
        var changes = new List<BattleState>();
        Battle.OnStateChanged.Add(changes.Add);
        combat.RunIntoTheAttack();

        if (lastEnemy == LastEnemy.StoppedWithItsStage)
        {
            combat.StepUntil(() => combat.Bullets.Bullets.Count > 0);
            combat.Group.gameObject.SetActive(false);
        }
        if (lastEnemy == LastEnemy.KilledBeforeItsLastShot)
        {
            combat.Bullets.TryToReflectEnemyBullet(combat.NextSlowBullet());
            combat.StepUntil(() => enemy.State == Vantro.Enemies.EnemyState.Dead);
            Assert.False(enemy.IsAttacked);
        }
        CatchEveryEnemyBulletUntil(combat, () => combat.Battle.State == BattleState.Running);

        combat.RunRealSeconds(2f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([BattleState.Attack, BattleState.Running], changes.SkipWhile(s => s != BattleState.Attack));
    }

    [Fact]
    public void Bullets_still_queued_when_the_run_resumes_are_sent_back_too_and_the_run_resumes_once()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        GameConfig.Instance!.BulletsReflectMinInterval = 1f;
        var changes = new List<BattleState>();
        Battle.OnStateChanged.Add(changes.Add);
        combat.RunIntoTheAttack();
        combat.StepUntil(() => combat.Bullets.Bullets.Count(b => b.State == BulletState.FliesSlowly) == 3);
        foreach (var bullet in combat.Bullets.Bullets.ToList()) combat.Bullets.TryToReflectEnemyBullet(bullet);
        Assert.Equal(2, combat.Bullets.QueuedReflects);

        combat.StepUntil(() => combat.Battle.State == BattleState.Running);
        Assert.True(combat.Bullets.QueuedReflects > 0, "the run resumed before the queue emptied");
        combat.RunRealSeconds(2.5f);
        Assert.Equal(0, combat.Bullets.QueuedReflects);
        Assert.DoesNotContain(combat.Bullets.Bullets, b => b.State == BulletState.WaitingForReflectShot);
        Assert.Equal([BattleState.Attack, BattleState.Running], changes.SkipWhile(s => s != BattleState.Attack));
    }

    /// <summary>Plays a perfect catcher with no pointer: every enemy bullet is taken the moment it starts crawling.</summary>
    internal static void CatchEveryEnemyBulletUntil(CombatGame combat, Func<bool> condition, int maxFrames = 3000)
    {
        combat.StepUntil(() =>
        {
            foreach (var bullet in combat.Bullets.Bullets.ToList())
                if (bullet.IsEnemyBullet && bullet.State == BulletState.FliesSlowly) combat.Bullets.TryToReflectEnemyBullet(bullet);
            return condition();
        }, maxFrames);
    }
}
