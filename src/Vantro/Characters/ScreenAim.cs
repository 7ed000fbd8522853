using Engine;
using Engine.Cameras;

namespace Vantro.Characters;

/// <summary>Where things lie on the screen, for aiming the pan at them.</summary>
public static class ScreenAim
{
    /// <summary>Farthest a target counts outside the screen, in viewport units, when the pan aims at it.</summary>
    public const float Margin = 0.1f;

    /// <summary>
    /// The viewport position (0..1 from the lower left) of a point, seen from the lens. A point beside or behind the
    /// lens keeps its side: a plain projection divides by a depth that turns negative behind the lens and mirrors the
    /// point through the middle of the screen.
    /// </summary>
    public static Vec2 ViewportOf(Camera camera, Vec3 worldPoint)
    {
        var local = camera.transform.InverseTransformPoint(worldPoint);
        var half = ViewSizeAt(camera, 1f) / 2f;
        var depth = MathF.Max(local.Z, camera.nearClipPlane);
        return new Vec2(0.5f + 0.5f * local.X / (depth * half.X), 0.5f + 0.5f * local.Y / (depth * half.Y));
    }

    /// <summary>Where on the screen to aim for a point: its viewport position held within <see cref="Margin"/> of the screen, so the hand never reaches far off it.</summary>
    public static Vec2 AimOf(Camera camera, Vec3 worldPoint)
    {
        var viewport = ViewportOf(camera, worldPoint);
        return new Vec2(Math.Clamp(viewport.X, -Margin, 1f + Margin), Math.Clamp(viewport.Y, -Margin, 1f + Margin));
    }

    /// <summary>Width and height in metres of what the screen shows at <paramref name="depth"/> metres in front of the lens.</summary>
    public static Vec2 ViewSizeAt(Camera camera, float depth) => camera.lens.HalfExtentsAtUnitDepth(camera.aspect) * (2f * depth);
}
