using Engine.Logging;

namespace Engine.Cameras;

/// <summary>
/// The optics of a camera: a vertical field of view, clip planes and a physical sensor. The field
/// of view is the angle the sensor's height covers, so the focal length follows from the two
/// (focal length = sensor height / (2 tan(fov / 2))). The screen always shows the whole sensor:
/// on a screen narrower than the sensor the sensor's width decides the view, so a wider sensor
/// widens it; on a wider screen the sensor's height does.
/// </summary>
[Serializable]
public struct LensSettings
{
    public static readonly Vec2 DefaultSensorSize = new(1f, 1f);

    private const float MinFieldOfView = 0.01f;
    private const float MaxFieldOfView = 179f;

    private float _fieldOfView;
    private float _nearClipPlane;
    private float _farClipPlane;
    private Vec2 _sensorSize;

    /// <summary>60 degrees, clip planes 0.3 to 1000 m, a square sensor.</summary>
    public LensSettings() : this(60f, 0.3f, 1000f, DefaultSensorSize) { }

    public LensSettings(float fieldOfView, float nearClipPlane, float farClipPlane, Vec2 sensorSize)
    {
        _fieldOfView = Math.Clamp(fieldOfView, MinFieldOfView, MaxFieldOfView);
        _nearClipPlane = MathF.Max(nearClipPlane, 1e-4f);
        _farClipPlane = MathF.Max(farClipPlane, _nearClipPlane + 1e-3f);
        _sensorSize = sensorSize is { X: > 0f, Y: > 0f } ? sensorSize : DefaultSensorSize;
    }

    public static LensSettings Default => new();

    /// <summary>Vertical angle in degrees covered by the sensor's height; setting it changes the focal length.</summary>
    public float FieldOfView
    {
        readonly get => _fieldOfView;
        set
        {
            if (!(value >= MinFieldOfView && value <= MaxFieldOfView))
            {
                Log.Error($"A field of view must lie between {MinFieldOfView} and {MaxFieldOfView} degrees; {value} was refused.");
                return;
            }
            _fieldOfView = value;
        }
    }

    public float NearClipPlane
    {
        readonly get => _nearClipPlane;
        set
        {
            if (!(value > 0f) || value >= _farClipPlane)
            {
                Log.Error($"The near clip plane must be positive and closer than the far plane ({_farClipPlane}); {value} was refused.");
                return;
            }
            _nearClipPlane = value;
        }
    }

    public float FarClipPlane
    {
        readonly get => _farClipPlane;
        set
        {
            if (!(value > _nearClipPlane) || !float.IsFinite(value))
            {
                Log.Error($"The far clip plane must lie beyond the near plane ({_nearClipPlane}); {value} was refused.");
                return;
            }
            _farClipPlane = value;
        }
    }

    /// <summary>
    /// Width and height of the sensor in the focal length's units. Changing it keeps the focal
    /// length, as swapping the sensor behind a lens would: a taller sensor raises the field of view.
    /// </summary>
    public Vec2 SensorSize
    {
        readonly get => _sensorSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Error($"A sensor needs a positive width and height; {value} was refused.");
                return;
            }
            var focalLength = FocalLength;
            _sensorSize = value;
            _fieldOfView = FieldOfViewFor(value.Y, focalLength);
        }
    }

    /// <summary>Distance from the lens to the sensor, in the sensor's units; setting it changes the field of view.</summary>
    public float FocalLength
    {
        readonly get => _sensorSize.Y / (2f * MathF.Tan(_fieldOfView * 0.5f * GameMath.Deg2Rad));
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"A focal length must be positive; {value} was refused.");
                return;
            }
            FieldOfView = FieldOfViewFor(_sensorSize.Y, value);
        }
    }

    /// <summary>
    /// Half the width and half the height of the view at one metre in front of the lens, for a
    /// screen of the given width ÷ height.
    /// </summary>
    public readonly Vec2 HalfExtentsAtUnitDepth(float screenAspect)
    {
        var tanVertical = MathF.Tan(_fieldOfView * 0.5f * GameMath.Deg2Rad);
        var sensorAspect = _sensorSize.X / _sensorSize.Y;
        return screenAspect >= sensorAspect
            ? new Vec2(tanVertical * screenAspect, tanVertical)
            : new Vec2(tanVertical * sensorAspect, tanVertical * sensorAspect / screenAspect);
    }

    private static float FieldOfViewFor(float sensorHeight, float focalLength) =>
        Math.Clamp(2f * MathF.Atan(sensorHeight / (2f * focalLength)) * GameMath.Rad2Deg, MinFieldOfView, MaxFieldOfView);
}
