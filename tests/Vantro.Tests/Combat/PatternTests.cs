/*
 * Sets up small fights and compares what the enemies fire with the points of the pattern curves.
 * Patterns and bounds are changed in the CombatGame callback or right after construction, in each
 * case before RunIntoTheAttack, because the attack is what uses them. Shots are counted through
 * BaseEnemy.OnShot, hooked before the attack so that the first one is not lost. The last test runs
 * no fight and hands a stage built by hand straight to FightCheck.
 */
using Engine;
using Engine.Logging;
using Vantro.Configs;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Tests.Combat;

/// <summary>How a group shares a pattern out, the order of the points, and what an unusable pattern does.</summary>
public class PatternTests
{
    /// <summary>
    /// Each enemy gets points / enemies rounded down, but at least 1, and the last also takes the
    /// remainder. 8 points for 3 enemies give 2, 2 and 2 + 2 = 4; 3 points for 4 enemies would
    /// round down to 0, so each still fires 1.
    /// </summary>
    [Theory]
    [InlineData(8, 3, new[] { 2, 2, 4 })]
    [InlineData(5, 2, new[] { 2, 3 })]
    [InlineData(3, 4, new[] { 1, 1, 1, 1 })]
    [InlineData(4, 1, new[] { 4 })]
    public void The_shared_pattern_is_split_evenly_with_the_rest_to_the_last_enemy(int points, int enemies, int[] shares)
    {
        using var combat = new CombatGame(CombatGame.Sharing(enemies, ShootingPatternShapes.Line));
        combat.Patterns.Patterns[ShootingPatternShapes.Line].BulletsCount = points;
        combat.RunIntoTheAttack();
        Assert.Equal(shares, combat.Enemies.Select(e => e.TotalBullets));
    }

    [Fact]
    public void The_shots_of_sharing_enemies_take_the_points_in_firing_order_from_the_curves_end_back_to_its_start()
    {
        using var combat = new CombatGame(CombatGame.Sharing(2, ShootingPatternShapes.Arc), _ =>
        {
            // With both bounds at zero a shot has no spread around its point, so the aimed
            // positions can be compared with the bare curve.
            GameConfig.Instance!.ShootingPatternBottomLeftBound = Vec2.Zero;
            GameConfig.Instance.ShootingPatternTopRightBound = Vec2.Zero;
        });
        var arc = combat.Patterns.Patterns[ShootingPatternShapes.Arc];
        var expected = new List<Vec3>();
        var aimed = new List<Vec3>();
        BaseEnemy.OnShot.Add(bullet =>
        {
            aimed.Add(bullet.TargetPosition);
            // The count is read before the new entry is added, so the first shot expects point
            // BulletsCount, the second BulletsCount - 1, and the fifth of five expects point 1.
            expected.Add(arc.GetAimPoint(arc.BulletsCount - expected.Count));
        });
        combat.RunIntoTheAttack();
        combat.StepUntil(() => aimed.Count == 5);

        Assert.Equal(expected, aimed, (a, b) => Vec3.Distance(a, b) < 1e-3f);
        Assert.Equal([2, 3], combat.Enemies.Select(e => e.TotalBullets));
        // Percent 1 first: the curve's far end, then back along it.
        Assert.True(aimed[0].X > aimed[^1].X);
    }

