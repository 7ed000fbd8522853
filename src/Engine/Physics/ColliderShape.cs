using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A collider's solid as the physics engine sees it: placed in its body's frame, and knowing its collider.</summary>
internal sealed class ColliderShape(ColliderGeometry geometry, Collider owner, PhysicsBody body)
    : TransformedShape(CreateSolid(geometry), geometry.Position, JMatrix.CreateFromQuaternion(geometry.Rotation)), IDenseSetMember
{
    /// <summary>The solid in its body's frame, as built.</summary>
    private readonly ColliderGeometry _geometry = geometry;

    int IDenseSetMember.DenseSlot { get; set; } = -1;

    public Collider Owner { get; } = owner;

    public PhysicsBody Home { get; } = body;

    /// <summary>Fixed when the shape is built; a change of the flag rebuilds the shape.</summary>
    public bool IsTrigger { get; } = owner.isTrigger;

    /// <summary>Whether this shape is already the solid a collider asks for now.</summary>
    public bool Fits(in ColliderGeometry geometry, bool trigger)
    {
        const float Slack = 1e-5f;
        var g = _geometry;
        return trigger == IsTrigger && geometry.Kind == g.Kind
            && Vec3.DistanceSquared(geometry.Position, g.Position) < Slack * Slack
            && MathF.Abs(Quat.Dot(geometry.Rotation, g.Rotation)) > 1f - Slack
            && Vec3.DistanceSquared(geometry.HalfExtents, g.HalfExtents) < Slack * Slack
            && MathF.Abs(geometry.Radius - g.Radius) < Slack && MathF.Abs(geometry.HalfLength - g.HalfLength) < Slack;
    }

    private static RigidBodyShape CreateSolid(in ColliderGeometry geometry) => geometry.Kind switch
    {
        ColliderKind.Box => new BoxShape(geometry.HalfExtents.X * 2f, geometry.HalfExtents.Y * 2f, geometry.HalfExtents.Z * 2f),
        ColliderKind.Sphere => new SphereShape(geometry.Radius),
        _ => new CapsuleShape(geometry.Radius, geometry.HalfLength * 2f),
    };
}
