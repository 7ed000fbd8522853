/*
 * Steps a small fight frame by frame and measures bullets against two clocks: shots and tells on
 * unscaled real time, flight on game time. A test builds its own CombatGame, attaches listeners,
 * then runs the character into the slow-motion zone, in that order so the first tell and shot are
 * not missed. Positions are read in the local frame of the shooting patterns, so movement of that
 * frame itself cancels out. The later tests follow bullets through the pool, after a random flight
 * and after a level restart, and check that a dead enemy keeps its place in the firing order.
 */
using Engine;
using Vantro.Configs;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Tutorials;

namespace Vantro.Tests.Combat;

/// <summary>Bullets move on game time while the enemies keep their rhythm on real time.</summary>
public class BulletFlightTests
{
    /// <summary>
    /// The two scales pull the clocks apart: the shot gaps must come out equal at 0.2 and at 1,
    /// while the crawl measured at 1 must be five times as long as at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void Shots_keep_their_real_time_rhythm_while_bullets_cover_ground_on_game_time(float timeScale)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        GameConfig.Instance!.SlowmoTimeScale = timeScale;
        var shotAt = new List<float>();
        BaseEnemy.OnShot.Add(_ => shotAt.Add(Time.unscaledTime));
        var tellAt = 0f;
        BaseEnemy.OnTellStarted.Add(_ => tellAt = Time.unscaledTime);
        combat.RunIntoTheAttack();
        combat.StepUntil(() => shotAt.Count == 3);

        // The last argument rounds both sides to one decimal, which absorbs the frame or so by
        // which a stepped game can overshoot a delay.
        var config = GameConfig.Instance;
        Assert.Equal(config.ShootingEnemiesStartShootingDelay, shotAt[0] - tellAt, 1);
        Assert.Equal(config.DelayBetweenBulletsShooting, shotAt[1] - shotAt[0], 1);
        Assert.Equal(config.DelayBetweenBulletsShooting, shotAt[2] - shotAt[1], 1);