    [Fact]
    public void A_group_whose_enemies_fire_their_own_patterns_still_draws_its_shared_one_from_the_deck()
    {
        // Two patterns left: whichever the group draws, the deck's next card is the other one.
        using var combat = new CombatGame(new Fight(null, new Foe(Vec3.Zero, EnemyLook.Crimson, OwnPattern: 0)), game =>
        {
            var patterns = game.Resolve<ShootingPatterns>().transform.GetComponentsInChildren<ShootingPattern>(includeInactive: true);
            // Patterns are found as children of the ShootingPatterns object, so detaching one
            // takes it out of the game.
            foreach (var pattern in patterns.Skip(2)) pattern.transform.SetParent(null);
        });
        combat.RunIntoTheAttack();

        // The order matters: the group draws first, then the deck is asked for its next card. With
        // two patterns in play, the one that is not the next card must be the one the group drew.
        var shared = combat.Group.GetBulletTargetBySharedPattern();
        var next = combat.Patterns.GetRandomShootingPattern();
        var drawn = Assert.Single(combat.Patterns.Patterns, pattern => pattern != next);
        Assert.NotNull(shared);
        // A shared pattern starts at its highest point number, so the group's first target is the
        // aim point at BulletsCount.
        Assert.True(Vec3.Distance(drawn.GetAimPoint(drawn.BulletsCount), shared.Value) < 1e-3f);
    }

    public enum Broken { NoBullets, OnePointOpenCurve, NoPatternsAtAll }

    [Theory]
    [InlineData(Broken.NoBullets)]
    [InlineData(Broken.OnePointOpenCurve)]
    [InlineData(Broken.NoPatternsAtAll)]
    public void An_unusable_pattern_is_reported_fires_nothing_and_the_attack_still_ends(Broken broken)
    {
        // Capture starts before the game is built, so errors logged during its setup count too.
        using var log = Log.Capture();
        var fight = broken == Broken.NoPatternsAtAll ? new Fight(null, new Foe(Vec3.Zero, EnemyLook.Crimson)) : CombatGame.OneGunman;
        using var combat = new CombatGame(fight, game =>
        {
            var patterns = game.Resolve<ShootingPatterns>();
            var trio = patterns.transform.GetComponentsInChildren<ShootingPattern>(includeInactive: true)[ShootingPatternShapes.Trio];
            // The first two cases spoil just the Trio, so they rely on OneGunman firing that
            // pattern; the third case uses a foe with no pattern of his own and empties the whole
            // set.
            if (broken == Broken.NoBullets) trio.BulletsCount = 0;
            if (broken == Broken.OnePointOpenCurve) trio.BulletsCount = 1;
            if (broken == Broken.NoPatternsAtAll)
                foreach (var pattern in patterns.transform.GetComponentsInChildren<ShootingPattern>(includeInactive: true)) pattern.transform.SetParent(null);
        });
        var shots = 0;
        BaseEnemy.OnShot.Add(_ => shots++);
        combat.RunIntoTheAttack();
        // The battle must return to Running although no bullet was fired; if an enemy without
        // shots never finished attacking, this wait would not be met.
        combat.StepUntil(() => combat.Battle.State == BattleState.Running);

        Assert.Equal(0, shots);
        Assert.True(combat.Enemies[0].IsDoneAttacking);
        Assert.NotEmpty(log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void A_stage_naming_a_pattern_the_game_does_not_have_stops_the_start_with_one_line()
    {
        // The scene is created for its side effect: a new scene becomes the current one.
        _ = new Scene();
        var root = new GameObject("Templates");
        root.SetActive(false);
        var stage = StageBuilder.Middle("Broken Hall", root.transform);
        stage.SlowmoZone(new Vec3(0f, 2f, 4f), new Vec3(4f, 4f, 1f), new Vec3(0f, 0f, 11f),
            new Fight(null, new Foe(Vec3.Zero, EnemyLook.Crimson, ShootingPatternShapes.All.Count)));
        stage.Complete();

        // Pattern numbers start at 0, so the foe's number, equal to Count, is one past the end
        // when Count patterns exist. With Count + 1, as in the last call, the same number is valid
        // and nothing is thrown.
        var error = Assert.Throws<InvalidOperationException>(() => FightCheck.FixedPatternsExist(root.transform, ShootingPatternShapes.All.Count));
        Assert.Contains("Broken Hall", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        FightCheck.FixedPatternsExist(root.transform, ShootingPatternShapes.All.Count + 1);
    }
}
