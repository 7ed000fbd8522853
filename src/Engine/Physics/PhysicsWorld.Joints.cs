/*
 * Ties joints to the engine as constraints and unties them again. BuildJoints hands each joint
 * that is neither tied nor refused to TryBuild, which creates the constraints and records both
 * bodies on the joint; Unbuild uses that record to undo the work. UnbuildJointsOf unties a body's
 * joints and raises _jointsDirty, which stays set while a joint still waits for its bodies.
 */
using Engine.Logging;
using Jitter2.Dynamics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Ties every joint whose bodies are built, at the pose they have now (the joint's rest pose).</summary>
    private void BuildJoints()
    {
        // Cleared before the loop, so a joint that still has to wait can raise it again.
        _jointsDirty = false;
        foreach (var joint in _joints)
        {
            if (joint.Constraints.Count > 0 || joint.Refused) continue;
            if (!TryBuild(joint)) _jointsDirty = true;
        }
    }

    /// <summary>
    /// True means settled, tied or refused for good; false means a body is missing or its shapes
    /// await a rebuild, so the joint is tried again.
    /// </summary>
    private bool TryBuild(Joint joint)
    {
        var own = joint.GetComponent<Rigidbody>();
        if (own is null)
        {
            joint.Refused = true;
            Log.Error($"{joint.GetType().Name} on {joint.name} needs a Rigidbody on the same object", joint);
            return true;
        }
        if (own.Body is not { ShapesDirty: false } ownBody) return false;
        RigidBody otherEngine;
        PhysicsBody? otherBody = null;
        if (joint.connectedBody is { } connected)
        {
            if (connected == own)
            {
                joint.Refused = true;
                Log.Error($"{joint.GetType().Name} on {joint.name} is connected to its own body", joint);
                return true;
            }
            if (!connected.Exists())
            {
                // The connected body is gone: the joint is broken for good.
                joint.Refused = true;
                return true;
            }
            if (connected.Body is not { ShapesDirty: false } body) return false;
            otherBody = body;
            otherEngine = body.Engine;
        }
        else
        {
            otherEngine = _world.NullBody;
        }

        var anchor = joint.transform.TransformPoint(joint.anchor);
        var axis = joint.transform.TransformDirection(joint.axis);
        // A near-zero axis cannot be normalized, so world X replaces it; (0, 2, 0) becomes (0, 1,
        // 0).
        axis = axis.LengthSquared() > GameMath.Epsilon ? Vec3.Normalize(axis) : Vec3.UnitX;
        joint.CreateConstraints(_world, ownBody.Engine, otherEngine, anchor, axis);
        joint.OwnBody = ownBody;
        joint.OtherBody = otherBody;
        // A joint tied to the null body records no pair, and its null OtherBody makes Unbuild skip
        // the removal.
        if (otherBody is not null) _filter.AddJointedPair(ownBody.Engine.RigidBodyId, otherBody.Engine.RigidBodyId);
        return true;
    }

    private void Unbuild(Joint joint)
    {
        foreach (var constraint in joint.Constraints)
            if (constraint.IsValid && !_world.IsDisposed) _world.Remove(constraint);
        joint.Constraints.Clear();
        // The pair's ids come from both recorded bodies, so this must run before they are cleared.
        if (joint.OwnBody is { } own && joint.OtherBody is { } other)
            _filter.RemoveJointedPair(own.Engine.RigidBodyId, other.Engine.RigidBodyId);
        joint.OwnBody = joint.OtherBody = null;
    }

    /// <summary>A body is rebuilt or removed: its joints are tied again once it is back.</summary>
    private void UnbuildJointsOf(PhysicsBody body)
    {
        foreach (var joint in _joints)
        {
            if (joint.OwnBody != body && joint.OtherBody != body) continue;
            Unbuild(joint);
            _jointsDirty = true;
        }
    }
}