        // Waits for a crawl that begins from now on, so the bullet has its slow approach still
        // ahead of it while it is measured.
        var bullet = combat.NextSlowBullet();
        var frame = combat.Patterns.transform;
        var start = frame.InverseTransformPoint(bullet.Position).Z;
        combat.RunRealSeconds(0.25f);
        var crawled = start - frame.InverseTransformPoint(bullet.Position).Z;
        var speed = Bullet.SlowApproachDistance / config.BulletSlowFlyDuration;
        // Speed is distance per game second, so a quarter of a real second counts as 0.05 game
        // seconds at scale 0.2 and 0.25 at scale 1. Z falls as the bullet comes nearer, which
        // makes start minus the later Z positive.
        Assert.Equal(speed * timeScale * 0.25f, crawled, 1);
    }

    [Fact]
    public void The_slow_approach_covers_three_metres_towards_the_lens_and_stops_inside_the_hit_volume()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        var bullet = combat.NextSlowBullet();
        var frame = combat.Patterns.transform;
        var aimPoint = frame.InverseTransformPoint(bullet.Position);
        // No catch: the bullet crawls to its end, and kills the character on its way.
        combat.Session.Game.OnLevelCleared();
        // The crawl's duration is in game time, so it is divided by the time scale to get real
        // seconds: at 0.2, one game second lasts five real ones. The extra 0.2 s carries the wait
        // past the end, where the bullet must have stopped.
        combat.RunRealSeconds(GameConfig.Instance!.BulletSlowFlyDuration / GameConfig.Instance.SlowmoTimeScale + 0.2f);

        var end = frame.InverseTransformPoint(bullet.Position);
        Assert.Equal(aimPoint.Z - Bullet.SlowApproachDistance, end.Z, 2);
        Assert.Equal(aimPoint.X, end.X, 2);
        Assert.Equal(aimPoint.Y, end.Y, 2);
    }

    [Fact]
    public void In_the_first_levels_tutorial_a_bullet_waits_at_its_aim_point_until_it_is_caught()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        // Has to come before the attack, because the tutorial's hold must already apply when the
        // first bullet reaches its aim point.
        combat.Game.Resolve<Tutorial>().OnLevelLoaded(isFirstLevel: true);
        combat.RunIntoTheAttack();
        var bullet = combat.NextSlowBullet();
        var frame = combat.Patterns.transform;
        var at = frame.InverseTransformPoint(bullet.Position);
        // Five real seconds pass with no catch; the bullet must neither drift by a millimetre nor
        // end the game.
        combat.RunRealSeconds(5f);
        Assert.True(Vec3.Distance(at, frame.InverseTransformPoint(bullet.Position)) < 1e-3f, "the bullet moved on the patterns frame");
        Assert.Equal(GameState.Playing, combat.Session.Game.State);
    }

    [Fact]
    public void A_bullet_fired_from_closer_than_the_slow_approach_distance_flies_at_the_least_speed()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        var enemy = combat.Enemies[0];
        var frame = combat.Patterns.transform;
        // The gun is put half a metre in front of the frame's origin, nearer than the slow
        // approach distance, and the shot is fired by hand at a zero offset. A speed worked out
        // from so short a way has to be held up at the configured minimum.
        enemy.Gun!.position = frame.TransformPoint(new Vec3(0f, 0f, 0.5f));
        var bullet = combat.Bullets.ShootFromEnemy(enemy, Vec3.Zero);
        Assert.Equal(GameConfig.Instance!.BulletQuickFlyMinVelocity, bullet.GetVelocity().Length(), 3);
    }

    [Fact]
    public void A_bullet_that_flew_off_at_random_comes_back_from_the_pool_as_a_fresh_enemy_bullet()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        var enemy = combat.Enemies[0];
        var first = combat.NextSlowBullet();
        // Takes the bullet through the changes a reused one must shed: player's look, random
        // flight, a body handed over to physics, and death. The wait for a non-kinematic body
        // makes sure that the random flight has really begun before the bullet dies.
        first.TransformToPlayerBullet();
        first.ShootRandom();
        combat.StepUntil(() => !first.GetComponent<Rigidbody>()!.isKinematic);
        first.Die();
        // The remains last for a span of game time, so the wait is stretched by the time scale,
        // with half a second to spare.
        combat.RunRealSeconds(Bullet.RemainsLifetime / GameConfig.Instance!.SlowmoTimeScale + 0.5f);
        Assert.False(first.gameObject.activeInHierarchy);

        var again = combat.Bullets.ShootFromEnemy(enemy, Vec3.Zero);
        // Without this check the assertions below would prove nothing, since a newly made bullet
        // would pass them too.
        Assert.Same(first, again);
        Assert.True(again.IsEnemyBullet);
        Assert.Equal(Engine.Layers.NameToLayer(Vantro.Tools.GameLayers.EnemyBullet), again.gameObject.layer);
        Assert.True(again.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(again.GetComponent<Collider>()!.enabled);
        Assert.Equal(BulletState.ShootByEnemy, again.State);
        Assert.Null(again.Target);
        Assert.False(again.IsRandomMoving);
        Assert.True(again.transform.Find("Enemy Look")!.gameObject.activeSelf);
        Assert.False(again.transform.Find("Power Look")!.gameObject.activeSelf);
    }

    [Fact]
    public void Bullets_still_out_when_the_level_is_torn_down_go_back_to_the_pool_so_the_next_fight_needs_no_fresh_copies()
    {
        using var combat = new CombatGame(CombatGame.Sharing(3, Vantro.Content.Combat.ShootingPatternShapes.Ring));
        var scene = combat.Session.Host.Scene;
        // Counts the bullets lying in the scene's pool. Single throws unless the pool has exactly
        // one entry for the type.
        int Pooled() => Melkit.Pooling.Pool.Of(scene).Entries.Single(e => e.Type == typeof(Bullet)).Count;
        var warm = Pooled();
        combat.RunIntoTheAttack();
        // Two bullets are left in different states, one crawling and one dead but still showing
        // its burst, because the teardown must bring back both.
        var crawling = combat.NextSlowBullet();
        var dying = combat.NextSlowBullet();
        dying.Die();
        Assert.Equal(BulletState.FliesSlowly, crawling.State);
        Assert.True(dying.gameObject.activeInHierarchy, "the dead bullet still plays its burst");

        combat.Session.Game.OnPressedRestart();
        combat.StepUntil(() => combat.Session.Game.State == GameState.WaitingForStart);

        // An exact match rules out both a bullet that was lost and one that was returned twice.
        Assert.Equal(warm, Pooled());
        Assert.True(crawling.Exists() && dying.Exists());
        Assert.Empty(combat.Bullets.Bullets);
        // The pool hands out its newest first: the next fight flies the two that came back.
        combat.RunIntoTheAttack();
        combat.NextSlowBullet();
        Assert.Contains(crawling, combat.Bullets.Bullets);
        Assert.Contains(dying, combat.Bullets.Bullets);
    }

    [Fact]
    public void A_dead_enemy_in_the_middle_of_the_group_still_costs_its_pause_before_the_next_one_starts()
    {
        using var combat = new CombatGame(CombatGame.Sharing(3, Vantro.Content.Combat.ShootingPatternShapes.Ring));
        var tells = new List<(BaseEnemy Enemy, float RealTime)>();
        BaseEnemy.OnTellStarted.Add(e => tells.Add((e, Time.unscaledTime)));
        // Killed before the attack, so the middle enemy never starts a tell but still has its turn
        // in the order.
        combat.Enemies[1].Die();
        combat.RunIntoTheAttack();
        combat.RunRealSeconds(3f * GameConfig.Instance!.DelayBetweenEnemiesAttack);

        Assert.Equal([combat.Enemies[0], combat.Enemies[2]], tells.Select(t => t.Enemy));
        // With a pause of d, the first enemy tells at 0, the dead one's turn passes silently at d
        // and the third tells at 2d. If the dead enemy were skipped outright, the gap would be d.
        Assert.Equal(2f * GameConfig.Instance.DelayBetweenEnemiesAttack, tells[1].RealTime - tells[0].RealTime, 1);
    }
}
