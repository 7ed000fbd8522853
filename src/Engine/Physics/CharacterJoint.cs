using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the bodies share the anchor, the twist axis may swing
/// away from its rest direction by at most <see cref="swingLimit"/> degrees, and the bodies may twist
/// about it between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [SerializeField] private float _swingLimit = 45f;
    [SerializeField] private float _lowTwistLimit = -20f;
    [SerializeField] private float _highTwistLimit = 20f;

    public float swingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            Changed();
        }
    }

    public float lowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    public float highTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = Math.Clamp(value, -180f, 180f);
            Changed();
        }
    }

    internal override void CreateConstraints(World world, RigidBody own, RigidBody other, Vec3 worldAnchor, Vec3 worldAxis)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        Constraints.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, _swingLimit));
        Constraints.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(own, other);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit)));
        Constraints.Add(twist);
    }
}
