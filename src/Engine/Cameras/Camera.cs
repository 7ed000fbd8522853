using System.Numerics;
using Engine.Logging;

namespace Engine.Cameras;

/// <summary>
/// A perspective camera. Its pose is its object's world pose (scale ignored); its view follows its
/// <see cref="LensSettings"/> and the aspect of its scene's screen. Screen points are pixels from
/// the lower-left corner with z the depth in front of the camera; viewport points run 0..1 across
/// the screen. Matrices are in the engine's left-handed convention (x right, y up, z forward) with
/// row vectors, as System.Numerics uses them: the desktop renderer converts.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The renderer that draws the world as it is; 1 is the "matrix" look.</summary>
    public const int NormalRendererIndex = 0;

    [SerializeField] private LensSettings _lens = LensSettings.Default;
    [SerializeField] private int _rendererIndex = NormalRendererIndex;

    /// <summary>The first enabled camera tagged "MainCamera" in the current scene, in creation order; null when there is none.</summary>
    public static Camera? main => Scene.Current is { } scene ? MainIn(scene) : null;

    /// <summary>The first enabled camera tagged "MainCamera" in a scene, in creation order; null when there is none.</summary>
    public static Camera? MainIn(Scene scene)
    {
        foreach (var camera in SceneRegistry<Camera>.In(scene))
            if (camera.CompareTag(MainCameraTag)) return camera;
        return null;
    }

    public LensSettings lens
    {
        get => _lens;
        set => _lens = value;
    }

    /// <summary>Vertical angle in degrees covered by the sensor's height.</summary>
    public float fieldOfView
    {
        get => _lens.FieldOfView;
        set => _lens.FieldOfView = value;
    }

    public float nearClipPlane
    {
        get => _lens.NearClipPlane;
        set => _lens.NearClipPlane = value;
    }

    public float farClipPlane
    {
        get => _lens.FarClipPlane;
        set => _lens.FarClipPlane = value;
    }

    /// <summary>The physical sensor (width, height); a wider one widens the view on screens narrower than it.</summary>
    public Vec2 sensorSize
    {
        get => _lens.SensorSize;
        set => _lens.SensorSize = value;
    }

    public float focalLength
    {
        get => _lens.FocalLength;
        set => _lens.FocalLength = value;
    }

    public int pixelWidth => gameObject.scene.Input.screenWidth;

    public int pixelHeight => gameObject.scene.Input.screenHeight;

    /// <summary>Screen width ÷ height.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>The vertical angle in degrees the screen actually shows: the field of view, or more when the sensor's width decides.</summary>
    public float viewFieldOfView => 2f * MathF.Atan(_lens.HalfExtentsAtUnitDepth(aspect).Y) * GameMath.Rad2Deg;

    /// <summary>Which of the program's renderers draws this camera: 0 the normal look, 1 the "matrix" look.</summary>
    public int RendererIndex
    {
        get => _rendererIndex;
        set
        {
            if (value < 0)
            {
                Log.Error($"A renderer index cannot be negative; {value} was refused.", this);
                return;
            }
            _rendererIndex = value;
        }
    }

    /// <summary>World → camera space: x right, y up, z forward of the camera.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var view)
            ? view
            : Matrix4x4.Identity;

    /// <summary>
    /// Camera space → clip space, left-handed: clip w is the depth, and depth maps to 0 at the near
    /// plane and 1 at the far plane after the divide.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var half = _lens.HalfExtentsAtUnitDepth(aspect);
            var near = _lens.NearClipPlane;
            var far = _lens.FarClipPlane;
            var depthScale = far / (far - near);
            return new Matrix4x4(
                1f / half.X, 0f, 0f, 0f,
                0f, 1f / half.Y, 0f, 0f,
                0f, 0f, depthScale, 1f,
                0f, 0f, -near * depthScale, 0f);
        }
    }

    /// <summary>Viewport position (0..1 from the lower-left) of a world point; z is its depth in front of the camera.</summary>
    public Vec3 WorldToViewportPoint(Vec3 worldPoint) => Projection().ToViewport(worldPoint);

    /// <summary>Screen position in pixels from the lower-left corner of a world point; z is its depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPoint) => Projection().ToScreen(worldPoint);

    /// <summary>The camera's view as it is now, for projecting many points without reading the camera again for each.</summary>
    public ScreenProjection Projection() =>
        new(transform.position, Quat.Inverse(transform.rotation), _lens.HalfExtentsAtUnitDepth(aspect), new Vec2(pixelWidth, pixelHeight));

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewportPoint)
    {
        var half = _lens.HalfExtentsAtUnitDepth(aspect);
        var depth = viewportPoint.Z;
        var local = new Vec3(
            (viewportPoint.X * 2f - 1f) * half.X * depth,
            (viewportPoint.Y * 2f - 1f) * half.Y * depth,
            depth);
        return transform.position + Vec3.Transform(local, transform.rotation);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPoint) =>
        ViewportToWorldPoint(new Vec3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, screenPoint.Z));

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vec2 screenPoint) =>
        ViewportPointToRay(new Vec2(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight));

    public Ray ViewportPointToRay(Vec2 viewportPoint)
    {
        var near = ViewportToWorldPoint(new Vec3(viewportPoint, _lens.NearClipPlane));
        var far = ViewportToWorldPoint(new Vec3(viewportPoint, 1f + _lens.NearClipPlane));
        return new Ray(near, far - near);
    }

    protected internal override void OnEnable() => SceneRegistry<Camera>.Add(this);

    protected internal override void OnDisable() => SceneRegistry<Camera>.Remove(this);
}

/// <summary>A camera's view at one moment: world points to viewport and screen points, as <see cref="Camera"/> maps them.</summary>
public readonly struct ScreenProjection(Vec3 eye, Quat inverseRotation, Vec2 halfExtents, Vec2 pixels)
{
    /// <summary>Viewport position (0..1 from the lower-left) of a world point; z is its depth in front of the camera.</summary>
    public Vec3 ToViewport(Vec3 worldPoint)
    {
        var local = Vec3.Transform(worldPoint - eye, inverseRotation);
        // A point in the camera's own plane has no projection; nudge it so the result stays finite.
        var depth = MathF.Abs(local.Z) < GameMath.Epsilon ? GameMath.Epsilon : local.Z;
        return new Vec3(
            0.5f + 0.5f * local.X / (depth * halfExtents.X),
            0.5f + 0.5f * local.Y / (depth * halfExtents.Y),
            local.Z);
    }

    /// <summary>Screen position in pixels from the lower-left corner of a world point; z is its depth in front of the camera.</summary>
    public Vec3 ToScreen(Vec3 worldPoint)
    {
        var viewport = ToViewport(worldPoint);
        return new Vec3(viewport.X * pixels.X, viewport.Y * pixels.Y, viewport.Z);
    }
}
