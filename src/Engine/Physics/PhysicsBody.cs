using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// One body of the physics engine with the colliders that make it up: a <see cref="Rigidbody"/>'s body,
/// or the static body of a collider without one. The engine's body sits at the centre of mass; the
/// transform's origin is kept at a fixed offset from it, in the body's frame.
/// </summary>
internal sealed class PhysicsBody : IDenseSetMember, IPoseWatcher
{
    private readonly PhysicsWorld _home;
    private readonly List<ColliderShape> _shapes = [];
    private Vec3 _pendingForce;
    private Vec3 _pendingTorque;
    private Vec3 _velocityAfterStep;
    private Vec3 _angularVelocityAfterStep;
    private Vec3 _previousPosition, _currentPosition;
    private Quat _previousRotation = Quat.Identity, _currentRotation = Quat.Identity;
    private bool _stepped;
    private int _knownPoseVersion = -1;
    private bool _cleanBeforeInterpolation;
    private Vec3 _builtScale;

    public PhysicsBody(World world, Rigidbody? owner, Transform transform, PhysicsWorld home)
    {
        _home = home;
        Engine = world.CreateRigidBody();
        Owner = owner;
        Transform = transform;
        Depth = DepthOf(transform);
        ApplySettings();
        TeleportToTransform();
    }

    public RigidBody Engine { get; }

    /// <summary>The component that owns the body; null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = [];

