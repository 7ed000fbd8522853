/*
 * Checks the bounding sphere that a target group computes from its members' positions, weights and
 * radii. The tests read the sphere again after each change to the members, so they also cover that
 * it follows the current state of the scene. Expected values are exact wherever the geometry is
 * simple enough to work out by hand.
 */
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class TargetGroupTests
{
    private static Transform At(Scene scene, Vec3 position)
    {
        var t = new GameObject("Member", scene).transform;
        t.position = position;
        return t;
    }

    [Fact]
    public void The_sphere_encloses_every_member_with_its_radius()
    {
        var scene = new Scene();
        var group = new GameObject("Group", scene).AddComponent<TargetGroup>();
        (Vec3 position, float weight, float radius)[] members =
        [
            (new Vec3(0f, 0f, 10f), 1f, 0.5f),
            (new Vec3(6f, 1f, 12f), 3f, 0f),
            (new Vec3(-4f, 2f, 8f), 0.5f, 2f),
            (new Vec3(1f, -3f, 20f), 1f, 1f),
        ];
        foreach (var m in members) group.AddMember(At(scene, m.position), m.weight, m.radius);

        var sphere = group.BoundingSphere;
        foreach (var m in members)
        {
            var direction = m.position - sphere.position;
            // The point of the member's own sphere farthest from the group's centre; if it is
            // inside, the whole member is. A member exactly at the centre has no direction to
            // normalize, so any unit vector serves, here UnitX.
            var farSide = m.position + (direction.LengthSquared() > 0f ? Vec3.Normalize(direction) : Vec3.UnitX) * m.radius;
            Assert.True(sphere.Contains(farSide), $"{farSide} lies outside {sphere}");
        }
    }

    [Fact]
    public void The_sphere_follows_members_as_they_move_and_change()
    {
        var scene = new Scene();
        var group = new GameObject("Group", scene).AddComponent<TargetGroup>();
        var only = At(scene, new Vec3(3f, 4f, 5f));
        // Added through the list itself, while the second member goes through AddMember; both
        // routes must reach the sphere.
        group.Targets.Add(new TargetGroup.Target(only, 1f, 0f));
        Assert.Equal(new BoundingSphere(new Vec3(3f, 4f, 5f), 0f), group.BoundingSphere);

        only.position = new Vec3(0f, 0f, 9f);
        Assert.Equal(new Vec3(0f, 0f, 9f), group.BoundingSphere.position);

        var other = At(scene, new Vec3(0f, 0f, 19f));
        group.AddMember(other, 1f, 0f);
        // Points at z 9 and z 19 give the centre (9 + 19) / 2 = 14 and the radius 5.
        Assert.Equal(new BoundingSphere(new Vec3(0f, 0f, 14f), 5f), group.BoundingSphere);

        group.RemoveMember(only);
        Assert.Equal(new BoundingSphere(new Vec3(0f, 0f, 19f), 0f), group.BoundingSphere);
    }

    [Fact]
    public void Without_members_that_count_the_sphere_has_no_size_at_the_group()
    {
        var scene = new Scene();
        var group = new GameObject("Group", scene).AddComponent<TargetGroup>();
        group.transform.position = new Vec3(7f, 1f, 2f);
        Assert.Equal(new BoundingSphere(new Vec3(7f, 1f, 2f), 0f), group.BoundingSphere);
        Assert.True(group.IsEmpty);

        var weightless = At(scene, new Vec3(100f, 0f, 0f));
        var destroyed = At(scene, new Vec3(-100f, 0f, 0f));
        // A weight of 0 takes the member out altogether, even though its radius is 1.
        group.AddMember(weightless, 0f, 1f);
        group.AddMember(destroyed, 1f, 1f);
        // The member is destroyed but not removed from the group, so the group itself has to skip
        // it.
        scene.DestroyImmediate(destroyed.gameObject);
        Assert.Equal(new BoundingSphere(new Vec3(7f, 1f, 2f), 0f), group.BoundingSphere);
        Assert.True(group.IsEmpty);
    }
}
