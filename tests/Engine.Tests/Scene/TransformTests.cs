/*
 * Tests the transform hierarchy: converting between local and world space, passing a parent's
 * moves down to its descendants, reparenting, and the conventions for axes and Euler angles. Most
 * tests start from RotatedScaledPair, whose parent is moved, turned and scaled at once, so that a
 * step left out of a conversion shows up. World poses are compared with what the parent's own
 * TransformPoint gives. PoseVersion is the number a reader compares to learn that a pose has
 * changed, and several tests depend on when it is read.
 */
namespace Engine.Tests.SceneTests;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares the length of the whole difference, not each component, and shows both vectors on
    /// failure.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child) RotatedScaledPair()
    {
        var scene = new Scene();
        var parent = new GameObject("parent", scene).transform;
        parent.localPosition = new Vec3(3, -1, 2);
        parent.localRotation = GameMath.Euler(10, 70, -20);
        parent.localScale = new Vec3(2, 2, 2);
        var child = new GameObject("child", scene).transform;
        // The local values are kept on joining, and then set, so they are measured in the parent's
        // space.
        child.SetParent(parent, false);
        child.localPosition = new Vec3(1, 2, 3);
        child.localRotation = GameMath.Euler(0, 45, 0);
        return (parent, child);
    }

    [Fact]
    public void World_and_local_positions_round_trip_under_a_rotated_scaled_parent()
    {
        var (parent, child) = RotatedScaledPair();
        var world = child.position;
        Near(parent.TransformPoint(new Vec3(1, 2, 3)), world);
        Near(new Vec3(1, 2, 3), parent.InverseTransformPoint(world));

        child.position = new Vec3(-4, 5, 6);
        Near(new Vec3(-4, 5, 6), child.position);

        var direction = Vec3.Normalize(new Vec3(1, 1, 0));
        Near(direction, child.InverseTransformDirection(child.TransformDirection(direction)));
        // A vector takes on the parent's scale and rotation but not its position. Undoing the
        // rotation leaves the scale alone: (1, 2, 3) × 2 = (2, 4, 6).
        Near(new Vec3(2, 4, 6), Vec3.Transform(parent.TransformVector(new Vec3(1, 2, 3)), Quat.Inverse(parent.rotation)));
    }

    [Fact]
    public void A_child_sees_every_move_of_its_parent_whether_or_not_anyone_looked_in_between()
    {
        var (parent, child) = RotatedScaledPair();
        var grandchild = new GameObject("grandchild", parent.gameObject.scene).transform;
        grandchild.SetParent(child, false);
        grandchild.localPosition = new Vec3(0, 0, 1);

        // Two moves with no read between them, then one with the version read while the child was stale
        // (as the physics does after writing a body's pose): each must reach the grandchild and grow its version.
        parent.position = new Vec3(10, 0, 0);
        parent.position = new Vec3(20, 0, 0);
        Near(parent.TransformPoint(child.localPosition), child.position);
        var seen = grandchild.PoseVersion;
        child.localPosition = new Vec3(4, 0, 0);
        // Only the version is read here, not the position, so the read itself has to take note of
        // the child's move. The parent's turn that follows must then still give a further version.
        var seenWhileStale = grandchild.PoseVersion;
        parent.localRotation = GameMath.Euler(0, 90, 0);
        Assert.NotEqual(seen, seenWhileStale);
        Assert.NotEqual(seenWhileStale, grandchild.PoseVersion);
        Near(child.TransformPoint(new Vec3(0, 0, 1)), grandchild.position);
    }

    [Fact]
    public void A_switched_off_subtree_follows_its_parent_when_read_and_when_switched_on_again()
    {
        var (parent, child) = RotatedScaledPair();
        var grandchild = new GameObject("grandchild", parent.gameObject.scene).transform;
        grandchild.SetParent(child, false);
        grandchild.localPosition = new Vec3(0, 0, 1);
        var seen = grandchild.PoseVersion;
        // Switching the child off takes the grandchild out of the active scene as well, so both
        // levels have to catch up when read.
        child.gameObject.SetActive(false);

        // Read while off: the pose is worked out afresh and the version grows with it.
        parent.position += new Vec3(5, 0, 0);
        Near(parent.TransformPoint(child.localPosition), child.position);
        Near(child.TransformPoint(new Vec3(0, 0, 1)), grandchild.position);
        Assert.NotEqual(seen, grandchild.PoseVersion);

        // Moved while off with nobody looking, then switched on: the first read already sees the move.
        seen = grandchild.PoseVersion;
        // Reading the position stores the present pose; the later comparison fails if that stored
        // pose is handed out again after the parent has turned.
        var cached = grandchild.position;
        parent.localRotation = GameMath.Euler(0, -60, 0);
        child.gameObject.SetActive(true);
        Assert.NotEqual(seen, grandchild.PoseVersion);
        Assert.NotEqual(cached, grandchild.position);
        Near(child.TransformPoint(new Vec3(0, 0, 1)), grandchild.position);

        // On again, it is told of its parent's moves as before.
        parent.position += new Vec3(0, 3, 0);
        // Here nothing is switched or read between the move and the check, so the news must come
        // down from the parent.
        Near(child.TransformPoint(new Vec3(0, 0, 1)), grandchild.position);
    }

    [Fact]
    public void Children_switched_off_and_on_moved_between_parents_and_destroyed_each_follow_only_the_parent_they_have()
    {
        var (parent, child) = RotatedScaledPair();
        var scene = parent.gameObject.scene;
        var other = new GameObject("other", scene).transform;
        other.localPosition = new Vec3(-6, 0, 4);
        var kids = Enumerable.Range(0, 5).Select(i =>
        {
            var kid = new GameObject($"kid {i}", scene).transform;
            kid.SetParent(parent, false);
            kid.localPosition = new Vec3(i, 1, 0);
            // Reads the pose once so that each kid has a worked-out position that later changes
            // must replace.
            _ = kid.position;
            return kid;
        }).ToArray();

        // Off and on again out of order, one moved to another parent while off, one destroyed.
        kids[1].gameObject.SetActive(false);
        kids[3].gameObject.SetActive(false);
        kids[1].gameObject.SetActive(true);
        // Keeps the local position (3, 1, 0), which the check against the other parent relies on.
        kids[3].SetParent(other, worldPositionStays: false);
        kids[3].gameObject.SetActive(true);
        scene.DestroyImmediate(kids[0].gameObject);
        // Switches two kids again, in reverse order, after one sibling has left and another is
        // gone, so that any record the parent keeps of its children is changed once more.
        foreach (var i in new[] { 4, 1 })
        {
            kids[i].gameObject.SetActive(false);
            kids[i].gameObject.SetActive(true);
        }
        // Brings the remaining kids up to date, so that the moves below have to make fresh poses
        // stale. The first was destroyed and is left out.
        foreach (var kid in kids.Skip(1)) _ = kid.position;

        // The two parents move in different ways, so a kid that followed the wrong one, or both,
        // would end up in the wrong place.
        parent.position += new Vec3(0, 4, 0);
        other.localRotation = GameMath.Euler(0, 90, 0);
        foreach (var i in new[] { 1, 2, 4 }) Near(parent.TransformPoint(new Vec3(i, 1, 0)), kids[i].position);
        Near(other.TransformPoint(new Vec3(3, 1, 0)), kids[3].position);
        Near(parent.TransformPoint(child.localPosition), child.position);
    }

    [Fact]
    public void A_world_position_set_after_the_parent_moved_lands_where_it_was_asked()
    {
        var (parent, child) = RotatedScaledPair();
        child.position = new Vec3(-4, 5, 6);
        parent.position += new Vec3(7, 0, -2);
        // An uneven scale, together with the parent's rotation, makes the conversion to local
        // space depend on doing the steps in the right order.
        parent.localScale = new Vec3(1, 3, 0.5f);
        // Asks for the same world position as before. The child has since been carried off by its
        // parent, so the request can't be passed over as no change.
        child.position = new Vec3(-4, 5, 6);
        Near(new Vec3(-4, 5, 6), child.position);
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Rotations_compose_parent_first_and_round_trip()
    {
        var (parent, child) = RotatedScaledPair();
        // The right-hand rotation acts first, so the child's own turn comes before its parent's.
        // The two turn about different axes, so swapping them would give another result.
        Assert.True(GameMath.Angle(parent.rotation * child.localRotation, child.rotation) < 0.01f);
        var target = GameMath.Euler(30, -60, 15);
        child.rotation = target;
        Assert.True(GameMath.Angle(target, child.rotation) < 0.01f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_placement()
    {
        var (parent, child) = RotatedScaledPair();
        var scene = parent.gameObject.scene;
        var other = new GameObject("other", scene).transform;
        other.localPosition = new Vec3(100, 0, 0);

        var worldBefore = child.position;
        child.SetParent(other, worldPositionStays: true);
        Near(worldBefore, child.position);

        child.SetParent(parent, worldPositionStays: false);
        // The first reparenting changed the local position to hold the world one, so it is no
        // longer (1, 2, 3) and has to be read afresh.
        var local = child.localPosition;
        child.SetParent(other, worldPositionStays: false);
        Near(local, child.localPosition);
        // The other parent is only shifted, so the child lands at its local position plus 100
        // along x.
        Near(other.TransformPoint(local), child.position);
    }

    [Fact]
    public void Axes_can_be_read_and_set()
    {
        var scene = new Scene();
        var t = new GameObject("t", scene).transform;
        Near(Vec3.UnitZ, t.forward);
        Near(Vec3.UnitX, t.right);
        t.rotation = GameMath.Euler(0, 90, 0);
        // A quarter turn about y brings forward onto +x and right onto −z.
        Near(Vec3.UnitX, t.forward);
        Near(-Vec3.UnitZ, t.right);

        t.forward = new Vec3(0, 0, -1);
        Near(new Vec3(0, 0, -1), t.forward);
        // Turning forward round to −z could also be done by tipping over; up has to stay up.
        Near(Vec3.UnitY, t.up);
        t.up = Vec3.UnitX;
        Near(Vec3.UnitX, t.up);

        t.rotation = Quat.Identity;
        t.position = new Vec3(1, 1, 1);
        // The target is straight ahead along z from (1, 1, 1). Seen from the origin it would lie
        // off to the side, so this also checks that the object's own position is taken into
        // account.
        t.LookAt(new Vec3(1, 1, 5));
        Near(Vec3.UnitZ, t.forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = GameMath.Euler(x, y, z);
        var back = GameMath.Euler(GameMath.ToEuler(q));
        // Compares the rotations and not the three numbers, because different angles can mean the
        // same turn: 200° about y is also −160°. The case with x at 89° comes close to the pole at
        // 90°, where y and z begin to turn about the same axis.
        Assert.True(GameMath.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void A_positive_x_turn_tips_forward_down_and_euler_z_rolls_last()
    {
        // Matches the world convention: pitch down is +x, and the y turn is applied after x and z.
        Near(Vec3.Normalize(new Vec3(0, -1, 1)), Vec3.Transform(Vec3.UnitZ, GameMath.Euler(45, 0, 0)));
        // Read from the right: a vector is first rolled 20° about z, then pitched 30° about x,
        // then turned 90° about y.
        var composed = GameMath.Euler(0, 90, 0) * GameMath.Euler(30, 0, 0) * GameMath.Euler(0, 0, 20);
        Assert.True(GameMath.Angle(composed, GameMath.Euler(30, 90, 20)) < 0.01f);
    }
}
