namespace Engine.Cameras;

/// <summary>A sphere: centre and radius.</summary>
public readonly record struct BoundingSphere(Vec3 position, float radius)
{
    public bool Contains(Vec3 point, float tolerance = 1e-4f) => Vec3.Distance(point, position) <= radius + tolerance;
}

/// <summary>
/// A set of transforms a camera can aim at as one. Its <see cref="BoundingSphere"/> is centred on
/// the weighted average of the members' positions and reaches far enough to hold every member with
/// its radius. Members with no weight, or whose object is gone, do not count; without members the
/// sphere has no size and sits on the group's own position.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    [Serializable]
    public record struct Target(Transform? target, float weight, float radius);

    public List<Target> Targets = [];

    /// <summary>
    /// The sphere around the members where they are now. It is recomputed at every read, so it is
    /// never stale after members move or the member list changes.
    /// </summary>
    public BoundingSphere BoundingSphere
    {
        get
        {
            var weightSum = 0f;
            var centre = Vec3.Zero;
            foreach (var member in Targets)
            {
                if (!Counts(member)) continue;
                centre += member.target!.position * member.weight;
                weightSum += member.weight;
            }
            if (weightSum <= 0f) return new BoundingSphere(transform.position, 0f);

            centre /= weightSum;
            var radius = 0f;
            foreach (var member in Targets)
                if (Counts(member))
                    radius = MathF.Max(radius, Vec3.Distance(centre, member.target!.position) + MathF.Max(0f, member.radius));
            return new BoundingSphere(centre, radius);
        }
    }

    /// <summary>No member counts (none, all without weight, or all gone).</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var member in Targets)
                if (Counts(member)) return false;
            return true;
        }
    }

    public void AddMember(Transform member, float weight, float radius) => Targets.Add(new Target(member, weight, radius));

    public void RemoveMember(Transform member)
    {
        for (var i = Targets.Count - 1; i >= 0; i--)
            if (Targets[i].target == member) Targets.RemoveAt(i);
    }

    private static bool Counts(Target member) => member.weight > 0f && member.target.Exists();
}
