using Engine;
using Engine.Cameras;
using Vantro.Configs;
using Vantro.Content.Characters;
using Vantro.Content.Combat;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Combat;

/// <summary>
/// A player who touches each bullet during its slow approach always wins: every pattern's bullets crawl into
/// the hit volume, are catchable under the finger all the way there, and take at least a second of real time.
/// </summary>
public class FairnessTests
{
    /// <summary>How far from the dot's centre a finger may land, in pixels, and still catch it.</summary>
    private const float FingerSlack = 15f;

    [Fact]
    public void Each_bullet_can_be_caught_for_more_than_a_second_of_real_time()
    {
        using var session = new GameSession();
        var config = GameConfig.Instance!;
        var crawl = CombatPhysics.PatternsDepth - (CharacterTemplate.HitVolumeSize.Z + BulletTemplate.ColliderRadius);
        var window = crawl / (Bullet.SlowApproachDistance / config.BulletSlowFlyDuration) / config.SlowmoTimeScale;
        Assert.True(window >= 1f, $"the catch window is {window:0.00} s of real time");
    }

    [Fact]
    public void Every_pattern_ends_its_approach_in_the_hit_volume_and_the_finger_reaches_every_bullet_all_the_way_there()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        // The enemy holds his fire: the bullets here are the test's own.
        GameConfig.Instance!.ShootingEnemiesStartShootingDelay = 1000f;
        combat.RunIntoTheAttack();
        // The run holds still, so the fight's stage never goes dark under the test.
        combat.Game.Resolve<Vantro.Cameras.PathTracker>().Stop();
        var frame = combat.Patterns.transform;
        var hitVolume = combat.Session.Game.Character!.HitCollider!.MainCollider!;
        var enemy = combat.Enemies[0];
        var config = GameConfig.Instance;
        var crawl = CombatPhysics.PatternsDepth - (CharacterTemplate.HitVolumeSize.Z + BulletTemplate.ColliderRadius) - 0.05f;
        var misses = new List<string>();

        foreach (var pattern in combat.Patterns.Patterns)
            for (var point = pattern.BulletsCount; point >= 1; point--)
                foreach (var offset in Corners(config.ShootingPatternBottomLeftBound, config.ShootingPatternTopRightBound))
                {
                    var aim = frame.InverseTransformPoint(pattern.GetAimPoint(point)) + offset;
                    if (!Utils.IsPointWithinCollider(hitVolume, frame.TransformPoint(aim - Vec3.UnitZ * Bullet.SlowApproachDistance)))
                        misses.Add($"{pattern.name} point {point} offset {offset}: the approach ends outside the hit volume");
                    for (var step = 0; step <= 4; step++)
                    {
                        var depth = crawl * step / 4f;
                        if (!CaughtAt(combat, enemy, frame, aim, depth)) misses.Add($"{pattern.name} point {point} offset {offset}: missed {depth:0.0} m into the approach");
                    }
                }
        Assert.True(misses.Count == 0, string.Join("\n", misses.Take(12)));
    }

    /// <summary>A fresh bullet crawling at the aim point, <paramref name="crawled"/> metres on: a finger pressed on its dot catches it.</summary>
    private static bool CaughtAt(CombatGame combat, Vantro.Enemies.ShootingEnemy enemy, Transform frame, Vec3 aim, float crawled)
    {
        var host = combat.Session.Host;
        enemy.Gun!.position = frame.TransformPoint(aim);
        var bullet = combat.Bullets.ShootFromEnemy(enemy, aim);
        host.Step();
        if (bullet.State != BulletState.FliesSlowly) return false;
        bullet.Position = frame.TransformPoint(aim - Vec3.UnitZ * crawled);
        var screen = Camera.main!.WorldToScreenPoint(bullet.Position);
        host.Press(new Vec2(screen.X, screen.Y) + new Vec2(FingerSlack, -FingerSlack) * 0.7071f);
        host.Step();
        var caught = !bullet.IsEnemyBullet;
        host.Release().Step();
        bullet.Die();
        return caught;
    }

    private static IEnumerable<Vec3> Corners(Vec2 low, Vec2 high)
    {
        yield return new Vec3(low.X, low.Y, 0f);
        yield return new Vec3(low.X, high.Y, 0f);
        yield return new Vec3(high.X, low.Y, 0f);
        yield return new Vec3(high.X, high.Y, 0f);
    }
}
