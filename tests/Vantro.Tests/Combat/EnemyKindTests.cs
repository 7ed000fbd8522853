/*
 * Plays short fights with enemy kinds that differ from the plain gunman and checks how they shoot,
 * what they withstand and how they fall. Hits come about in two ways: CatchBulletsOf reflects
 * crawling bullets as a player would, while other tests pass a freshly fired bullet straight to
 * OnBulletReached. Listeners on the static events record shots, reflections and withstood blows,
 * and have to be attached before the attack begins. The closing theories run over the kinds by
 * name, checking that the attack ends a single time and that blows sound right.
 */
using Engine;
using Engine.Rendering;
using Vantro.Configs;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Audio;

namespace Vantro.Tests.Combat;

/// <summary>The rules of the kinds beside the gunman: the marksman's quick round and line, the heavy's stagger, the shield.</summary>
public class EnemyKindTests
{
    /// <summary>
    /// The shooting pattern is given to the foe itself, so the fight's shared pattern stays null.
    /// </summary>
    private static Fight Alone(EnemyKind kind, int pattern = ShootingPatternShapes.Trio) => new(null, new Foe(Vec3.Zero, EnemyLook.Navy, pattern, kind));

    /// <summary>Catches every enemy bullet of <paramref name="origin"/> that starts crawling, until the condition holds.</summary>
    private static void CatchBulletsOf(CombatGame combat, BaseEnemy origin, Func<bool> condition) =>
        combat.StepUntil(() =>
        {
            // Walks a copy of the list, so a catch that changes the collection cannot break the
            // loop. Bullets from other enemies are left to fly on, which lets a test decide whose
            // bullets are sent back.
            foreach (var bullet in combat.Bullets.Bullets.ToList())
                if (bullet is { IsEnemyBullet: true, State: BulletState.FliesSlowly } && bullet.OriginEnemy == origin) combat.Bullets.TryToReflectEnemyBullet(bullet);
            return condition();
        });

    [Fact]
    public void A_marksman_fires_one_quick_round_at_the_end_of_a_red_line_shown_from_the_tell_to_the_shot()
    {
        using var combat = new CombatGame(Alone(EnemyKinds.Marksman));
        var marksman = (MarksmanEnemy)combat.Enemies[0];
        var config = GameConfig.Instance!;
        var shots = new List<Bullet>();
        // Starts as NaN, which fails the comparison below if no shot was ever measured.
        var missedBy = float.NaN;
        BaseEnemy.OnShot.Add(bullet =>
        {
            shots.Add(bullet);
            // Measured at the moment of the shot, because the line is gone once the round is
            // crawling.
            missedBy = Vec3.Distance(marksman.AimLine!.End, bullet.AimPoint);
        });
        combat.RunIntoTheAttack();
        combat.StepUntil(() => marksman.AimLine!.IsShown);
        // Stops 0.2 s short of the full aiming time, to prove that the line lasts and the shot has
        // not come early.
        combat.RunRealSeconds(MarksmanEnemy.AimSeconds - 0.2f);
        Assert.True(marksman.AimLine!.IsShown, "the line went before the shot");
        Assert.Empty(shots);

        var round = combat.NextSlowBullet();
        Assert.False(marksman.AimLine.IsShown);
        Assert.True(missedBy < 0.05f, $"the round flew at a point {missedBy:0.00} m from the line's end");
        var gunmansCrawl = Bullet.SlowApproachDistance / config.BulletSlowFlyDuration;
        // A gunman's bullet crawls the approach distance in the configured duration; the
        // marksman's round must do so at that speed times its own pace.
        Assert.Equal(gunmansCrawl * MarksmanEnemy.RoundPace, round.GetVelocity().Length(), 3);
        combat.Bullets.TryToReflectEnemyBullet(round);
        // Waits for the attack routine to finish as well as for the death, so that a late second
        // shot would still be counted.
        combat.StepUntil(() => marksman.State == EnemyState.Dead && marksman.IsDoneAttacking);
        Assert.Single(shots);
    }

