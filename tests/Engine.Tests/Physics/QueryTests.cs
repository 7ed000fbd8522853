/*
 * Checks the spatial queries: rays, sphere overlaps, closest points and penetration, along with
 * the automatic sizing of a box to a mesh. Tests place colliders through PhysicsFixture and
 * compare the answers with distances worked out from their sizes. Several query without stepping,
 * or move a transform between two queries, so the answers have to reflect current poses and not
 * those of the last step. The closest-point theory builds its volume through AddBox, AddSphere or
 * AddCapsule, which set the sizes that its expected distances rest on.
 */
namespace Engine.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>
    /// A layer index, not a mask, so queries shift it: 1 &lt;&lt; Platform. Reading it from
    /// TestLayers also runs that class's initialisers, which define the layer names.
    /// </summary>
    private static readonly int Platform = TestLayers.Floor;

    [Fact]
    public void A_floor_ray_against_the_platform_layer_ignoring_triggers_finds_the_floor_below_everything_else()
    {
        var fx = new PhysicsFixture();
        fx.Floor(layer: Platform);
        // From the origin at y = 1.2 the ray meets this trigger's top (0.9) at 0.3 m, the crate's
        // top (0.5) at 0.7 m and the floor at 1.2 m. Each query below picks one of the three
        // through its mask, trigger setting or length.
        fx.Box("Trigger on the platform layer", new Vec3(0f, 0.8f, 0f), new Vec3(1f, 0.2f, 1f), trigger: true, layer: Platform);
        fx.Box("Crate", new Vec3(0f, 0.4f, 0f), new Vec3(1f, 0.2f, 1f));
        var origin = new Vec3(0f, 1.2f, 0f);

        Assert.True(Physics.Raycast(origin, -Vec3.UnitY, out var hit, 1.5f, new LayerMask(1 << Platform), QueryTriggerInteraction.Ignore));
        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(1.2f, hit.distance, 3);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);

        Assert.False(Physics.Raycast(origin, -Vec3.UnitY, 1.1f, new LayerMask(1 << Platform), QueryTriggerInteraction.Ignore), "the floor is beyond 1.1 m");
        // With the trigger setting left out, triggers are hit, so the nearer one on the same layer
        // now wins over the floor.
        Assert.True(Physics.Raycast(origin, -Vec3.UnitY, out hit, 1.5f, new LayerMask(1 << Platform)));
        Assert.Equal("Trigger on the platform layer", hit.collider.name);
        Assert.True(Physics.Raycast(origin, -Vec3.UnitY, out hit));
        Assert.Equal("Trigger on the platform layer", hit.collider.name);
        // The Default mask drops both platform colliders, which leaves the crate although the
        // trigger is nearer.
        Assert.True(Physics.Raycast(origin, -Vec3.UnitY, out hit, 5f, LayerMask.GetMask("Default")));
        Assert.Equal("Crate", hit.collider.name);
    }

    [Fact]
    public void A_ray_skips_the_collider_it_starts_in_and_sees_a_static_collider_where_its_transform_is_now()
    {
        var fx = new PhysicsFixture();
        // The ray starts at the centre of this box and must pass out through its wall without a
        // hit. The first hit is the target's near face, at 5 - 0.5 = 4.5.
        fx.Box("Shell", Vec3.Zero, new Vec3(2f, 2f, 2f));
        var target = fx.Box("Target", new Vec3(5f, 0f, 0f), Vec3.One);
        fx.Steps(1);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitX, out var hit));
        Assert.Equal("Target", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);

        target.transform.position = new Vec3(8f, 0f, 0f);
        // No step runs after the move, so the query itself has to pick up the new pose: 8 - 0.5 =
        // 7.5.
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitX, out hit));
        Assert.Equal(7.5f, hit.distance, 3);

        // Moved through a parent, after a step, and moved again before the next query.
        var mount = fx.Object("Mount", Vec3.Zero).transform;
        // The mount is at the origin, so parenting leaves the target at x = 8. Moving the mount to
        // 2 then puts the target at 10 and its near face at 9.5.
        target.transform.SetParent(mount);
        mount.position = new Vec3(2f, 0f, 0f);
        fx.Steps(1);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitX, out hit));
        Assert.Equal(9.5f, hit.distance, 3);
        mount.position = new Vec3(-1f, 0f, 0f);
        // Two moves without a query between them: the last must win. The target ends at 9 and is
        // hit at 8.5, whereas the pose at -1 would give 6.5.
        mount.position = new Vec3(1f, 0f, 0f);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitX, out hit));
        Assert.Equal(8.5f, hit.distance, 3);
        Assert.False(Physics.Raycast(Vec3.Zero, Vec3.Zero, out _), "a ray needs a direction");
    }

    [Fact]
    public void A_sphere_overlap_finds_every_collider_in_its_radius_and_none_outside()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var centre = new Vec3(10f, 0f, 0f);
        // Nearest points from the centre: the ball at 2.4 - 0.5 = 1.9, the box corner at (1.2,
        // 1.2), about 1.70 away, and the body at 2 - 0.5 = 1.5. The trigger contains the centre.
        var inside = new[]
        {
            fx.Ball("Ball touching", centre + new Vec3(2.4f, 0f, 0f), 0.5f).name,
            fx.Box("Box corner in", centre + new Vec3(2.2f, 2.2f, 0f), new Vec3(2f, 2f, 2f)).name,
            fx.Box("Trigger", centre, Vec3.One, trigger: true).name,
            PhysicsFixture.Body(fx.Ball("Body", centre + new Vec3(0f, -2f, 0f)), gravity: false).name,
        };
        fx.Ball("Ball outside", centre + new Vec3(3.1f, 0f, 0f), 0.5f);
        // The near corner is at (1.8, 1.8), about 2.55 from the centre and so just outside 2.5. On
        // either axis alone it is within reach, so a test against the sphere's bounding box would
        // wrongly include it.
        fx.Box("Box corner out", centre + new Vec3(2.8f, 2.8f, 0f), new Vec3(2f, 2f, 2f));
        fx.Ball("Far", centre + new Vec3(0f, 0f, 9f));
        fx.Steps(1);

        // Both sides are sorted because this test is about which colliders are found, not their
        // order.
        var found = Physics.OverlapSphere(centre, 2.5f).Select(c => c.name).Order().ToArray();
        Assert.Equal(inside.Order().ToArray(), found);

        var solidsOnly = new List<Collider>();
        // This overload fills the caller's list and returns the count: the four found above less
        // the trigger.
        Assert.Equal(3, Physics.OverlapSphere(centre, 2.5f, solidsOnly, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.DoesNotContain(solidsOnly, c => c.name == "Trigger");
        Assert.Empty(Physics.OverlapSphere(centre, 2.5f, new LayerMask(1 << Platform)));
    }

    /// <summary>
    /// Balls scattered round a trigger and joined in no spatial order: a blast, say, draws a random push for each
    /// thing it finds, so the same world must list them the same way every run, whatever the tree keeps inside.
    /// </summary>
    [Fact]
    public void What_a_sphere_overlap_and_a_trigger_find_together_comes_in_the_order_it_joined_the_world()
    {
        var fx = new PhysicsFixture(gravityY: 0f);
        var zone = fx.Box("Zone", Vec3.Zero, new Vec3(12f, 12f, 12f), trigger: true);
        var probe = zone.gameObject.AddComponent<PhysicsProbe>();
        var joined = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            // 7 and 24 share no factor, so i * 7 % 24 visits each of the 24 spots once but out of
            // order: 0, 7, 14, 21, 4 and so on. Join order therefore differs from the order round
            // the circle.
            var spot = (i * 7) % 24;
            var angle = spot * MathF.Tau / 24f;
            var name = $"Ball {i}";
            // The centres are at most √17, about 4.12, from the origin, so the 5 m sphere and the
            // 12 m zone both reach every ball. Neighbours are over 1 m apart, so the balls do not
            // touch and push one another.
            PhysicsFixture.Body(fx.Ball(name, new Vec3(MathF.Cos(angle) * 4f, spot % 3 - 1f, MathF.Sin(angle) * 4f)), gravity: false);
            joined.Add(name);
        }
        fx.Steps(1);

        // Compared without sorting, since the order is the point here. Ignoring triggers keeps the
        // zone itself out of the result.
        Assert.Equal(joined, Physics.OverlapSphere(Vec3.Zero, 5f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name));
        // The whole call list must match, so the first step may report entries but no stays.
        Assert.Equal(joined.Select(name => $"TriggerEnter {name}"), probe.Calls);
    }

    public enum Kind { Box, Sphere, Capsule }

    /// <summary>Each volume is centred at (0, 1, 0) on an object turned 90° about z, so its local y lies along world −x.</summary>
    [Theory]
    [InlineData(Kind.Box, 5f, 1f, 0f, 4.5f)]      // local y (half size 0.5) lies along world x
    [InlineData(Kind.Box, 0f, 4f, 0f, 2f)]        // local x (half size 1) lies along world y
    [InlineData(Kind.Box, 0.2f, 1.1f, 0.1f, 0f)]  // inside
    [InlineData(Kind.Sphere, 0f, 4f, 0f, 1.5f)]   // radius 0.5 scaled by 3
    [InlineData(Kind.Sphere, 0.3f, 1f, 0f, 0f)]
    [InlineData(Kind.Capsule, 5f, 1f, 0f, 3.5f)]  // cap end at 1.5 along world x
    [InlineData(Kind.Capsule, 1f, 4f, 0f, 2.5f)]  // side of the cylinder part
    [InlineData(Kind.Capsule, -1.2f, 1f, 0f, 0f)] // inside a cap
    public void The_closest_point_of_each_collider_kind_is_at_the_expected_distance(Kind kind, float x, float y, float z, float expected)
    {
        var fx = new PhysicsFixture();
        var go = fx.Object("Volume", Vec3.Zero);
        go.transform.rotation = GameMath.Euler(0f, 0f, 90f);
        go.transform.position = new Vec3(0f, 1f, 0f);
        // The default arm takes Capsule, so a new Kind would silently be tested as a capsule until
        // it gets its own arm.
        Collider collider = kind switch
        {
            Kind.Box => AddBox(go),
            Kind.Sphere => AddSphere(go),
            _ => AddCapsule(go),
        };
        var point = new Vec3(x, y, z);

        var closest = Physics.ClosestPoint(point, collider);
        Assert.Equal(expected, Vec3.Distance(point, closest), 3);
        // Three decimals would still accept an error of nearly half a millimetre. An inside point
        // must come back practically unchanged, hence the tighter bound.
        if (expected == 0f) Assert.True(Vec3.Distance(point, closest) < 1e-5f, "a point inside is its own closest point");

        // A disabled collider must still answer, and with the same point, through its own method
        // as well as through Physics.
        collider.enabled = false;
        Assert.Equal(closest, collider.ClosestPoint(point));
    }

    private static Collider AddBox(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vec3(2f, 1f, 1f);
        return box;
    }

    private static Collider AddSphere(GameObject go)
    {
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = 0.5f;
        go.transform.localScale = new Vec3(3f, 1f, 1f); // the largest axis scales a ball
        return ball;
    }

    private static Collider AddCapsule(GameObject go)
    {
        // The direction is left at its default. The expected 3.5 (5 - 1.5) holds only if that is
        // local y, which the turned object lays along world x.
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        return capsule;
    }

    [Fact]
    public void A_point_on_the_surface_is_within_a_collider_and_one_two_centimetres_out_is_not()
    {
        var fx = new PhysicsFixture();
        var ball = fx.Ball("Finger", new Vec3(1f, 2f, 3f), 0.5f);
        // The limit is on the squared distance, so 0.0001 means 1 cm. A point 2 cm out gives
        // 0.0004 and fails.
        bool Within(Vec3 p) => Vec3.DistanceSquared(ball.ClosestPoint(p), p) < 0.0001f;
        Assert.True(Within(new Vec3(1.5f, 2f, 3f)));
        Assert.False(Within(new Vec3(1.52f, 2f, 3f)));
    }

    [Fact]
    public void Two_colliders_report_their_penetration_at_their_current_poses()
    {
        var fx = new PhysicsFixture();
        var a = fx.Box("A", Vec3.Zero, new Vec3(2f, 2f, 2f));
        var b = fx.Ball("B", new Vec3(1.3f, 0f, 0f), 0.5f);
        // The box's face is at x = 1 and the ball reaches back to 1.3 - 0.5 = 0.8, so they overlap
        // by 0.2. The direction is the way to move the first collider, a, out of the second:
        // towards -x.
        Assert.True(Physics.ComputePenetration(a, b, out var direction, out var depth));
        Assert.Equal(0.2f, depth, 2);
        Assert.Equal(-1f, direction.X, 2);

        // Overlaps must work on a disabled collider and at its present pose. At 1.6 the ball's
        // near side is at 1.1, clear of the face, and no step runs in between.
        b.enabled = false;
        Assert.True(Physics.Overlaps(a, b));
        b.transform.position = new Vec3(1.6f, 0f, 0f);
        Assert.False(Physics.Overlaps(a, b));
    }

    [Fact]
    public void A_box_added_to_a_drawn_model_fits_its_mesh_bounds_unless_sized_by_hand()
    {
        var fx = new PhysicsFixture();
        // The bounds run from (-1, 0, -0.5) to (3, 2, 0.5), which gives the centre (1, 1, 0) and
        // size (4, 2, 1) expected below. The third vertex lies inside and changes nothing.
        var mesh = new Engine.Rendering.Mesh { vertices = [new Vec3(-1f, 0f, -0.5f), new Vec3(3f, 2f, 0.5f), new Vec3(0f, 1f, 0f)] };
        var model = fx.Object("Model", Vec3.Zero);
        model.AddComponent<Engine.Rendering.MeshRenderer>().mesh = mesh;
        // Added after the renderer has its mesh, because the box takes its size from the mesh when
        // it joins the object.
        var fitted = model.AddComponent<BoxCollider>();
        Assert.Equal(new Vec3(1f, 1f, 0f), fitted.center);
        Assert.Equal(new Vec3(4f, 2f, 1f), fitted.size);

        var copy = Templates.Instantiate(model, null);
        Assert.Equal(new Vec3(4f, 2f, 1f), copy.GetComponent<BoxCollider>()!.size);

        // A size set by hand must survive copying: the copy also has the mesh, yet must not be
        // fitted to it again.
        fitted.size = Vec3.One;
        Assert.Equal(Vec3.One, Templates.Instantiate(model, null).GetComponent<BoxCollider>()!.size);
    }

    [Theory]
    [InlineData(0, 1.4f, true)]
    [InlineData(0, 1.6f, false)]
    [InlineData(2, 1.4f, false)]
    [InlineData(1, 0.45f, true)]
    public void A_capsule_lies_along_its_direction_axis_for_rays(int direction, float x, bool hits)
    {
        var fx = new PhysicsFixture();
        var capsule = fx.Object("Pipe", Vec3.Zero).AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        // 0, 1 and 2 stand for x, y and z. Along x the capsule reaches 1.5, so a ray down at 1.4
        // hits and one at 1.6 misses. Along z or y it reaches just its radius of 0.5 in x, so 1.4
        // misses and 0.45 hits.
        capsule.direction = direction;
        fx.Steps(1);
        Assert.Equal(hits, Physics.Raycast(new Vec3(x, 5f, 0f), -Vec3.UnitY, 10f));
    }
}
