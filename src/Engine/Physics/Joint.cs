using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="connectedBody"/> (or to the world when
/// that is empty) at <see cref="anchor"/>. The pose both bodies have when the joint is first tied is its
/// rest pose; the two bodies never collide with each other.
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vec3 _anchor;
    [SerializeField] private Vec3 _axis = Vec3.UnitX;

    // Runtime state, owned by the physics world; never copied with a template.
    internal PhysicsWorld? World;
    internal List<Constraint> Constraints { get; } = [];
    internal PhysicsBody? OwnBody;
    internal PhysicsBody? OtherBody;
    internal bool Refused;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vec3 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The main axis in this object's local space: the twist axis of a character joint, the turning axis of a hinge.</summary>
    public Vec3 axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    private protected void Changed()
    {
        Refused = false;
        World?.JointChanged(this);
    }

    /// <summary>Creates the engine's constraints between the two bodies; anchor and axis are in world space.</summary>
    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldAxis);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(gameObject.scene);
        World.AddJoint(this);
    }

    protected internal override void OnDisable() => World?.RemoveJoint(this);
}
