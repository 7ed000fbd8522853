/*
 * Covers three separate matters around the running character: step bumps, the time scale through
 * and after slow motion, and collisions switched off for chosen objects. Bumps are counted by a
 * signal that replaces the impulse source's own, and its counter is reset before each measured
 * stretch. The slow-motion tests enter an attack first, since that is what lowers Time.timeScale,
 * and then measure in real seconds.
 */
using Engine;
using Engine.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Combat;

/// <summary>The character's running bumps, slow motion's clock, and what may touch the character.</summary>
public class CharacterTests
{
    /// <summary>Counts the jolts played from it: every jolt asks its length once.</summary>
    private sealed class CountingSignal : SignalSourceAsset
    {
        /// <summary>
        /// The test sets this back to 0 before each stretch it measures.
        /// </summary>
        public int Jolts;

        public override float SignalDuration
        {
            get
            {
                Jolts++;
                return 0.2f;
            }
        }

        public override void GetSignal(float timeSinceSignalStart, out Vec3 pos, out Quat rot) => (pos, rot) = (Vec3.Zero, Quat.Identity);
    }

    [Fact]
    public void The_run_bumps_once_a_step_on_a_floor_drops_the_steps_off_it_and_stops_in_slow_motion()
    {
        using var session = new GameSession(tune: c => (c.IsStartFromLevel, c.StartFromLevelNum) = (true, 1));
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var character = session.Game.Character!;
        var signal = new CountingSignal();
        character.GetComponentInChildren<ImpulseSource>()!.RawSignal = signal;
        var interval = character.GetComponentInChildren<RunningAnimator>()!.TimeInterval;
        session.StartLevel();

        signal.Jolts = 0;
        session.Host.Run(120);
        // 120 frames are two seconds. With an interval of 0.3, for example, 2 / 0.3 is cut to 6,
        // and 5 to 7 jolts pass, as the stretch may begin anywhere within a step.
        Assert.InRange(signal.Jolts, (int)(2f / interval) - 1, (int)(2f / interval) + 1);

        var probe = character.transform.Find("Floor Probe")!;
        // Lifting the probe ten units takes the floor out of its reach while the run itself goes
        // on. It has to come down again before the last stretch, or the silence there would prove
        // nothing about slow motion.
        probe.localPosition += Vec3.UnitY * 10f;
        signal.Jolts = 0;
        session.Host.Run(120);
        Assert.Equal(0, signal.Jolts);

        probe.localPosition -= Vec3.UnitY * 10f;
        session.StepUntil(() => session.Host.Container.Resolve<Battle>().State == BattleState.Attack, maxFrames: 1200);
        signal.Jolts = 0;
        session.Host.Run(60);
        Assert.Equal(0, signal.Jolts);
    }

    /// <summary>
    /// The scale climbs from 0.2 by the exit rate for each real second: 0.2 + 2 * 0.2 = 0.6, while
    /// 0.2 + 2 * 0.5 = 1.2 is held at 1. A rate of 0 leaves it at 0.2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, 0.6f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 3f, 1f)]
    [InlineData(0f, 3f, 0.2f)]
    public void Slow_motion_starts_at_once_and_ends_in_a_linear_ramp_on_real_time_that_stops_at_one(float exitRate, float realSeconds, float scale)
    {
        using var combat = new CombatGame(CombatGame.OneGunman, tune: c => c.ExitSlowmoTimescaleLerpK = exitRate);
        var gameTime = combat.Game.Resolve<GameTime>();
        combat.RunIntoTheAttack();
        Assert.Equal(0.2f, Time.timeScale, 4);

        gameTime.DisableSlowmo();
        combat.RunRealSeconds(realSeconds);
        Assert.Equal(scale, Time.timeScale, 2);
        // The flag drops when slow motion is switched off, not when the ramp ends, so it is false
        // even in the rows where time is still slowed.
        Assert.False(gameTime.IsSlowmo);
    }

    [Fact]
    public void A_lost_level_stays_slowed_until_the_next_load_which_starts_at_full_speed()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        combat.StepUntil(() => combat.Session.Game.IsFail, maxFrames: 1200);
        // A full real second after the loss shows that no ramp back to normal speed has started.
        combat.RunRealSeconds(1f);
        Assert.Equal(GameConfig.Instance!.SlowmoTimeScale, Time.timeScale, 4);

        combat.Session.Game.OnPressedRestart();
        combat.StepUntil(() => combat.Session.Game.State == GameState.WaitingForStart);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_object_told_to_ignore_the_character_touches_neither_its_hit_volume_nor_its_body()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        var character = combat.Session.Game.Character!;
        var crate = new GameObject("Crate");
        var first = crate.AddComponent<BoxCollider>();
        var child = new GameObject("Lid");
        // The second collider sits on a child, so the call, given only the crate's root, has to
        // reach down the hierarchy.
        child.transform.SetParent(crate.transform, worldPositionStays: false);
        var second = child.AddComponent<SphereCollider>();

        Utils.IgnoreCollisionWithCharacter(crate.transform, character);

        foreach (var collider in new Collider[] { first, second })
        {
            Assert.True(Physics.GetIgnoreCollision(collider, character.HitCollider!.MainCollider!));
            Assert.True(Physics.GetIgnoreCollision(collider, character.PhysicsCollider!));
        }
    }
}
