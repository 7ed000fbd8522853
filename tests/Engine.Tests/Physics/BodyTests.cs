/*
 * Checks Rigidbody and Collider behaviour through a running physics world: forces, limits on
 * values, compound bodies, contacts, interpolation, sleeping, and what happens when objects are
 * copied, moved, disabled or destroyed. Each test builds its own PhysicsFixture, adds shapes with
 * Ball, Box or Floor, gives some of them a body and advances with Steps. A shape without a body is
 * static. One step lasts 0.02 s and default gravity is -20, so expected values can be worked out
 * by hand. PhysicsProbe components record the contact calls.
 */
using Engine.Logging;

namespace Engine.Tests.PhysicsTests;

public class BodyTests
{
    /// <summary>
    /// The second value is the velocity gained per unit of input for a mass of 4. With the input
    /// (6, 0, -2), Impulse gives (1.5, 0, -0.5), while Force over one step of 0.02 s gives only
    /// (0.03, 0, -0.01).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f / 4f)]          // Δv = J / m
    [InlineData(ForceMode.VelocityChange, 1f)]        // Δv = v
    [InlineData(ForceMode.Force, PhysicsFixture.Step / 4f)] // Δv = F·dt / m over one step
    [InlineData(ForceMode.Acceleration, PhysicsFixture.Step)]
    public void A_force_changes_velocity_by_its_mode(ForceMode mode, float velocityPerUnit)
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var body = PhysicsFixture.Body(fx.Ball("Ball", Vec3.Zero), mass: 4f);
        fx.Steps(1);
        var value = new Vec3(6f, 0f, -2f);

