using Engine.Logging;

namespace Engine;

/// <summary>
/// Puts its object under physics. A dynamic body falls, is pushed and writes its transform after each
/// step; a kinematic body follows its transform and pushes dynamic bodies aside. The colliders on its
/// object and on children without a body of their own make up its solid.
/// Moving a dynamic body's transform (an animator posing a ragdoll) places the body there at the next
/// step, holding it at rest: only velocity given to it since the last step is kept.
/// Angular velocities are in radians per second; torques in newton-metres.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private RigidbodyInterpolation _interpolation;
    [SerializeField] private CollisionDetectionMode _collisionDetectionMode;
    [SerializeField] private float _linearDamping;
    [SerializeField] private float _angularDamping = 0.05f;

    // Runtime state, owned by the physics world; never copied with a template.
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    /// <summary>The body kept while this rigidbody is off, for its return.</summary>
    internal PhysicsBody? ParkedBody;
    private Vec3 _velocity;
    private Vec3 _angularVelocity;

    /// <summary>Kilograms, more than 0.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"A mass of {value} is not positive; using {MinimumMass} kg", this);
                value = MinimumMass;
            }
            _mass = value;
            Body?.ApplySettings();
        }
    }

    public const float MinimumMass = 0.001f;

    /// <summary>A kinematic body ignores forces and gravity and follows its transform.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplySettings();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplySettings();
        }
    }

    public RigidbodyInterpolation interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            Body?.ResetInterpolation();
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Fraction of linear velocity lost per second, 0 or more.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = RefuseNegative(value, nameof(linearDamping), _linearDamping);
            Body?.ApplySettings();
        }
    }

    /// <summary>Fraction of angular velocity lost per second, 0 or more.</summary>
    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = RefuseNegative(value, nameof(angularDamping), _angularDamping);
            Body?.ApplySettings();
        }
    }

    /// <summary>Metres per second. Non-finite values are refused.</summary>
    public Vec3 velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            if (!IsFinite(value, nameof(velocity))) return;
            if (Body is { } body) body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis. Non-finite values are refused.</summary>
    public Vec3 angularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            if (!IsFinite(value, nameof(angularVelocity))) return;
            if (Body is { } body) body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>Where the body is after the last step (the transform may show an interpolated pose instead).</summary>
    public Vec3 position => Body?.TransformPosition ?? transform.position;

    public Quat rotation => Body?.Orientation ?? transform.rotation;

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass; ignored by kinematic bodies.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force, "force")) return;
        Body?.AddForce(force, mode);
    }

    /// <summary>Adds a torque about the world axes; ignored by kinematic bodies.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque, "torque")) return;
        Body?.AddTorque(torque, mode);
    }

    /// <summary>Adds a torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque, "torque")) return;
        Body?.AddTorque(Vec3.Transform(torque, rotation), mode);
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force, "force") || !IsFinite(worldPoint, "force position")) return;
        if (Body is not { } body) return;
        body.AddForce(force, mode);
        body.AddTorque(Vec3.Cross(worldPoint - body.CentreOfMass, force), mode);
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping() => Body is { } body && !body.IsAwake;

    public void Sleep() => Body?.SetAwake(false);

    public void WakeUp() => Body?.SetAwake(true);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(gameObject.scene);
        World.AddRigidbody(this);
        if (Body is null) return;
        Body.Velocity = _velocity;
        Body.AngularVelocity = _angularVelocity;
    }

    protected internal override void OnDisable()
    {
        if (Body is { } body)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }
        World?.RemoveRigidbody(this);
    }

    protected internal override void OnDestroy() => World?.ForgetRigidbody(this);

    /// <summary>The nearest enabled body on <paramref name="start"/>'s object or its ancestors.</summary>
    internal static Rigidbody? NearestActive(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody>();
            if (body is not null && body.isActiveAndEnabled) return body;
        }
        return null;
    }

    private bool IsFinite(Vec3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"Refused a non-finite {what} {v} on {name}", this);
        return false;
    }

    private float RefuseNegative(float value, string what, float current)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Error($"Refused {what} {value}: it must be 0 or more", this);
        return current;
    }
}
