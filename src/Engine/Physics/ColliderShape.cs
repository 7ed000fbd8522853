using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A collider's solid as the physics engine sees it: placed in its body's frame, and knowing its collider.</summary>
internal sealed class ColliderShape(RigidBodyShape solid, JVector offset, JMatrix rotation, Collider owner, PhysicsBody body)
    : TransformedShape(solid, offset, rotation)
{
    public Collider Owner { get; } = owner;

    public PhysicsBody Home { get; } = body;

    /// <summary>Fixed when the shape is built; a change of the flag rebuilds the shape.</summary>
    public bool IsTrigger { get; } = owner.isTrigger;

    public static RigidBodyShape CreateSolid(in ColliderGeometry geometry) => geometry.Kind switch
    {
        ColliderKind.Box => new BoxShape(geometry.HalfExtents.X * 2f, geometry.HalfExtents.Y * 2f, geometry.HalfExtents.Z * 2f),
        ColliderKind.Sphere => new SphereShape(geometry.Radius),
        _ => new CapsuleShape(geometry.Radius, geometry.HalfLength * 2f),
    };
}
