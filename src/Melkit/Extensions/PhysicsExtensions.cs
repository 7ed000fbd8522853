using Engine;

namespace Melkit.Extensions;

/// <summary>Operations on a whole set of rigid bodies at once, such as the bones of a ragdoll.</summary>
public static class PhysicsExtensions
{
    public static List<Rigidbody> SetKinematic(this List<Rigidbody> bodies, bool isKinematic)
    {
        foreach (var body in bodies) body.isKinematic = isKinematic;
        return bodies;
    }

    /// <summary>Stops every body: no velocity and no spin.</summary>
    public static List<Rigidbody> ResetVelocity(this List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            body.velocity = Vec3.Zero;
            body.angularVelocity = Vec3.Zero;
        }
        return bodies;
    }
}
