using Engine.Logging;

namespace Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: a cylinder with half-ball caps, lying along the local
/// axis <see cref="direction"/> (0 = x, 1 = y, 2 = z). <see cref="height"/> is the full length, caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = ClampSize(value, "radius");
            ShapeChanged();
        }
    }

    /// <summary>End-to-end length; a height below twice the radius makes the capsule a ball.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = ClampSize(value, "height");
            ShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) { Log.Error($"Refused capsule direction {value}: use 0 (x), 1 (y) or 2 (z)", this); return; }
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override ColliderGeometry BuildGeometry(Vec3 worldCentre, Quat rotation, Vec3 scale)
    {
        // The solid's own axis is y: turn it onto the chosen local axis.
        var (axisScale, sideScale, turn) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z), Quat.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y), Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quat.Identity),
        };
        var r = MathF.Max(_radius * sideScale, MinimumSize);
        var halfLength = MathF.Max(_height * axisScale * 0.5f - r, 0f);
        return ColliderGeometry.Capsule(worldCentre, Quat.Normalize(rotation * turn), r, halfLength);
    }
}
