using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

internal enum ColliderKind { Box, Sphere, Capsule }

/// <summary>
/// A collider's solid in world space, worked out from its transform as it is now, so the geometric
/// questions (closest point, penetration) are answered without the physics world and also for
/// disabled colliders. A capsule's axis is its local y.
/// </summary>
internal readonly record struct ColliderGeometry(ColliderKind Kind, Vec3 Position, Quat Rotation, Vec3 HalfExtents, float Radius, float HalfLength)
{
    public static ColliderGeometry Box(Vec3 position, Quat rotation, Vec3 halfExtents) => new(ColliderKind.Box, position, rotation, halfExtents, 0f, 0f);

    public static ColliderGeometry Sphere(Vec3 position, float radius) => new(ColliderKind.Sphere, position, Quat.Identity, Vec3.Zero, radius, 0f);

    public static ColliderGeometry Capsule(Vec3 position, Quat rotation, float radius, float halfLength) =>
        new(ColliderKind.Capsule, position, rotation, Vec3.Zero, radius, halfLength);

    /// <summary>The point of the solid nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vec3 ClosestPoint(Vec3 point)
    {
        var inverse = Quat.Conjugate(Rotation);
        var local = Vec3.Transform(point - Position, inverse);
        Vec3 closest;
        switch (Kind)
        {
            case ColliderKind.Box:
                closest = Vec3.Clamp(local, -HalfExtents, HalfExtents);
                break;
            case ColliderKind.Sphere:
                closest = PullIntoBall(local, Vec3.Zero, Radius);
                break;
            default:
                closest = PullIntoBall(local, new Vec3(0f, Math.Clamp(local.Y, -HalfLength, HalfLength), 0f), Radius);
                break;
        }
        return Position + Vec3.Transform(closest, Rotation);
    }

    private static Vec3 PullIntoBall(Vec3 local, Vec3 centre, float radius)
    {
        var offset = local - centre;
        var length = offset.Length();
        return length <= radius ? local : centre + offset * (radius / length);
    }

    /// <summary>
    /// Whether the two solids overlap; if so, the direction to move <paramref name="a"/> by
    /// <paramref name="depth"/> metres to separate them.
    /// </summary>
    public static bool Penetration(in ColliderGeometry a, in ColliderGeometry b, out Vec3 direction, out float depth)
    {
        switch (a.Kind)
        {
            case ColliderKind.Box:
                var box = SupportPrimitives.CreateBox(a.HalfExtents);
                return Against(box, a, b, out direction, out depth);
            case ColliderKind.Sphere:
                var sphere = SupportPrimitives.CreateSphere(a.Radius);
                return Against(sphere, a, b, out direction, out depth);
            default:
                var capsule = SupportPrimitives.CreateCapsule(a.Radius, a.HalfLength);
                return Against(capsule, a, b, out direction, out depth);
        }
    }

    private static bool Against<TA>(in TA supportA, in ColliderGeometry a, in ColliderGeometry b, out Vec3 direction, out float depth)
        where TA : ISupportMappable
    {
        switch (b.Kind)
        {
            case ColliderKind.Box:
                var box = SupportPrimitives.CreateBox(b.HalfExtents);
                return Collide(supportA, box, a, b, out direction, out depth);
            case ColliderKind.Sphere:
                var sphere = SupportPrimitives.CreateSphere(b.Radius);
                return Collide(supportA, sphere, a, b, out direction, out depth);
            default:
                var capsule = SupportPrimitives.CreateCapsule(b.Radius, b.HalfLength);
                return Collide(supportA, capsule, a, b, out direction, out depth);
        }
    }

    private static bool Collide<TA, TB>(in TA supportA, in TB supportB, in ColliderGeometry a, in ColliderGeometry b, out Vec3 direction, out float depth)
        where TA : ISupportMappable where TB : ISupportMappable
    {
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Position, pb = b.Position;
        var hit = NarrowPhase.Collision(supportA, supportB, qa, qb, pa, pb, out _, out _, out var normal, out var penetration);
        if (!hit || penetration <= 0f)
        {
            direction = Vec3.Zero;
            depth = 0f;
            return false;
        }
        // The normal points from a towards b; a leaves the other way.
        direction = -(Vec3)normal;
        depth = penetration;
        return true;
    }
}
