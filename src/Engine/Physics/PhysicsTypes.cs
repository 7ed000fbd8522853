namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> turn their argument into motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in newton-metres), acting over the next physics step: Δv = F·dt/m.</summary>
    Force,
    /// <summary>A continuous acceleration over the next physics step, whatever the mass: Δv = a·dt.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds, acting at once: Δv = J/m.</summary>
    Impulse,
    /// <summary>A change of velocity, acting at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    /// <summary>Every frame the transform shows the pose interpolated between the last two physics steps.</summary>
    Interpolate,
}

public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step: cheap, but a fast small body can pass through a thin wall.</summary>
    Discrete,
    /// <summary>Contacts are predicted along the body's path within the step, so fast bodies stop at what they hit.</summary>
    Continuous,
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    Collide,
    Ignore,
}

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(Collider collider, Vec3 point, Vec3 normal, float distance)
{
    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vec3 point, Vec3 normal, Collider thisCollider, Collider otherCollider);
