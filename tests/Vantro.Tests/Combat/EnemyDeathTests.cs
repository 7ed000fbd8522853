/*
 * Checks what a deadly hit does to an enemy and, in the last test, how the enemy warns before it
 * shoots. The death tests hand a bullet straight to OnBulletReached instead of waiting for it to
 * fly back, so the moment of the hit is known exactly. Some results are read before another frame
 * runs, such as impulses and the hit flash; others need stepped frames, such as the grey body and
 * the fall. The landing test runs a level of the game itself, the rest use the small CombatGame.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Vantro.Configs;
using Vantro.Content.Enemies;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tutorials;

namespace Vantro.Tests.Combat;

/// <summary>A reflected bullet kills its enemy: the body stops posing, is thrown and spun, turns grey, and falls in one piece.</summary>
public class EnemyDeathTests
{
    /// <summary>
    /// Level and Downwards are fired by hand with a vertical aim offset of 0 and -30. Standing
    /// takes the bullet the tutorial holds still, which gives the push no direction to follow.
    /// </summary>
    public enum Shot { Level, Downwards, Standing }

    [Theory]
    [InlineData(Shot.Level)]
    [InlineData(Shot.Downwards)]
    [InlineData(Shot.Standing)]
    public void Every_bone_gets_the_same_upward_and_along_the_bullet_impulse_and_a_still_bullet_gives_no_broken_force(Shot shot)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        if (shot == Shot.Standing) combat.Game.Resolve<Tutorial>().OnLevelLoaded(isFirstLevel: true);
        combat.RunIntoTheAttack();
        var enemy = combat.Enemies[0];
        var bullet = shot == Shot.Standing
            ? combat.NextSlowBullet()
            : combat.Bullets.ShootFromEnemy(enemy, new Vec3(0f, shot == Shot.Downwards ? -30f : 0f, 0f));
        // Read before the hit, because the hit ends the bullet's life.
        var flight = bullet.GetVelocity();
        using var log = Log.Capture();

        enemy.OnBulletReached(bullet);

        Assert.Empty(log.OfLevel(LogLevel.Error));
        var bodies = enemy.Ragdoll!.Rigidbodies;
        Assert.Equal(11, bodies.Count);
        // Impulse is velocity times mass, so equal impulses mean unequal speeds: a push of 10
        // moves a 2 kg part at 5 m/s and a 5 kg part at 2 m/s. No frame runs between the hit and
        // this reading, so gravity and joints have not yet changed the velocities.
        var impulse = bodies[0].velocity * bodies[0].mass;
        Assert.All(bodies, body => Assert.True(Vec3.Distance(impulse, body.velocity * body.mass) < 1e-3f, $"{body.name} was pushed differently"));
        var config = GameConfig.Instance!;
        // The lower bound is the upward force alone, so a bullet coming down steeply must not
        // weaken the lift. The upper bound leaves room for a bullet that adds its own force
        // upwards.
        Assert.InRange(impulse.Y, config.EnemyDeathUpForce.Min, config.EnemyDeathUpForce.Max + config.EnemyDeathBulletForce.Max);
        // Height is left out, since the lift would hide the direction. A dot product above 0.999
        // keeps the push within about 2.6 degrees of the flight; a still bullet must give no
        // sideways push.
        var along = new Vec2(impulse.X, impulse.Z);
        if (shot == Shot.Standing) Assert.Equal(0f, along.Length(), 3);
        else Assert.True(Vec2.Dot(Vec2.Normalize(along), Vec2.Normalize(new Vec2(flight.X, flight.Z))) > 0.999f, "the push does not follow the bullet");
        Assert.Equal(BulletState.Dead, bullet.State);
    }

    [Fact]
    public void The_killed_enemy_flashes_then_turns_grey_stops_shooting_and_ignores_everything_after()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        // Long gaps between shots let the first bullet arrive while the series is unfinished, so
        // the enemy dies with shots still to come.
        GameConfig.Instance!.DelayBetweenBulletsShooting = 2f;
        combat.RunIntoTheAttack();
        var enemy = combat.Enemies[0];
        // The list is made before the hit and must be: a lazy query would run its filter again
        // afterwards and drop the very renderers that have switched to the flash material.
        // Particle effects are left out because they are not part of the body that turns grey.
        var renderers = enemy.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial != EnemyLook.HitFlash && r.GetComponentInParent<ParticleSystem>() is null).ToList();
        var bullet = combat.NextSlowBullet();
        var shots = 0;
        BaseEnemy.OnShot.Add(_ => shots++);

        enemy.OnBulletReached(bullet);
        Assert.Contains(renderers, r => r.sharedMaterial == EnemyLook.HitFlash);
        combat.RunRealSeconds(0.3f);

        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.False(enemy.GetComponent<Engine.Animation.Animator>()!.enabled);
        var grey = new[] { EnemyLook.DeadBody, EnemyLook.DeadRest };
        Assert.All(renderers.Where(r => r.gameObject.activeInHierarchy), r => Assert.Contains(r.sharedMaterial, grey));
        var hitFx = enemy.transform.Find("Hit Fx")!.gameObject;
        // Switched off by hand as a trap: if the second bullet or the extra Die played the hit
        // again, the effect would come back on.
        hitFx.SetActive(false);
        enemy.OnBulletReached(combat.Bullets.ShootFromEnemy(enemy, Vec3.Zero));
        enemy.Die();
        combat.RunRealSeconds(1.5f);
        Assert.False(hitFx.activeSelf);
        Assert.Equal(0, shots);
    }

    [Fact]
    public void The_fallen_body_lands_with_a_thud_or_two_and_comes_to_rest_on_the_floor_with_every_joint_holding()
    {
        using var session = new GameSession();
        // The starting level is set before the first step, so the session loads level 1 by the
        // time it waits for a start.
        GameConfig.Instance!.IsStartFromLevel = true;
        GameConfig.Instance.StartFromLevelNum = 1;
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var enemy = session.Game.CurrentLevel!.GetComponentsInChildren<ShootingEnemy>()[0];
        // The enemy's feet give the floor height, and it has to be read while the enemy still
        // stands.
        var floor = enemy.transform.position.Y;
        var fired = session.Host.Container.Resolve<BulletsManager>().ShootFromEnemy(enemy, new Vec3(0f, 0f, 40f));
        session.Host.Run(20);

        var thuds = 0;
        Ragdoll.OnFloorHit.Add(impact => thuds += impact.Ragdoll == enemy.Ragdoll ? 1 : 0);
        enemy.OnBulletReached(fired);
        // The widest gap over all 240 frames is kept, since a joint can open on impact and close
        // again before the body rests.
        var worstGap = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            session.Host.Step();
            foreach (var bone in EnemySkeleton.Bones)
            {
                if (bone.Parent is null) continue;
                var child = Bone(enemy, bone.Name);
                var parent = child.parent!;
                // Compares where the bone is with where its parent says its pivot should be; on a
                // sound joint the two points coincide.
                worstGap = MathF.Max(worstGap, Vec3.Distance(child.position, parent.TransformPoint(bone.Pivot)));
            }
        }

        Assert.True(worstGap < 0.08f, $"a joint came apart by {worstGap} m");
        // One body, a few thuds: its parts' landings close together make one.
        Assert.InRange(thuds, 1, 5);
        var hip = enemy.Ragdoll!.Hip!;
        // Low enough to be lying down, yet not sunk into the floor.
        Assert.InRange(hip.Position.Y - floor, 0.05f, 0.6f);
        Assert.All(enemy.Ragdoll.Rigidbodies, body => Assert.True(body.position.Y > floor - 0.1f, $"{body.name} sank through the floor"));
        Assert.All(enemy.Ragdoll.Rigidbodies, body => Assert.True(body.velocity.Length() < 0.5f, $"{body.name} still moves at {body.velocity.Length()} m/s"));
    }

    private static Transform Bone(ShootingEnemy enemy, string name)
    {
        // Goes down the slash-separated path one child at a time, starting from the enemy's own
        // transform.
        var t = enemy.transform;
        foreach (var step in EnemySkeleton.PathOf(name).Split('/')) t = t.Find(step)!;
        return t;
    }

    [Fact]
    public void Before_each_series_the_gun_comes_up_at_the_player_and_its_muzzle_glows_until_the_reload()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        var enemy = combat.Enemies[0];
        var glow = enemy.Gun!.Find("Tell Glow")!.gameObject;
        var tellAt = -1f;
        (float Aim, float AfterTell, bool Glowing)? firstShot = null;
        BaseEnemy.OnTellStarted.Add(_ => tellAt = Time.unscaledTime);
        // Aim, delay and glow are taken inside the event, at the moment of the shot, because the
        // gun and the glow can change by the time the stepping loop returns. The ??= keeps the
        // first shot and ignores later ones.
        BaseEnemy.OnShot.Add(_ => firstShot ??= (
            GameMath.Angle(enemy.Gun.forward, combat.Session.Game.Character!.Position - enemy.Gun.position),
            Time.unscaledTime - tellAt,
            glow.activeInHierarchy));
        Assert.False(glow.activeInHierarchy);

        combat.RunIntoTheAttack();
        combat.StepUntil(() => firstShot is not null);
        var (aim, afterTell, glowing) = firstShot!.Value;
        Assert.True(glowing, "the muzzle does not glow at the first shot");
        Assert.True(afterTell >= 0.4f, $"the first shot came {afterTell} s after the tell");
        Assert.True(aim < 25f, $"the gun points {aim}° away from the player");
        combat.StepUntil(() => enemy.State == EnemyState.Reloading);
        Assert.False(glow.activeInHierarchy);
    }
}
