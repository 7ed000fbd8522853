using Engine.Logging;

namespace Engine;

/// <summary>
/// A solid or trigger volume on a scene object. A collider belongs to the nearest <see cref="Rigidbody"/>
/// on its object or its ancestors (colliders of one body form one compound solid); without one it is a
/// static collider that follows its transform. Sizes are in the object's local units and scale with it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The smallest size (metres) a collider may have; smaller or negative sizes are raised to it.</summary>
    public const float MinimumSize = 0.001f;

    [SerializeField] private Vec3 _center;
    [SerializeField] private bool _isTrigger;

    // Runtime state, owned by the physics world; never copied with a template.
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    /// <summary>The shape last built for this collider, kept for re-use while the collider is off.</summary>
    internal ColliderShape? LastShape;
    /// <summary>A static collider's body, kept while the collider is off.</summary>
    internal PhysicsBody? ParkedBody;
    /// <summary>Changes every time the collider joins the world, so a re-activated collider starts its overlaps afresh.</summary>
    internal int Serial;
    /// <summary>Waiting in the world's list of colliders to be given a body.</summary>
    internal bool Unhomed;

    /// <summary>The centre of the volume in the object's local space.</summary>
    public Vec3 center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) { Log.Error($"Refused a non-finite collider centre {value}", this); return; }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of: the nearest enabled <see cref="Rigidbody"/> on its object or above; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Body?.Owner ?? Rigidbody.NearestActive(transform);

    /// <summary>
    /// The point of this collider nearest to <paramref name="point"/> (the point itself when inside), at the
    /// transform's current pose. A disabled collider answers too, from the place it would occupy.
    /// </summary>
    public Vec3 ClosestPoint(Vec3 point) => WorldGeometry().ClosestPoint(point);

    /// <summary>The volume in world space at the transform's current pose.</summary>
    internal ColliderGeometry WorldGeometry()
    {
        var t = transform;
        var scale = t.lossyScale;
        return BuildGeometry(t.TransformPoint(_center), t.rotation, new Vec3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    /// <summary>The solid in world space, given the world position of its centre, the object's rotation and its absolute scale.</summary>
    private protected abstract ColliderGeometry BuildGeometry(Vec3 worldCentre, Quat rotation, Vec3 scale);

    private protected void ShapeChanged() => World?.ColliderChanged(this);

    /// <summary>A size given by a caller, raised to <see cref="MinimumSize"/> with a warning when it is too small.</summary>
    private protected float ClampSize(float value, string what)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Refused a non-finite collider {what} {value}; keeping {MinimumSize}", this);
            return MinimumSize;
        }
        if (value >= MinimumSize) return value;
        Log.Warning($"A collider {what} of {value} is too small; using {MinimumSize}", this);
        return MinimumSize;
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(gameObject.scene);
        World.AddCollider(this);
    }

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy() => World?.ForgetCollider(this);

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
