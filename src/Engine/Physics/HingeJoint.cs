using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using EngineHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine;

/// <summary>A hinge: the bodies share the anchor and turn about <see cref="Joint.axis"/>, within limits when <see cref="useLimits"/> is on.</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private float _minAngle = -90f;
    [SerializeField] private float _maxAngle = 90f;

    public bool useLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Changed();
        }
    }

    /// <summary>Degrees from the rest pose, −180 to 180.</summary>
    public float minAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    /// <summary>Degrees from the rest pose, −180 to 180.</summary>
    public float maxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldAxis)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle)) : AngularLimit.Full;
        var hinge = new EngineHinge(world, own, other, worldAnchor, worldAxis, limit, JointDrive.None);
        foreach (var constraint in hinge.Constraints) Constraints.Add(constraint);
    }
}
