using System.Numerics;

namespace Engine.Paths;

/// <summary>Cubic Bézier segments, and the Catmull-Rom rule that picks their inner control points so a curve passes through its points.</summary>
internal static class CubicBezier
{
    public static Vector4 Evaluate(Vector4 p0, Vector4 c1, Vector4 c2, Vector4 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }

    public static Vec3 Evaluate(Vec3 p0, Vec3 c1, Vec3 c2, Vec3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }

    public static Vec3 Derivative(Vec3 p0, Vec3 c1, Vec3 c2, Vec3 p3, float t)
    {
        var u = 1f - t;
        return 3f * u * u * (c1 - p0) + 6f * u * t * (c2 - c1) + 3f * t * t * (p3 - c2);
    }

    /// <summary>
    /// The two inner control points of the segment from <paramref name="current"/> to
    /// <paramref name="next"/>, given the points before and after it, by the centripetal
    /// Catmull-Rom rule: neighbours are weighted by the square root of their distance, which keeps
    /// unevenly spaced points from overshooting or looping. Distances use x, y and z only; w (the
    /// roll of a path) is carried along with the same weights.
    /// </summary>
    public static void CatmullRomControls(Vector4 previous, Vector4 current, Vector4 next, Vector4 afterNext, out Vector4 c1, out Vector4 c2)
    {
        var d2 = KnotInterval(current, next);
        if (d2 < MinInterval)
        {
            c1 = current;
            c2 = next;
            return;
        }
        var d1 = KnotInterval(previous, current);
        var d3 = KnotInterval(next, afterNext);
        if (d1 < MinInterval) d1 = d2;
        if (d3 < MinInterval) d3 = d2;
        c1 = (d1 * d1 * next - d2 * d2 * previous + (2f * d1 * d1 + 3f * d1 * d2 + d2 * d2) * current) / (3f * d1 * (d1 + d2));
        c2 = (d3 * d3 * current - d2 * d2 * afterNext + (2f * d3 * d3 + 3f * d3 * d2 + d2 * d2) * next) / (3f * d3 * (d3 + d2));
    }

    private const float MinInterval = 1e-4f;

    private static float KnotInterval(Vector4 a, Vector4 b) =>
        MathF.Sqrt(new Vec3(b.X - a.X, b.Y - a.Y, b.Z - a.Z).Length());

    /// <summary>Fills the per-segment control points for points that are looped or open; the ends of an open run are mirrored so it starts and stops straight.</summary>
    public static void FillControls(ReadOnlySpan<Vector4> points, bool looped, Span<Vector4> controls1, Span<Vector4> controls2)
    {
        var n = points.Length;
        if (n < 2) return;
        var segments = looped ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var current = points[i];
            var next = points[(i + 1) % n];
            Vector4 previous, afterNext;
            if (looped)
            {
                previous = points[(i - 1 + n) % n];
                afterNext = points[(i + 2) % n];
            }
            else
            {
                previous = i > 0 ? points[i - 1] : 2f * current - next;
                afterNext = i + 2 < n ? points[i + 2] : 2f * next - current;
            }
            CatmullRomControls(previous, current, next, afterNext, out controls1[i], out controls2[i]);
        }
    }
}