    [Fact]
    public void A_marksmans_line_throbs_quicker_as_the_shot_nears_and_its_scope_glints_only_while_it_aims()
    {
        using var combat = new CombatGame(Alone(EnemyKinds.Marksman));
        var marksman = (MarksmanEnemy)combat.Enemies[0];
        var line = marksman.AimLine!;
        // Inactive objects are included because the glint starts switched off and would otherwise
        // not be found.
        var glint = marksman.transform.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.name == "Glint").gameObject;
        Assert.False(glint.activeSelf);
        combat.RunIntoTheAttack();
        combat.StepUntil(() => line.IsShown);
        var shownAt = Time.unscaledTime;
        var pulses = new List<(float At, float Pulse)>();
        // The condition also serves as a sampler: it notes the pulse at each check and ends the
        // wait once the line disappears.
        combat.StepUntil(() =>
        {
            if (line.IsShown) Assert.True(glint.activeSelf, "the scope went dark while the line showed");
            pulses.Add((Time.unscaledTime - shownAt, line.Pulse));
            return !line.IsShown;
        });

        Assert.False(glint.activeSelf);
        // Counts a throb where the pulse rises through 0.5 between two neighbouring samples: 0.4
        // then 0.6 is one, 0.6 then 0.8 is none. Both samples must lie within the window.
        int Throbs(float from, float to) => pulses.Zip(pulses.Skip(1)).Count(p => p.First.At >= from && p.Second.At < to && p.First.Pulse < 0.5f && p.Second.Pulse >= 0.5f);
        var early = Throbs(0f, 0.5f);
        var late = Throbs(MarksmanEnemy.AimSeconds - 0.5f, MarksmanEnemy.AimSeconds);
        // One throb early on asks for at least three in the last half-second, two early for four.
        Assert.True(early >= 1 && late >= early + 2, $"{early} throbs in the aim's first half-second, {late} in its last");
    }

    [Fact]
    public void A_heavy_takes_its_first_two_bullets_back_staggering_at_the_first_and_falling_at_the_second()
    {
        using var combat = new CombatGame(Alone(EnemyKinds.Heavy));
        var heavy = (HeavyEnemy)combat.Enemies[0];
        var armour = heavy.transform.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.name == "Armour").gameObject;
        var withstood = 0;
        BaseEnemy.OnWithstood.Add(_ => withstood++);
        var sent = new List<Bullet>();
        Bullet.OnReflected.Add(sent.Add);
        combat.RunIntoTheAttack();

        // Stops at the first blow, so the loss of the armour and the single withstood event are
        // checked before the second blow can land.
        CatchBulletsOf(combat, heavy, () => heavy.IsStaggered);
        Assert.NotEqual(EnemyState.Dead, heavy.State);
        Assert.False(armour.activeSelf);
        Assert.Equal(1, withstood);
        // Death alone is too soon to stop, as a third bullet may still be on its way; the wait
        // also needs the series done and no enemy bullets left.
        CatchBulletsOf(combat, heavy, () => heavy.State == EnemyState.Dead && heavy.IsDoneAttacking && !combat.Bullets.EnemyBulletsExists);
        combat.RunRealSeconds(0.5f);

        Assert.Equal(3, sent.Count);
        Assert.Same(heavy, sent[0].Target);
        Assert.Same(heavy, sent[1].Target);
        // Two blows are enough to fell the heavy, so the third bullet is sent off with nobody to
        // hit.
        Assert.Null(sent[2].Target);
    }

    [Fact]
    public void A_heavy_stands_half_again_as_broad_as_a_gunman_across_the_shoulders_and_wider_on_its_feet()
    {
        using var combat = new CombatGame(new Fight(null,
            new Foe(new Vec3(-1.5f, 0f, 0f), EnemyLook.Crimson, ShootingPatternShapes.Trio, EnemyKinds.Heavy),
            new Foe(new Vec3(1.5f, 0f, 0f), EnemyLook.Navy, ShootingPatternShapes.Duo)));
        combat.RunRealSeconds(0.5f);

        // Across the enemy's own right, the span of what it shows between two heights above its feet.
        static float Span(BaseEnemy enemy, float from, float to)
        {
            var (least, most) = (float.PositiveInfinity, float.NegativeInfinity);
            foreach (var renderer in enemy.GetComponentsInChildren<MeshRenderer>())
            {
                var box = renderer.bounds;
                var height = box.center.Y - enemy.transform.position.Y;
                // A box belongs to the band that holds its centre, so a tall box that merely
                // reaches into the band is left out.
                if (height < from || height > to) continue;
                var across = Vec3.Dot(box.center - enemy.transform.position, enemy.transform.right);
                // The box is aligned to the world while the enemy may be turned, so its half-sizes
                // are projected on the enemy's right with absolute components. With right (0.6, 0,
                // 0.8) and extents (1, 1, 0.5) the half-width is 0.6 + 0.4 = 1.
                var half = MathF.Abs(Vec3.Dot(box.extents, Vec3.Abs(enemy.transform.right)));
                (least, most) = (MathF.Min(least, across - half), MathF.Max(most, across + half));
            }
            return most - least;
        }
        var (heavy, gunman) = (combat.Enemies[0], combat.Enemies[1]);

        var shoulders = (Heavy: Span(heavy, 1.45f, 1.75f), Gunman: Span(gunman, 1.45f, 1.75f));
        var feet = (Heavy: Span(heavy, 0f, 0.2f), Gunman: Span(gunman, 0f, 0.2f));
        // A gunman 0.5 m across the shoulders asks for a heavy of at least 0.7 m.
        Assert.True(shoulders.Heavy >= 1.4f * shoulders.Gunman, $"shoulders {shoulders}");
        Assert.True(feet.Heavy >= feet.Gunman + 0.1f, $"feet {feet}");
    }

    [Fact]
    public void A_staggered_heavy_holds_its_next_shot_back()
    {
        using var combat = new CombatGame(Alone(EnemyKinds.Heavy));
        var heavy = combat.Enemies[0];
        var shotAt = new List<float>();
        BaseEnemy.OnShot.Add(_ => shotAt.Add(Time.unscaledTime));
        combat.RunIntoTheAttack();
        combat.StepUntil(() => shotAt.Count == 1);
        // The blow lands straight after the first shot, so the whole stagger falls into the gap
        // before the second.
        heavy.OnBulletReached(combat.Bullets.ShootFromEnemy(heavy, Vec3.Zero));
        combat.StepUntil(() => shotAt.Count == 3);

        var interval = GameConfig.Instance!.DelayBetweenBulletsShooting * HeavyEnemy.ShotIntervalScale;
        // The gap must last at least the stagger and at most the stagger added to a full interval,
        // with 0.1 s for frame steps. The gap after it must be back to the plain interval, so one
        // stagger holds back one shot.
        Assert.InRange(shotAt[1] - shotAt[0], HeavyEnemy.StaggerSeconds, interval + HeavyEnemy.StaggerSeconds + 0.1f);
        Assert.InRange(shotAt[2] - shotAt[1], interval - 0.05f, interval + 0.05f);
    }

    public enum Blow { OwnBulletWithShield, NeighboursBulletWithShield, OwnBulletAfterTheShield }

    [Theory]
    [InlineData(Blow.OwnBulletWithShield, false)]
    [InlineData(Blow.NeighboursBulletWithShield, true)]
    [InlineData(Blow.OwnBulletAfterTheShield, true)]
    public void A_shield_stops_its_bearers_own_bullet_once_but_never_a_neighbours(Blow blow, bool falls)
    {
        using var combat = new CombatGame(new Fight(null,
            new Foe(new Vec3(-1f, 0f, 0f), EnemyLook.Violet, ShootingPatternShapes.Duo, EnemyKinds.ShieldBearer),
            new Foe(new Vec3(1f, 0f, 0f), EnemyLook.Navy, ShootingPatternShapes.Duo)));
        var bearer = (ShieldBearerEnemy)combat.Enemies[0];
        var neighbour = combat.Enemies[1];
        // In the third case an earlier bullet of the bearer's own uses up the shield, so the blow
        // under test meets none.
        if (blow == Blow.OwnBulletAfterTheShield) bearer.OnBulletReached(combat.Bullets.ShootFromEnemy(bearer, Vec3.Zero));
        Assert.Equal(blow != Blow.OwnBulletAfterTheShield, bearer.HasShield);

        bearer.OnBulletReached(combat.Bullets.ShootFromEnemy(blow == Blow.NeighboursBulletWithShield ? neighbour : bearer, Vec3.Zero));

        Assert.Equal(falls, bearer.State == EnemyState.Dead);
        // Bites in the first case alone, where the bearer lives but its shield must be gone; in
        // the other two the condition is false from the start.
        Assert.False(bearer.HasShield && blow == Blow.OwnBulletWithShield);
    }

    [Fact]
    public void A_neighbours_spare_bullet_goes_to_the_shield_bearer_before_any_barrel_and_every_enemy_falls()
    {
        using var combat = new CombatGame(new Fight(null,
            new Foe(new Vec3(-1f, 0f, 0f), EnemyLook.Violet, ShootingPatternShapes.Duo, EnemyKinds.ShieldBearer),
            new Foe(new Vec3(1f, 0f, 0f), EnemyLook.Navy, ShootingPatternShapes.Trio)));
        var bearer = combat.Enemies[0];
        var gunman = combat.Enemies[1];
        var sent = new List<Bullet>();
        Bullet.OnReflected.Add(sent.Add);
        combat.RunIntoTheAttack();

        // Sends back the gunman's bullets and leaves the bearer's alone, so the two targets
        // checked below come from the gunman's own series: the first returns to him, the second
        // goes to the bearer.
        CatchBulletsOf(combat, gunman, () => sent.Count == 2);
        combat.RunRealSeconds(0.3f);
        Assert.Same(gunman, sent[0].Target);
        Assert.Same(bearer, sent[1].Target);
        Assert.Equal(EnemyState.Dead, bearer.State);
        // From here the bearer's bullets are caught too, until the fight is over.
        AttackEndTests.CatchEveryEnemyBulletUntil(combat, () => combat.Battle.State == BattleState.Running);
        Assert.All(combat.Enemies, enemy => Assert.Equal(EnemyState.Dead, enemy.State));
    }

    public enum Ending { AllCaught, DeadBeforeTheAttack, StoppedWithItsStage }

    /// <summary>
    /// Pairs the kinds with the endings, so a kind added to the list is covered without a change
    /// here. Names are passed instead of the kinds themselves, and the test looks the kind up again
    /// by its name.
    /// </summary>
    public static TheoryData<string, Ending> KindsAndEndings()
    {
        var data = new TheoryData<string, Ending>();
        foreach (var kind in EnemyKinds.All)
            foreach (var ending in Enum.GetValues<Ending>())
                data.Add(kind.Name, ending);
        return data;
    }

    [Theory, MemberData(nameof(KindsAndEndings))]
    public void Every_kinds_attack_ends_however_it_finishes_and_the_run_resumes_once(string kindName, Ending ending)
    {
        using var combat = new CombatGame(Alone(EnemyKinds.All.Single(kind => kind.Name == kindName)));
        var enemy = combat.Enemies[0];
        Assert.Equal(kindName, enemy.Kind);
        if (ending == Ending.DeadBeforeTheAttack) enemy.Die();
        var changes = new List<BattleState>();
        Battle.OnStateChanged.Add(changes.Add);
        combat.RunIntoTheAttack();
        if (ending == Ending.StoppedWithItsStage)
        {
            // A bullet in the list shows that the attack routine is under way, so switching the
            // stage off interrupts it midway.
            combat.StepUntil(() => combat.Bullets.Bullets.Count > 0);
            combat.Group.gameObject.SetActive(false);
        }

        AttackEndTests.CatchEveryEnemyBulletUntil(combat, () => combat.Battle.State == BattleState.Running);
        // Two more seconds give a second resume time to happen; it would appear as an extra entry
        // in the exact list below.
        combat.RunRealSeconds(2f);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([BattleState.Attack, BattleState.Running], changes.SkipWhile(s => s != BattleState.Attack));
        if (ending == Ending.AllCaught) Assert.Equal(EnemyState.Dead, enemy.State);
    }

    /// <summary>
    /// Keeps the comparison to sounds of blows, so shots and other clips in the recording do not
    /// disturb the expected order.
    /// </summary>
    private static readonly string[] BlowSounds = ["enemy hit", "heavy hit", "shield hit", "shield bearer down"];

    /// <summary>
    /// Clips are listed in the order they must be heard. The heavy and the shield bearer have two
    /// because their first bullet back is withstood and the second fells them.
    /// </summary>
    [Theory]
    [InlineData("Gunman", new[] { "enemy hit" })]
    [InlineData("Marksman", new[] { "enemy hit" })]
    [InlineData("Heavy", new[] { "heavy hit", "enemy hit" })]
    [InlineData("ShieldBearer", new[] { "shield hit", "shield bearer down" })]
    public void Each_blow_sent_back_is_heard_for_what_it_did_the_one_withstood_apart_from_the_one_that_fells(string kindName, string[] heard)
    {
        using var combat = new CombatGame(Alone(EnemyKinds.All.Single(kind => kind.Name == kindName)));
        var recorder = SoundRecorder.Attach(combat.Session.Host);
        var enemy = combat.Enemies[0];
        combat.RunIntoTheAttack();

        // Waits until no enemy bullet is left, so that a spare one sent at a dead enemy would add
        // its sound to the record if it made one.
        CatchBulletsOf(combat, enemy, () => enemy.State == EnemyState.Dead && enemy.IsDoneAttacking && !combat.Bullets.EnemyBulletsExists);
        combat.RunRealSeconds(0.5f);

        Assert.Equal(heard, recorder.Sounds.Select(sound => sound.Clip).Where(BlowSounds.Contains));
    }
}
