/*
 * Checks when trigger hooks are called: once on entry, on later steps while inside, and once on
 * leaving, for static, kinematic and dynamic pairs. Further tests destroy, disable or deactivate
 * objects between steps or from within a hook, let a body fall asleep, and make a listener throw.
 * PhysicsProbe components record the calls, and the tests compare those lists or counts after
 * stepping. Objects are moved before a step, because the step is what finds the overlaps and
 * raises the calls.
 */
namespace Engine.Tests.PhysicsTests;

public class TriggerTests
{
    /// <summary>
    /// StaticMovedByTransform gives the ball no Rigidbody. Paired with Volume.Static, neither side
    /// has a body, and the calls are still expected.
    /// </summary>
    public enum Mover { Kinematic, Dynamic, StaticMovedByTransform }

    public enum Volume { Static, Kinematic, Dynamic }

    /// <summary>A ball crosses a 2 m trigger box along x at 5 m/s; it is inside for about 0.6 s (30 steps).</summary>
    [Theory]
    [InlineData(Mover.Kinematic, Volume.Static)]
    [InlineData(Mover.Dynamic, Volume.Static)]
    [InlineData(Mover.StaticMovedByTransform, Volume.Static)]
    [InlineData(Mover.Kinematic, Volume.Kinematic)]
    [InlineData(Mover.StaticMovedByTransform, Volume.Kinematic)]
    [InlineData(Mover.Dynamic, Volume.Dynamic)]
    public void A_ball_crossing_a_trigger_enters_once_stays_while_inside_and_exits_once(Mover mover, Volume volume)
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(2f, 2f, 2f), trigger: true);
        if (volume != Volume.Static) PhysicsFixture.Body(zone, kinematic: volume == Volume.Kinematic, gravity: false);
        var zoneProbe = zone.gameObject.AddComponent<PhysicsProbe>();
        var ball = fx.Ball("Ball", new Vec3(-3f, 0f, 0f), radius: 0.4f);
        var ballProbe = ball.gameObject.AddComponent<PhysicsProbe>();
        Rigidbody? body = mover == Mover.StaticMovedByTransform ? null : PhysicsFixture.Body(ball, kinematic: mover == Mover.Kinematic, gravity: false);
        // A dynamic ball is launched once and carried by its velocity; the other two are moved by
        // hand in the loop at the same 0.1 m per step. All of them go from x = -3 to about 3.
        if (mover == Mover.Dynamic) body!.velocity = new Vec3(5f, 0f, 0f);

        var insideSteps = 0;
        for (var i = 0; i < 60; i++)
        {
            if (mover != Mover.Dynamic) ball.transform.position += new Vec3(5f * PhysicsFixture.Step, 0f, 0f);
            fx.Steps(1);
            var x = ball.transform.position.X;
            // 1.4 is the zone's half width plus the ball's radius, 1 + 0.4, so this counts the
            // steps that end in overlap: about 28, being 2.8 m at 0.1 m each.
            if (x > -1.4f && x < 1.4f) insideSteps++;
        }

        Assert.True(ball.transform.position.X > 2f, "the ball should have crossed the zone");
        foreach (var (probe, other) in new[] { (zoneProbe, "Ball"), (ballProbe, "Zone") })
        {
            Assert.Equal(1, probe.Count("TriggerEnter"));
            Assert.Equal(1, probe.Count("TriggerExit"));
            // The step that enters reports an entry and no stay, so stays run slightly below the
            // overlapping steps. The range also absorbs rounding at the two edges.
            Assert.InRange(probe.Count("TriggerStay"), insideSteps - 3, insideSteps + 1);
            Assert.Equal($"TriggerEnter {other}", probe.Calls[0]);
            Assert.Equal($"TriggerExit {other}", probe.Calls[^1]);
            Assert.DoesNotContain(probe.Calls, c => c.StartsWith("Collision", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_triggers_left_after_others_go_still_report_a_ball_passing_through_them()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        // The zones are at x = 0, 3, 6, 9, 12 and 15, each 1 m wide, so the ball meets them one at
        // a time in index order.
        var zones = Enumerable.Range(0, 6).Select(i => fx.Box($"Zone {i}", new Vec3(i * 3f, 0f, 0f), Vec3.One, trigger: true)).ToList();
        var ball = fx.Ball("Ball", new Vec3(-3f, 0f, 0f), radius: 0.3f);
        var probe = ball.gameObject.AddComponent<PhysicsProbe>();
        PhysicsFixture.Body(ball, kinematic: true, gravity: false);
        // Stepping first means the world already knows the six zones when some are taken away, so
        // the removal is tested on a running world.
        fx.Steps(2);
        foreach (var i in new[] { 0, 2, 3 }) fx.Scene.Destroy(zones[i].gameObject);
        // Switching zone 4 off and on takes it out and puts it back after the removals. It must
        // still be reported, and once.
        zones[4].enabled = false;
        zones[4].enabled = true;

        for (var i = 0; i < 120; i++)
        {
            // 0.2 m a step is well under the zone's width, so the ball cannot jump over one. 120
            // steps take it from -3 to 21, past the last zone.
            ball.transform.position += new Vec3(0.2f, 0f, 0f);
            fx.Steps(1);
        }
        Assert.Equal(["TriggerEnter Zone 1", "TriggerEnter Zone 4", "TriggerEnter Zone 5"], probe.Calls.Where(c => c.StartsWith("TriggerEnter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_trigger_never_pushes_a_body()
    {
        var fx = new PhysicsFixture();
        fx.Box("Zone", Vec3.Zero, new Vec3(4f, 1f, 4f), trigger: true);
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 2f, 0f)));
        fx.Steps(40);
        // A solid box here would stop the ball at y = 1 (top 0.5 plus radius 0.5). Falling freely
        // for 0.8 s takes it to about -4.4.
        Assert.True(ball.transform.position.Y < -2f);
    }

    [Fact]
    public void An_object_deactivated_inside_a_trigger_gets_no_more_calls_and_enters_again_when_reactivated()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.gameObject.AddComponent<PhysicsProbe>();
        var ball = fx.Ball("Ball", Vec3.Zero);
        PhysicsFixture.Body(ball, kinematic: true);
        var ballProbe = ball.gameObject.AddComponent<PhysicsProbe>();

        fx.Steps(3);
        Assert.Equal(1, ballProbe.Count("TriggerEnter"));
        ball.gameObject.SetActive(false);
        // Counted after SetActive, so the comparison covers the five steps that follow and nothing
        // the deactivation itself might report.
        var callsBefore = (zoneProbe.Calls.Count, ballProbe.Calls.Count);
        fx.Steps(5);
        Assert.Equal(callsBefore, (zoneProbe.Calls.Count, ballProbe.Calls.Count));

        ball.gameObject.SetActive(true);
        fx.Steps(1);
        // The ball never moved, so the second entry comes from the reactivation alone. The zone is
        // told of it too, without an exit in between.
        Assert.Equal(2, ballProbe.Count("TriggerEnter"));
        Assert.Equal(2, zoneProbe.Count("TriggerEnter"));
        Assert.Equal(0, zoneProbe.Count("TriggerExit"));
    }

    [Fact]
    public void Deactivating_and_reactivating_between_two_steps_is_a_new_entry()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.gameObject.AddComponent<PhysicsProbe>();
        PhysicsFixture.Body(fx.Ball("Ball", Vec3.Zero), kinematic: true);
        fx.Steps(2);
        // Body returns the Rigidbody, so the object is looked up by name. Single throws unless
        // exactly one root object is called Ball.
        var ball = fx.Scene.RootObjects.Single(o => o.name == "Ball");
        ball.SetActive(false);
        // At the next step the ball is active and in the same place as before, so comparing
        // overlaps alone would show no change. The world has to notice the toggle itself to report
        // a second entry.
        ball.SetActive(true);
        fx.Steps(1);
        Assert.Equal(2, zoneProbe.Count("TriggerEnter"));
    }

    [Fact]
    public void A_trigger_that_deactivates_itself_on_entry_acts_once_and_the_other_side_is_still_told()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(2f, 2f, 2f), trigger: true);
        var zoneProbe = zone.gameObject.AddComponent<PhysicsProbe>();
        // The zone switches itself off from inside its own entry hook, while the ball's side of
        // the same pair may still be waiting for its call.
        zoneProbe.OnEnter = _ => zone.gameObject.SetActive(false);
        var ball = fx.Ball("Hit volume", new Vec3(-2f, 0f, 0f), trigger: true);
        PhysicsFixture.Body(ball, kinematic: true);
        var ballProbe = ball.gameObject.AddComponent<PhysicsProbe>();
        for (var i = 0; i < 40; i++)
        {
            // The surfaces meet when the ball's centre reaches -1.5, after about five moves. The
            // rest of the 40 steps carry it through the inactive zone to x = 2.
            ball.transform.position += new Vec3(0.1f, 0f, 0f);
            fx.Steps(1);
        }
        // Comparing whole lists also rules out stays, exits and a second entry on either side.
        Assert.Equal(["TriggerEnter Hit volume"], zoneProbe.Calls);
        Assert.Equal(["TriggerEnter Zone"], ballProbe.Calls);
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_staying()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var zone = fx.Box("Zone", new Vec3(0f, 0.5f, 0f), new Vec3(3f, 1f, 3f), trigger: true);
        var zoneProbe = zone.gameObject.AddComponent<PhysicsProbe>();
        var crate = PhysicsFixture.Body(fx.Box("Crate", new Vec3(0f, 0.5f, 0f), Vec3.One));
        // 200 steps are 4 s, time for the resting crate to fall asleep, which the next line
        // confirms before the stays are counted.
        fx.Steps(200);
        Assert.True(crate.IsSleeping());
        Assert.Equal(1, zoneProbe.Count("TriggerEnter"));
        Assert.Equal(0, zoneProbe.Count("TriggerExit"));
        var stays = zoneProbe.Count("TriggerStay");
        fx.Steps(5);
        // Five more steps must bring exactly five more stays, so sleep may not make the world skip
        // the pair.
        Assert.Equal(stays + 5, zoneProbe.Count("TriggerStay"));
    }

    private sealed class ThrowingListener : Behaviour
    {
        /// <summary>
        /// The exception's type name is part of the log message that the test below looks for.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_trigger_hook_that_throws_is_logged_with_the_object_and_the_other_listeners_are_still_called()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(2f, 2f, 2f), trigger: true);
        // Sits on the same object as the probe and is added ahead of it, so the probe's one entry
        // shows that the exception did not end the round of calls.
        zone.gameObject.AddComponent<ThrowingListener>();
        var probe = zone.gameObject.AddComponent<PhysicsProbe>();
        PhysicsFixture.Body(fx.Ball("Ball", Vec3.Zero), kinematic: true);
        // Opened before the step so that the message raised during it is caught; the using
        // declaration closes it when the test ends.
        using var log = Engine.Logging.Log.Capture();
        fx.Steps(1);
        Assert.Equal(1, probe.Count("TriggerEnter"));
        // The start of the message must name the listener's type, the hook, the object and the
        // exception type. What follows is left free.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("ThrowingListener.OnTriggerEnter on Zone threw InvalidOperationException", StringComparison.Ordinal));
    }
}