        body.AddForce(value, mode);
        // Force and Acceleration are held until the next step, so the velocity is still zero here.
        // The other two modes change it at once and need no step.
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            Assert.Equal(Vec3.Zero, body.velocity);
            fx.Steps(1);
        }
        AssertClose(value * velocityPerUnit, body.velocity);

        // A continuous force lasts one step only.
        var after = body.velocity;
        fx.Steps(1);
        // The tolerance still catches a force that lasts too long: a second step of the Force case
        // would add about 0.032.
        AssertClose(after, body.velocity, 0.02f);
    }

    [Fact]
    public void Torques_in_world_and_local_axes_spin_the_body_about_the_matching_world_axis()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var body = PhysicsFixture.Body(fx.Box("Crate", Vec3.Zero, Vec3.One), mass: 2f);
        body.transform.rotation = GameMath.Euler(0f, 90f, 0f); // local x is world −z
        fx.Steps(1);
        body.angularDamping = 0f;

        body.AddTorque(new Vec3(0f, 3f, 0f), ForceMode.VelocityChange);
        AssertClose(new Vec3(0f, 3f, 0f), body.angularVelocity);
        // Cleared between pushes, so each assertion sees the effect of one torque alone.
        body.angularVelocity = Vec3.Zero;
        body.AddRelativeTorque(new Vec3(1f, 0f, 0f), ForceMode.VelocityChange);
        AssertClose(new Vec3(0f, 0f, -1f), body.angularVelocity);

        // A unit cube of 2 kg has inertia m/6 about any axis: an impulse L gives ω = 3L.
        body.angularVelocity = Vec3.Zero;
        body.AddTorque(new Vec3(0.5f, 0f, 0f), ForceMode.Impulse);
        AssertClose(new Vec3(1.5f, 0f, 0f), body.angularVelocity, 0.01f);
    }

    /// <summary>
    /// Four bad writes, two to velocities and two through pushes, must log one error each. The five
    /// steps afterwards give a bad value time to spread into the position, which must still be the
    /// resting height of 0.5.
    /// </summary>
    [Fact]
    public void Non_finite_velocities_and_forces_are_refused_with_an_error_and_never_reach_the_solver()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var body = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 0.5f, 0f)));
        fx.Steps(5);
        using var log = Log.Capture();

        body.velocity = new Vec3(float.NaN, 0f, 0f);
        body.angularVelocity = new Vec3(0f, float.PositiveInfinity, 0f);
        body.AddForce(new Vec3(0f, float.NaN, 0f), ForceMode.Impulse);
        body.AddTorque(new Vec3(float.NaN, 0f, 0f));
        fx.Steps(5);

        Assert.Equal(4, log.OfLevel(LogLevel.Error).Count(e => e.Message.Contains("non-finite", StringComparison.Ordinal)));
        Assert.True(float.IsFinite(body.velocity.X) && float.IsFinite(body.position.Y));
        Assert.Equal(0.5f, body.position.Y, 1);
    }

    [Fact]
    public void A_zero_or_negative_size_or_mass_is_raised_to_a_small_positive_value_with_a_warning()
    {
        var fx = new PhysicsFixture();
        using var log = Log.Capture();
        // Only the axes x and y are out of range; z keeps its 2. The four warnings match the four
        // bad values: two axes, the radius and the mass.
        var box = fx.Box("Box", Vec3.Zero, new Vec3(0f, -1f, 2f));
        var ball = fx.Ball("Ball", new Vec3(5f, 0f, 0f), radius: -3f);
        var body = PhysicsFixture.Body(ball, mass: 0f);
        Assert.Equal(new Vec3(Collider.MinimumSize, Collider.MinimumSize, 2f), box.size);
        Assert.Equal(Collider.MinimumSize, ball.radius);
        Assert.Equal(Rigidbody.MinimumMass, body.mass);
        Assert.Equal(4, log.OfLevel(LogLevel.Warning).Count());
        // Nothing is asserted after this; the test passes if the solver can step shapes and a mass
        // this small without throwing.
        fx.Steps(2);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_a_body_can_opt_out()
    {
        var fx = new PhysicsFixture();
        // Read through the static Physics class, which must give the gravity of the world that the
        // fixture set up.
        Assert.Equal(new Vec3(0f, -20f, 0f), Physics.gravity);
        var falling = PhysicsFixture.Body(fx.Ball("Falling", Vec3.Zero));
        var floating = PhysicsFixture.Body(fx.Ball("Floating", new Vec3(5f, 0f, 0f)), gravity: false);
        fx.Steps(50);
        // 50 steps of 0.02 s make one second, so the speed reaches 20. Precision 0 compares whole
        // units and leaves room for damping.
        Assert.Equal(-20f, falling.velocity.Y, 0);
        Assert.Equal(Vec3.Zero, floating.velocity);
    }

    /// <summary>
    /// Each leg reaches from 0 down to -0.5 in the root's space, and the top covers 0 to 0.1 above
    /// it. The bench therefore rests with its root at y = 0.5.
    /// </summary>
    [Fact]
    public void Colliders_on_children_of_a_body_make_one_compound_body_that_lands_as_a_whole()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var root = fx.Object("Bench", new Vec3(0f, 2f, 0f));
        var body = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var leg = fx.Object("Leg", Vec3.Zero);
            leg.transform.SetParent(root.transform, false);
            leg.transform.localPosition = new Vec3(x, -0.25f, 0f);
            leg.AddComponent<BoxCollider>().size = new Vec3(0.2f, 0.5f, 0.2f);
        }
        var top = root.AddComponent<BoxCollider>();
        top.size = new Vec3(2.4f, 0.1f, 0.5f);
        top.center = new Vec3(0f, 0.05f, 0f);
        fx.Steps(1);
        Assert.Equal(2, fx.World.BodyCount); // the floor and the bench

        fx.Steps(100);
        Assert.Equal(0.5f, root.transform.position.Y, 1);
        Assert.True(GameMath.Angle(Quat.Identity, root.transform.rotation) < 2f, "the bench stands on both legs");
        // The leg has no body of its own, so its collider must report the body on the parent.
        Assert.Same(body, root.transform.GetChild(0).GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    /// <summary>
    /// At 400 units per second a bullet flies 8 units per step, from z = 8 to z = 16, and so jumps
    /// the 0.1 thick wall at z = 10 unless the path between the poses is tested.
    /// </summary>
    [Fact]
    public void A_fast_small_bullet_with_continuous_collision_stops_at_a_thin_wall()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        fx.Box("Wall", new Vec3(0f, 0f, 10f), new Vec3(4f, 4f, 0.1f));
        var probes = new List<PhysicsProbe>();
        Rigidbody Fire(string name, CollisionDetectionMode mode)
        {
            var bullet = PhysicsFixture.Body(fx.Ball(name, Vec3.Zero, radius: 0.05f), mass: 0.01f);
            bullet.collisionDetectionMode = mode;
            bullet.interpolation = RigidbodyInterpolation.Interpolate;
            bullet.velocity = new Vec3(0f, 0f, 400f);
            // Probes are stored in firing order, so probes[0] belongs to the continuous bullet.
            probes.Add(bullet.gameObject.AddComponent<PhysicsProbe>());
            return bullet;
        }
        var continuous = Fire("Continuous", CollisionDetectionMode.Continuous);
        fx.Steps(10);
        // Fired after the first bullet has run its steps, because both start at the origin and
        // would otherwise overlap.
        var discrete = Fire("Discrete", CollisionDetectionMode.Discrete);
        fx.Steps(10);

        Assert.True(continuous.position.Z < 10f, $"the bullet passed the wall: z = {continuous.position.Z}");
        Assert.Equal(1, probes[0].Count("CollisionEnter"));
        Assert.True(discrete.position.Z > 10f, "without continuous collision the bullet tunnels (the wall is thinner than one step of flight)");
    }

    /// <summary>
    /// The ball starts 0.3 above contact and moves down at 6, so it lands within the first few
    /// steps and leaves more than 20 of the 30 for CollisionStay. Gravity adds 0.4 per step, which
    /// is why the accepted impact speed runs above 6.
    /// </summary>
    [Fact]
    public void A_contact_record_names_the_other_collider_its_body_the_points_and_the_speed_of_impact()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 0.8f, 0f), 0.5f));
        ball.velocity = new Vec3(0f, -6f, 0f);
        var ballProbe = ball.gameObject.AddComponent<PhysicsProbe>();
        var floorProbe = fx.Scene.RootObjects.Single(o => o.name == "Floor").AddComponent<PhysicsProbe>();
        fx.Steps(30);

        Assert.Equal(1, ballProbe.Count("CollisionEnter"));
        Assert.True(ballProbe.Count("CollisionStay") > 20);
        var (other, otherBody, relative, points) = ballProbe.Contacts[0];
        Assert.Equal("Floor", other);
        // The floor is a collider without a Rigidbody, so there is no body to name.
        Assert.Null(otherBody);
        Assert.InRange(relative.Y, 6f, 7f); // the floor comes up at the ball at about 6 m/s
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.InRange(p.point.Y, -0.1f, 0.05f));
        Assert.All(points, p => Assert.True(p.normal.Y > 0.99f, "the normal points from the floor towards the ball"));

        // The same contact seen from the floor: relative velocity and normals are reversed, and
        // this time the other side has a body.
        var (floorOther, floorOtherBody, floorRelative, floorPoints) = floorProbe.Contacts[0];
        Assert.Equal("Ball", floorOther);
        Assert.Same(ball, floorOtherBody);
        AssertClose(-relative, floorRelative);
        Assert.All(floorPoints, p => Assert.True(p.normal.Y < -0.99f));
    }

    /// <summary>
    /// Each ball removes itself inside its own CollisionEnter call, while contacts are still being
    /// reported. Balls 0, 2 and 4 are destroyed, and 1 and 3 are switched off. They stand 1.2 apart
    /// with a radius of 0.5, so each one meets the floor and not its neighbour.
    /// </summary>
    [Fact]
    public void Removing_bodies_and_colliders_during_contact_calls_is_safe()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 5; i++)
        {
            var ball = PhysicsFixture.Body(fx.Ball($"Ball {i}", new Vec3(i * 1.2f, 0.6f, 0f)));
            var probe = ball.gameObject.AddComponent<PhysicsProbe>();
            // The lambda needs its own copy: a for loop has one shared i, which would be 5 by the
            // time the contacts arrive, so no ball would take the destroy branch.
            var index = i;
            probe.OnEnter = other =>
            {
                if (index % 2 == 0) fx.Scene.DestroyImmediate(ball.gameObject);
                else ball.gameObject.SetActive(false);
                // The floor is swapped for null so that it stays in the scene as the one body
                // counted at the end.
                fx.Scene.DestroyImmediate(other.gameObject.name == "Floor" ? null : other.gameObject);
            };
            balls.Add(ball);
        }
        fx.Steps(30);
        Assert.Equal(1, fx.World.BodyCount); // only the floor is left
        // Goes through the saved references, so destroyed objects must still answer and report
        // themselves inactive.
        Assert.True(balls.All(b => !b.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_dynamic_body_writes_its_transform_and_interpolation_shows_the_pose_between_steps()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var plain = PhysicsFixture.Body(fx.Ball("Plain", Vec3.Zero));
        var smooth = PhysicsFixture.Body(fx.Ball("Smooth", new Vec3(0f, 0f, 5f)));
        smooth.interpolation = RigidbodyInterpolation.Interpolate;
        // Without damping each step moves the balls by exactly 10 * 0.02 = 0.2, which the
        // three-digit comparisons need.
        plain.linearDamping = smooth.linearDamping = 0f;
        plain.velocity = smooth.velocity = new Vec3(10f, 0f, 0f);
        fx.Steps(3);
        Assert.Equal(0.6f, plain.transform.position.X, 3);

        fx.Loop.Step(0.01f); // half a step: no physics step this frame
        Assert.Equal(0.6f, plain.transform.position.X, 3);
        Assert.Equal(0.5f, smooth.transform.position.X, 3); // halfway between the steps at 0.4 and 0.6
        // The position property gives the physics pose of 0.6, while the transform shows the
        // interpolated one.
        Assert.Equal(0.6f, smooth.position.X, 3);
        // The second half completes a step. The physics pose moves on to 0.8, and with no time
        // left over the interpolated transform shows the step before it, 0.6.
        fx.Loop.Step(0.01f);
        Assert.Equal(0.8f, plain.transform.position.X, 3);
        Assert.Equal(0.6f, smooth.transform.position.X, 3);
    }

    [Fact]
    public void A_body_sleeps_once_it_rests_and_wakes_when_pushed()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var crate = PhysicsFixture.Body(fx.Box("Crate", new Vec3(0f, 0.5f, 0f), Vec3.One));
        // Three seconds at rest are enough for the crate to fall asleep.
        fx.Steps(150);
        Assert.True(crate.IsSleeping());
        crate.AddForce(new Vec3(0f, 5f, 0f), ForceMode.Impulse);
        fx.Steps(5);
        Assert.False(crate.IsSleeping());
        // Resting height is 0.5, so this shows that the impulse really lifted the crate and did
        // not merely wake it.
        Assert.True(crate.position.Y > 0.6f);
    }

    [Fact]
    public void A_copied_body_gets_its_own_engine_body_and_the_template_keeps_its_own()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var template = PhysicsFixture.Body(fx.Ball("Template", new Vec3(0f, 3f, 0f)), mass: 3f);
        template.interpolation = RigidbodyInterpolation.Interpolate;
        // Steps once so that the template is already simulated when it is copied.
        fx.Steps(1);

        var copy = Templates.Instantiate(template.gameObject, null).GetComponent<Rigidbody>()!;
        // Moved aside, since the copy would otherwise start inside the template.
        copy.transform.position = new Vec3(5f, 3f, 0f);
        Assert.Equal(3f, copy.mass);
        Assert.Equal(RigidbodyInterpolation.Interpolate, copy.interpolation);
        fx.Steps(1);
        // The floor, the template and the copy. If the copy shared the template's engine body, the
        // count would be 2.
        Assert.Equal(3, fx.World.BodyCount);
        Assert.NotSame(template.GetComponent<SphereCollider>()!.attachedRigidbody, copy.GetComponent<SphereCollider>()!.attachedRigidbody);
        fx.Steps(60);
        Assert.Equal(5f, copy.position.X, 2);
        Assert.Equal(0.5f, copy.position.Y, 1);
        Assert.Equal(0f, template.position.X, 2);
    }

    [Fact]
    public void Moving_an_interpolated_body_by_its_transform_between_steps_is_kept_and_taken_by_the_next_step()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var bullet = PhysicsFixture.Body(fx.Ball("Bullet", Vec3.Zero, 0.1f));
        bullet.interpolation = RigidbodyInterpolation.Interpolate;
        bullet.velocity = new Vec3(10f, 0f, 0f);
        fx.Steps(2);
        // The last two steps ended at x = 0.2 and 0.4, so an interpolation that ignored this move
        // would put the ball near (0.3, 0, 0) in the next frame.
        bullet.transform.position = new Vec3(0f, 5f, 0f);
        fx.Loop.Step(0.01f); // no step: the interpolation must not undo the move
        Assert.Equal(new Vec3(0f, 5f, 0f), bullet.transform.position);
        fx.Loop.Step(0.01f);
        // A body placed by its transform is held there, as an animator holds a ragdoll's bones.
        Assert.Equal(new Vec3(0f, 5f, 0f), bullet.position);
        // The earlier velocity of 10 is gone; had it been kept, this step would have carried the
        // body 0.2 along x.
        Assert.Equal(Vec3.Zero, bullet.velocity);
    }

    /// <summary>
    /// The slab's top is at y = 0.5, so the ball rests at 1 with radius 0.5 and at 1.5 with radius
    /// 1. There is no floor below, and once the slab is disabled 0.4 s of falling covers about 1.6
    /// units, enough to pass y = 0.
    /// </summary>
    [Fact]
    public void A_disabled_collider_leaves_the_world_and_a_rescaled_body_grows_its_shapes()
    {
        var fx = new PhysicsFixture();
        var slab = fx.Box("Slab", Vec3.Zero, new Vec3(4f, 1f, 4f));
        var ball = PhysicsFixture.Body(fx.Ball("Ball", new Vec3(0f, 1f, 0f), 0.5f));
        fx.Steps(20);
        Assert.Equal(1f, ball.position.Y, 1);

        ball.transform.localScale = new Vec3(2f, 2f, 2f); // radius 1: the ball now rests higher
        fx.Steps(20);
        Assert.Equal(1.5f, ball.position.Y, 1);

        slab.enabled = false;
        fx.Steps(20);
        Assert.True(ball.position.Y < 0f);
    }

    [Fact]
    public void Bodies_and_static_colliders_switched_off_and_on_again_act_where_they_are_now()
    {
        var fx = new PhysicsFixture();
        var floor = fx.Floor();
        var ledge = fx.Box("Ledge", new Vec3(10f, 2f, 0f), new Vec3(2f, 1f, 2f));
        var ball = fx.Ball("Ball", new Vec3(0f, 3f, 0f));
        PhysicsFixture.Body(ball);
        var probe = ball.gameObject.AddComponent<PhysicsProbe>();
        fx.Steps(60);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        // Kept to compare by reference later: switching the ball off and on must not replace its
        // solid.
        var solid = ball.Shape;

        // As a pool does: off, moved and turned, on again; the ledge goes off and comes back elsewhere meanwhile.
        for (var round = 0; round < 3; round++)
        {
            ball.gameObject.SetActive(false);
            ledge.gameObject.SetActive(false);
            // Steps run while both are off, so the world has to go on without them before they
            // return.
            fx.Steps(2);
            // The ledge's top is now at 2.5 + round, so the ball must come to rest at 3 + round.
            // The height differs in each round, which would expose a ledge left at its old place.
            ledge.transform.position = new Vec3(-10f, 2f + round, 0f);
            ledge.gameObject.SetActive(true);
            ball.transform.position = new Vec3(-10f, 6f + round, 0f);
            ball.transform.rotation = Quat.CreateFromAxisAngle(Vec3.Normalize(new Vec3(1f, 2f, 3f)), round + 1f);
            ball.gameObject.SetActive(true);
            fx.Steps(60);
            Assert.Equal(3f + round, ball.transform.position.Y, 1);
            Assert.Equal(-10f, ball.transform.position.X, 1);
            // The same ball comes back, so its solid is the one it had, however it is turned.
            Assert.Same(solid, ball.Shape);
        }
        // One landing on the floor, then one on the ledge in each of the three rounds.
        Assert.Equal(4, probe.Count("CollisionEnter"));

        // Destroyed while off, both leave nothing behind.
        ball.gameObject.SetActive(false);
        ledge.gameObject.SetActive(false);
        fx.Scene.Destroy(ball.gameObject);
        fx.Scene.Destroy(ledge.gameObject);
        fx.Steps(1);
        // The ray runs down where ledge and ball last stood. It may hit the floor or nothing, but
        // no other collider.
        Assert.False(Physics.Raycast(new Vec3(-10f, 20f, 0f), -Vec3.UnitY, out var hit) && hit.collider != floor);
        Assert.Equal(1, fx.World.BodyCount);
    }

    /// <summary>
    /// Raycasts before and after the move show where the world believes the ball is. After one step
    /// the ray at x = 8 must hit it and the ray at x = 0 must find nothing.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_between_being_built_and_its_first_step_starts_from_where_it_was_moved()
    {
        var fx = new PhysicsFixture();
        var ball = fx.Ball("Ball", new Vec3(0f, 5f, 0f));
        PhysicsFixture.Body(ball, kinematic: true);
        // The query builds the body where it stands now.
        Assert.True(Physics.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out _));
        ball.transform.position = new Vec3(8f, 5f, 0f);
        fx.Steps(1);
        Assert.True(Physics.Raycast(new Vec3(8f, 10f, 0f), -Vec3.UnitY, out var hit));
        Assert.Same(ball, hit.collider);
        Assert.False(Physics.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out _));
    }

    [Fact]
    public void Colliders_of_a_removed_body_stay_as_static_colliders()
    {
        var fx = new PhysicsFixture();
        var crate = PhysicsFixture.Body(fx.Box("Crate", new Vec3(0f, 3f, 0f), Vec3.One));
        fx.Steps(1);
        // Destroys only the Rigidbody component; the object and its BoxCollider stay in the scene.
        fx.Scene.DestroyImmediate(crate);
        fx.Steps(30);
        // There is no floor, so a crate that was still dynamic would have fallen for 0.6 s and be
        // far below 3.
        Assert.Equal(3f, crate.transform.position.Y, 2);
        Assert.True(Physics.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out var hit));
        Assert.Equal("Crate", hit.collider.name);
        // The collider is still hit by queries, but it no longer belongs to a body.
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// The foot is the body's only collider. Its lowest point starts 0.3 above the floor, so one
    /// landing must raise CollisionEnter once on the foot and once on the root that holds the body.
    /// </summary>
    [Fact]
    public void A_child_collider_of_a_body_reports_its_contacts_on_its_own_object_and_on_the_bodys()
    {
        var fx = new PhysicsFixture();
        fx.Floor();
        var root = fx.Object("Enemy", new Vec3(0f, 1f, 0f));
        PhysicsFixture.Body(root.transform);
        var foot = fx.Object("Foot", Vec3.Zero);
        foot.transform.SetParent(root.transform, false);
        foot.transform.localPosition = new Vec3(0f, -0.5f, 0f);
        foot.AddComponent<SphereCollider>().radius = 0.2f;
        var rootProbe = root.AddComponent<PhysicsProbe>();
        var footProbe = foot.AddComponent<PhysicsProbe>();
        fx.Steps(30);
        Assert.Equal(1, rootProbe.Count("CollisionEnter"));
        Assert.Equal(1, footProbe.Count("CollisionEnter"));
        Assert.Equal("Floor", rootProbe.Contacts[0].Other);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_is_refused_with_an_error()
    {
        var fx = new PhysicsFixture();
        using var log = Log.Capture();
        fx.Box("Loose", Vec3.Zero, Vec3.One).gameObject.AddComponent<HingeJoint>();
        // Several steps but a single error: the refused joint may not report again on each step.
        fx.Steps(3);
        Assert.Single(log.OfLevel(LogLevel.Error), e => e.Message.Contains("needs a Rigidbody", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares by distance and not per component. A NaN in the actual vector also fails, because a
    /// comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
