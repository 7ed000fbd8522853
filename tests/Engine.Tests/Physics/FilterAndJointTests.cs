/*
 * Runs small physics scenes and checks which bodies touch, how joints hold them, and how a body
 * and its transform drive each other. Each test builds its own PhysicsFixture, places boxes and
 * balls, advances the simulation by fixed steps or whole frames, and then reads positions, angles
 * or the calls counted by a PhysicsProbe. The probe is added before stepping, so that it hears the
 * first contact. Expected heights follow from the shapes: half the slab's thickness plus the
 * ball's radius.
 */
namespace Engine.Tests.PhysicsTests;

public class FilterAndJointTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_ball_rests_on_a_slab_unless_the_pair_or_their_layers_ignore_each_other(bool ignorePair, bool ignoreLayers)
    {
        var fx = new PhysicsFixture();
        var slab = fx.Box("Slab", Vec3.Zero, new Vec3(4f, 0.5f, 4f), layer: TestLayers.Floor);
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 2f, 0f), layer: TestLayers.Debris));
        var probe = ball.gameObject.AddComponent<PhysicsProbe>();
        if (ignorePair) Physics.IgnoreCollision(slab, ball.GetComponent<Collider>()!);
        if (ignoreLayers) Physics.IgnoreLayerCollision(TestLayers.Debris, TestLayers.Floor);
        fx.Steps(60);

        var passes = ignorePair || ignoreLayers;
        // The slab's top is at 0.25 and the ball's radius is 0.5, so a resting ball stays near
        // 0.75; a centre below −1 means it went right through.
        Assert.Equal(passes, ball.position.Y < -1f);
        Assert.Equal(passes ? 0 : 1, probe.Count("CollisionEnter"));
        // Both questions name the pair in the opposite order to the call that set it, so the
        // answer must not depend on order.
        Assert.Equal(ignorePair, Physics.GetIgnoreCollision(ball.GetComponent<Collider>()!, slab));
        Assert.Equal(ignoreLayers, Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.Debris));
    }

    [Fact]
    public void Two_kinematic_bodies_make_no_contact_and_meet_in_the_first_step_after_one_turns_dynamic()
    {
        var fx = new PhysicsFixture();
        var slab = PhysicsFixture.Body(fx.Box("Slab", Vec3.Zero, new Vec3(4f, 0.5f, 4f)), kinematic: true);
        // Already touching the slab, and left inside its own margin, so only turning dynamic can bring the two together.
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 0.74f, 0f)), kinematic: true);
        var probe = ball.gameObject.AddComponent<PhysicsProbe>();
        fx.Steps(10);
        Assert.Equal(0, probe.Count("CollisionEnter"));

        ball.isKinematic = false;
        fx.Steps(2);
        Assert.Equal(1, probe.Count("CollisionEnter"));
        fx.Steps(60);
        // Rest is at 0.25 + 0.5 = 0.75, so this leaves 0.15 for the contact to give.
        Assert.True(ball.position.Y > 0.6f, $"the ball sank to {ball.position.Y}");
        // Compared exactly: a kinematic body must not be moved at all by the ball resting on it.
        Assert.Equal(Vec3.Zero, slab.position);
    }

    [Fact]
    public void Ignoring_a_pair_or_two_layers_already_in_contact_lets_them_part_and_restoring_collides_again()
    {
        var fx = new PhysicsFixture();
        var slab = fx.Box("Slab", Vec3.Zero, new Vec3(4f, 0.5f, 4f));
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 0.75f, 0f)));
        var ballCollider = ball.GetComponent<Collider>()!;
        fx.Steps(30);
        Assert.InRange(ball.position.Y, 0.7f, 0.76f);

        Physics.IgnoreCollision(slab, ballCollider);
        fx.Steps(15);
        // The ball's centre is now below the slab's own centre, so the contact that held it at
        // 0.75 has really been let go.
        Assert.True(ball.position.Y < 0f);

        // The same for two layers told to ignore each other while in contact.
        var shelf = fx.Box("Shelf", new Vec3(0f, -3f, 0f), new Vec3(4f, 0.5f, 4f), layer: TestLayers.Shelf);
        ball.gameObject.layer = TestLayers.Debris;
        fx.Steps(40);
        // The shelf's top is at −3 + 0.25 = −2.75, so the ball rests with its centre at −2.25.
        Assert.InRange(ball.position.Y, -2.3f, -2.2f);
        Physics.IgnoreLayerCollision(TestLayers.Shelf, TestLayers.Debris);
        fx.Steps(15);
        Assert.True(ball.position.Y < -3f);
        // Ignoring layers must not show up as an ignored pair; the two settings are kept apart.
        Assert.False(Physics.GetIgnoreCollision(shelf, ballCollider));

        Physics.IgnoreCollision(slab, ballCollider, false);
        var lower = fx.Box("Lower slab", new Vec3(0f, -7f, 0f), new Vec3(4f, 0.5f, 4f));
        fx.Steps(60);
        // The lower slab's top is at −6.75, which puts the resting centre at −6.25.
        Assert.InRange(ball.position.Y, -6.3f, -6.2f);
        Assert.False(Physics.GetIgnoreCollision(lower, ballCollider));
    }

    [Fact]
    public void A_character_joint_keeps_two_overlapping_bodies_together_under_gravity_without_them_colliding()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        // The upper box spans heights 2.5 to 3.5 and the forearm 1.6 to 2.6, so they start out
        // overlapping, and a collision between them would push the joint apart.
        var upper = PhysicsFixture.Body(fx.Box("Upper arm", new Vec3(0f, 3f, 0f), new Vec3(0.2f, 1f, 0.2f)), mass: 2f);
        var fore = PhysicsFixture.Body(fx.Box("Forearm", new Vec3(0f, 2.1f, 0f), new Vec3(0.2f, 1f, 0.2f)), mass: 1.5f);
        upper.AddForce(new Vec3(3f, 0f, 1f), ForceMode.Impulse);
        var joint = fore.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = upper;
        joint.anchor = new Vec3(0f, 0.45f, 0f); // the elbow, where the two boxes overlap by 0.1 m
        joint.axis = Vec3.UnitY;
        joint.swingLimit = 60f;
        var probe = fore.gameObject.AddComponent<PhysicsProbe>();

        var worst = 0f;
        for (var i = 0; i < 120; i++)
        {
            fx.Steps(1);
            // The same elbow seen from each body: 2.1 + 0.45 and 3 − 0.45 both give 2.55 at the
            // start. Taking the largest gap over all the steps also catches a joint that opens
            // briefly and closes again.
            var elbowOnFore = fore.transform.TransformPoint(new Vec3(0f, 0.45f, 0f));
            var elbowOnUpper = upper.transform.TransformPoint(new Vec3(0f, -0.45f, 0f));
            worst = MathF.Max(worst, Vec3.Distance(elbowOnFore, elbowOnUpper));
        }
        Assert.True(worst < 0.05f, $"the elbow came apart by {worst} m");
        Assert.True(upper.position.Y < 1f, "the arm fell to the floor");
        // Only contact with the other arm is ruled out; the forearm may still hit the floor.
        Assert.DoesNotContain("CollisionEnter Upper arm", probe.Calls);
        var bend = GameMath.Angle(fore.transform.up, upper.transform.up);
        // The axis runs along the forearm, so the angle between the two up directions is the
        // swing. Five degrees are allowed beyond the limit of 60.
        Assert.True(bend < 65f, $"the elbow bent {bend}°, beyond its swing limit");
    }

    [Fact]
    public void A_hinge_to_the_world_holds_a_door_that_swings_within_its_limits()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var door = PhysicsFixture.Body(fx.Box("Door", new Vec3(0.5f, 1f, 0f), new Vec3(1f, 2f, 0.1f)), mass: 10f);
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        // With no connected body the hinge is fixed to the world, at (0.5, 1, 0) + (−0.5, 0, 0) =
        // (0, 1, 0), which is the Vec3.UnitY checked in the loop.
        hinge.anchor = new Vec3(-0.5f, 0f, 0f);
        hinge.axis = Vec3.UnitY;
        hinge.useLimits = true;
        hinge.minAngle = -30f;
        hinge.maxAngle = 30f;
        fx.Steps(1);
        // The push lands on the free edge, 1 m from the hinge, and so turns the door instead of
        // only pulling at the hinge.
        door.AddForceAtPosition(new Vec3(0f, 0f, 10f), door.transform.TransformPoint(new Vec3(0.5f, 0f, 0f)), ForceMode.Impulse);
        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            fx.Steps(1);
            widest = MathF.Max(widest, GameMath.Angle(Quat.Identity, door.transform.rotation));
            Assert.True(Vec3.Distance(door.transform.TransformPoint(hinge.anchor), Vec3.UnitY) < 0.05f, "the hinge stays where it was");
        }
        // The lower end proves that the door really swung; the upper end lets it overshoot its 30°
        // limit by 4°.
        Assert.InRange(widest, 20f, 34f);
    }

    [Fact]
    public void A_posed_dynamic_body_follows_its_transform_and_falls_once_posing_stops()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var hand = PhysicsFixture.Body(fx.Ball("Hand", new Vec3(0f, 3f, 0f), 0.2f));
        var poser = hand.gameObject.AddComponent<Poser>();
        for (var i = 0; i < 60; i++)
        {
            // The physics steps before the frame's updates, so it takes the pose of the frame before.
            var posed = poser.Target;
            fx.Loop.Step(1f / 60f);
            // Target is still zero before the first update, so frame 0 has no pose to compare. A
            // frame without a fixed step leaves the body where it was, so it is skipped too.
            if (i > 0 && fx.Loop.FixedStepsLastFrame > 0)
                Assert.True(Vec3.Distance(posed, hand.position) < 0.02f, $"frame {i}: the body at {hand.position} lags its pose {posed}");
        }
        poser.enabled = false;
        fx.Steps(60);
        // A ball of radius 0.2 comes to rest with its centre 0.2 above the floor, compared to one
        // decimal.
        Assert.Equal(0.2f, hand.position.Y, 1);
        Assert.Equal(hand.position, hand.transform.position);
    }

    [Fact]
    public void An_impulse_given_after_the_last_pose_is_kept_when_the_body_is_moved_there()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var body = PhysicsFixture.Body(fx.Ball("Part", Vec3.Zero), mass: 2f);
        fx.Steps(1);
        body.transform.position = new Vec3(0f, 1f, 0f);
        body.AddForce(new Vec3(4f, 0f, 0f), ForceMode.Impulse);
        fx.Steps(1);
        // An impulse of 4 on a mass of 2 gives a speed of 2. The jump of 1 m upwards must change
        // the position without turning into a speed along y.
        Assert.Equal(2f, body.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Y, 3);
        Assert.Equal(1f, body.position.Y, 3);
    }

    /// <summary>Poses its object on a circle every frame, as an animator does.</summary>
    private sealed class Poser : Behaviour
    {
        private float _t;
        public Vec3 Target;

        protected internal override void Update()
        {
            _t += Time.deltaTime;
            // The circle has radius 1 and is run through at 3 radians a second, so at 1/60 s a
            // frame the pose moves about 0.05. That is more than the 0.02 the test allows, so a
            // body one pose behind would be noticed.
            Target = new Vec3(MathF.Cos(_t * 3f), 3f, MathF.Sin(_t * 3f));
            transform.position = Target;
        }
    }

    [Fact]
    public void A_resting_kinematic_body_follows_its_transform_and_pushes_a_dynamic_body_aside()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var pusher = PhysicsFixture.Body(fx.Box("Pusher", new Vec3(-2f, 0.5f, 0f), Vec3.One), kinematic: true);
        var crate = PhysicsFixture.Body(fx.Box("Crate", new Vec3(0f, 0.5f, 0f), Vec3.One));
        fx.Steps(100);
        // Both must be asleep first, so that the push also shows that moving a transform wakes its
        // body and the body it meets.
        Assert.True(pusher.IsSleeping() && crate.IsSleeping(), "both bodies rest before the push");
        for (var i = 0; i < 50; i++)
        {
            // The facing sides are 1 m apart and the pusher travels 50 × 0.04 = 2 m, so it drives
            // the crate for the last metre, to about x = 1.
            pusher.transform.position += new Vec3(0.04f, 0f, 0f);
            fx.Steps(1);
        }
        Assert.Equal(0f, pusher.position.X, 2);
        Assert.True(crate.position.X > 0.9f, $"the crate is at {crate.position.X}");
    }
}