    public ReadOnlySpan<ColliderShape> Shapes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shapes);

    /// <summary>Hierarchy depth of the transform: bodies write their transforms parents first.</summary>
    public int Depth { get; }

    public bool ShapesDirty { get; set; } = true;

    /// <summary>Waiting in the world's list of bodies to rebuild.</summary>
    public bool RebuildQueued { get; set; }

    /// <summary>Taken out of the world for good.</summary>
    public bool Removed { get; set; }

    /// <summary>A static body waiting in the world's list of moved ones.</summary>
    public bool MoveQueued { get; set; }

    int IDenseSetMember.DenseSlot { get; set; } = -1;

    void IPoseWatcher.PoseChanged() => _home.NoteStaticMoved(this);

    IPoseWatcher? IPoseWatcher.NextPoseWatcher { get; set; }

    /// <summary>The centre of mass relative to the transform's origin, in the transform's rotated frame.</summary>
    public Vec3 CentreOfMassOffset { get; private set; }

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Owner is { isKinematic: false };

    public bool IsAwake => Engine.IsActive;

    /// <summary>Linear velocity just before the last step began (for contact records).</summary>
    public Vec3 VelocityBeforeStep { get; private set; }

    public Vec3 CentreOfMass => Engine.Position;

    public Quat Orientation => Engine.Orientation;

    public Vec3 TransformPosition => (Vec3)Engine.Position - Vec3.Transform(CentreOfMassOffset, Orientation);

    public Vec3 Velocity
    {
        get => IsStatic ? Vec3.Zero : Engine.Velocity;
        set
        {
            if (IsStatic) return;
            Engine.Velocity = value;
            Engine.SetActivationState(true);
        }
    }

    public Vec3 AngularVelocity
    {
        get => IsStatic ? Vec3.Zero : Engine.AngularVelocity;
        set
        {
            if (IsStatic) return;
            Engine.AngularVelocity = value;
            Engine.SetActivationState(true);
        }
    }

    /// <summary>Carries the owner's settings (motion type, mass, gravity, damping, continuous collision) over to the engine's body.</summary>
    public void ApplySettings()
    {
        if (Owner is not { } owner)
        {
            Engine.MotionType = MotionType.Static;
            return;
        }
        var wasDynamic = Engine.MotionType == MotionType.Dynamic;
        Engine.MotionType = owner.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!wasDynamic && !owner.isKinematic) _home.BecameDynamic(this);
        Engine.AffectedByGravity = owner.useGravity;
        Engine.EnableCcd = owner.collisionDetectionMode == CollisionDetectionMode.Continuous;
        var step = owner.gameObject.scene.Time.fixedDeltaTime;
        Engine.Damping = (Math.Clamp(owner.linearDamping * step, 0f, 1f), Math.Clamp(owner.angularDamping * step, 0f, 1f));
        Engine.SetMassInertia(owner.mass);
    }

    /// <summary>
    /// Rebuilds the engine's shapes from the colliders, with the centre of mass at the body's origin. A
    /// collider whose solid is the same as last time (a pooled object coming back) keeps its shape.
    /// </summary>
    public void RebuildShapes(Dictionary<ulong, ColliderShape> shapesById, DenseSet<ColliderShape> triggers)
    {
        foreach (var shape in _shapes)
        {
            shapesById.Remove(shape.ShapeId);
            if (shape.IsTrigger) triggers.Remove(shape);
            if (shape.Owner.Shape == shape) shape.Owner.Shape = null;
        }
        RemoveEngineShapes();

        var origin = Transform.position;
        var inverse = Quat.Conjugate(Transform.rotation);
        Span<ColliderGeometry> local = Colliders.Count <= 32 ? stackalloc ColliderGeometry[Colliders.Count] : new ColliderGeometry[Colliders.Count];
        for (var i = 0; i < Colliders.Count; i++)
        {
            var world = Colliders[i].WorldGeometry();
            // A ball has no turn of its own, so it keeps its shape whichever way its body faced when it was built.
            var rotation = world.Kind == ColliderKind.Sphere ? Quat.Identity : Quat.Normalize(inverse * world.Rotation);
            local[i] = world with { Position = Vec3.Transform(world.Position - origin, inverse), Rotation = rotation };
        }
        CentreOfMassOffset = IsStatic ? Vec3.Zero : CentreOfVolume(local);
        // Placed before its shapes go on, so they enter the broad phase where they belong instead of being moved there.
        TeleportToTransform();

        for (var i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            var geometry = local[i] with { Position = local[i].Position - CentreOfMassOffset };
            var shape = collider.LastShape is { } last && last.Home == this && last.Fits(geometry, collider.isTrigger)
                ? last
                : new ColliderShape(geometry, collider, this);
            collider.LastShape = shape;
            _shapes.Add(shape);
            collider.Shape = shape;
            shapesById[shape.ShapeId] = shape;
            if (shape.IsTrigger) triggers.Add(shape);
            Engine.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (!IsStatic) Engine.SetMassInertia(Owner!.mass);
        ShapesDirty = false;
        _builtScale = Transform.lossyScale;
    }

    /// <summary>
    /// Takes the body out of the simulation (no shapes, so no contacts; static, so never stepped) but
    /// keeps it with its shapes, for when its owner is switched on again.
    /// </summary>
    public void Park()
    {
        RemoveEngineShapes();
        _shapes.Clear();
        Colliders.Clear();
        Engine.MotionType = MotionType.Static;
    }

    /// <summary>Brings a parked body back as if new: its owner's settings, its transform's pose, no history.</summary>
    public void Unpark()
    {
        _pendingForce = _pendingTorque = Vec3.Zero;
        _velocityAfterStep = _angularVelocityAfterStep = Vec3.Zero;
        _stepped = false;
        Removed = false;
        ApplySettings();
        TeleportToTransform();
    }

    private void RemoveEngineShapes()
    {
        // One by one: clearing them all at once allocates.
        var shapes = Engine.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) Engine.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Whether the transform was rescaled since the shapes were built (the shapes scale with it).</summary>
    public bool WasRescaled() => Transform.PoseVersion != _knownPoseVersion && Transform.lossyScale != _builtScale;

    /// <summary>Volume-weighted centre of the solid (not trigger) colliders; the transform's origin when there are none.</summary>
    private Vec3 CentreOfVolume(ReadOnlySpan<ColliderGeometry> local)
    {
        var sum = Vec3.Zero;
        var total = 0f;
        for (var i = 0; i < local.Length; i++)
        {
            if (Colliders[i].isTrigger) continue;
            var volume = Volume(local[i]);
            sum += local[i].Position * volume;
            total += volume;
        }
        return total > 0f ? sum / total : Vec3.Zero;
    }

    private static float Volume(in ColliderGeometry g) => g.Kind switch
    {
        ColliderKind.Box => 8f * g.HalfExtents.X * g.HalfExtents.Y * g.HalfExtents.Z,
        ColliderKind.Sphere => 4f / 3f * MathF.PI * g.Radius * g.Radius * g.Radius,
        _ => MathF.PI * g.Radius * g.Radius * (2f * g.HalfLength + 4f / 3f * g.Radius),
    };

    /// <summary>Places the body where its transform is, as a jump: no velocity comes of it.</summary>
    public void TeleportToTransform()
    {
        var rotation = Transform.rotation;
        Engine.Orientation = rotation;
        Engine.Position = Transform.position + Vec3.Transform(CentreOfMassOffset, rotation);
        _knownPoseVersion = Transform.PoseVersion;
        ResetInterpolation();
    }

    public void ResetInterpolation()
    {
        _previousPosition = _currentPosition = Transform.position;
        _previousRotation = _currentRotation = Transform.rotation;
    }

    public void AddForce(Vec3 force, ForceMode mode)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingForce += force * Engine.Mass; break;
            case ForceMode.Impulse: Engine.ApplyImpulse(force, true); break;
            default: Engine.Velocity = (Vec3)Engine.Velocity + force; Engine.SetActivationState(true); break;
        }
    }

    public void AddTorque(Vec3 torque, ForceMode mode)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingTorque += WorldInertia(torque); break;
            case ForceMode.Impulse: Engine.AngularVelocity = (Vec3)Engine.AngularVelocity + WorldInverseInertia(torque); Engine.SetActivationState(true); break;
            default: Engine.AngularVelocity = (Vec3)Engine.AngularVelocity + torque; Engine.SetActivationState(true); break;
        }
    }

    public void SetAwake(bool awake)
    {
        if (!IsStatic) Engine.SetActivationState(awake);
    }

    /// <summary>
    /// Before a step (static bodies follow their transforms on their own, when moved): a kinematic body
    /// gets the velocity that carries it to its transform within the step; a dynamic body whose transform
    /// someone else moved (an animator) jumps there, keeping only the velocity changes made since the
    /// last step; pending forces go to the engine.
    /// </summary>
    public void BeforeStep(float dt)
    {
        var poseChanged = Transform.PoseVersion != _knownPoseVersion;
        if (!IsDynamic)
        {
            // Before its first step a body jumps to its transform; one placed there since it last moved
            // (built or brought back this very frame) is there already.
            if (!_stepped)
            {
                if (poseChanged) TeleportToTransform();
            }
            else FollowTransform(dt);
        }
        else
        {
            if (poseChanged)
            {
                var addedVelocity = (Vec3)Engine.Velocity - _velocityAfterStep;
                var addedSpin = (Vec3)Engine.AngularVelocity - _angularVelocityAfterStep;
                TeleportToTransform();
                Engine.Velocity = addedVelocity;
                Engine.AngularVelocity = addedSpin;
            }
            // With substeps the engine applies a force given now only from the next step on, so continuous
            // forces and torques become the velocity they give over this step instead.
            if (_pendingForce != Vec3.Zero || _pendingTorque != Vec3.Zero)
            {
                Engine.Velocity = (Vec3)Engine.Velocity + _pendingForce * (dt / Engine.Mass);
                Engine.AngularVelocity = (Vec3)Engine.AngularVelocity + WorldInverseInertia(_pendingTorque) * dt;
                Engine.SetActivationState(true);
            }
        }
        _pendingForce = Vec3.Zero;
        _pendingTorque = Vec3.Zero;
        VelocityBeforeStep = Velocity;
    }

    public void FollowStaticTransform()
    {
        if (Transform.PoseVersion != _knownPoseVersion) TeleportToTransform();
    }

    private void FollowTransform(float dt)
    {
        var rotation = Transform.rotation;
        var target = Transform.position + Vec3.Transform(CentreOfMassOffset, rotation);
        Engine.Velocity = (target - (Vec3)Engine.Position) / dt;
        var turn = Quat.Normalize(rotation * Quat.Conjugate(Engine.Orientation));
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        Engine.AngularVelocity = sinHalf < 1e-7f ? Vec3.Zero : new Vec3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
    }

    /// <summary>After a step: a dynamic body writes its pose to its transform and keeps the pose for interpolation.</summary>
    public void AfterStep()
    {
        _stepped = true;
        if (!IsDynamic)
        {
            // Once the body turns dynamic, all of its velocity counts as given to it, not left by a step.
            _velocityAfterStep = _angularVelocityAfterStep = Vec3.Zero;
            return;
        }
        _velocityAfterStep = Engine.Velocity;
        _angularVelocityAfterStep = Engine.AngularVelocity;
        if (!Engine.IsActive && _currentPosition == _previousPosition) return;
        var rotation = (Quat)Engine.Orientation;
        var position = TransformPosition;
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        _currentPosition = position;
        _currentRotation = rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Shows the pose between the last two steps; <paramref name="alpha"/> is the fraction of a step since
    /// the last one. A transform someone else moved since the step keeps that pose (the next step takes it).
    /// </summary>
    public void Interpolate(float alpha)
    {
        if (!_cleanBeforeInterpolation || !IsDynamic || Owner!.interpolation != RigidbodyInterpolation.Interpolate) return;
        if (_previousPosition == _currentPosition && _previousRotation == _currentRotation) return;
        Transform.SetPositionAndRotation(Vec3.Lerp(_previousPosition, _currentPosition, alpha), Quat.Slerp(_previousRotation, _currentRotation, alpha));
    }

    /// <summary>Takes the transform's pose as the body's own, so the next step does not mistake it for someone else's move.</summary>
    public void RememberPose() => _knownPoseVersion = Transform.PoseVersion;


    /// <summary>Whether nobody but the physics has moved the transform since the last step; read before interpolated poses are written.</summary>
    public void NoteCleanBeforeInterpolation() => _cleanBeforeInterpolation = Transform.PoseVersion == _knownPoseVersion;

    /// <summary>After interpolated poses are written: a pose someone else set this frame stays unknown, so the next step takes it.</summary>
    public void RememberPoseIfClean()
    {
        if (_cleanBeforeInterpolation) RememberPose();
    }

    private Vec3 WorldInverseInertia(Vec3 v)
    {
        var q = (Quat)Engine.Orientation;
        var local = Vec3.Transform(v, Quat.Conjugate(q));
        return Vec3.Transform(Multiply(Engine.InverseInertia, local), q);
    }

    private Vec3 WorldInertia(Vec3 v)
    {
        var q = (Quat)Engine.Orientation;
        var local = Vec3.Transform(v, Quat.Conjugate(q));
        JSymmetricMatrix.Inverse(Engine.InverseInertia, out var inertia);
        return Vec3.Transform(Multiply(inertia, local), q);
    }

    private static Vec3 Multiply(in JSymmetricMatrix m, Vec3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p is not null; p = p.parent) depth++;
        return depth;
    }
}
