using Engine.Paths;

namespace Vantro.Cameras;

/// <summary>
/// The roll of a smooth path at a position, smoothed exactly like its positions: the roll is the fourth
/// coordinate of every waypoint and of every segment's two control points.
/// </summary>
public static class CameraPathExtensions
{
    /// <summary>The roll in degrees at <paramref name="pos"/>, given in <paramref name="units"/>.</summary>
    public static float EvaluateRollAtUnit(this SmoothPath path, float pos, PathPositionUnits units) =>
        EvaluateRoll(path, path.ToNativePathUnits(pos, units));

    /// <summary>The roll in degrees at a native position; 0 on a path without waypoints.</summary>
    public static float EvaluateRoll(SmoothPath path, float pos)
    {
        if (path.WaypointCount == 0) return 0f;
        var p = GetBoundingIndices(path, pos, out var indexA, out var indexB);
        if (indexA == indexB) return path.GetWaypoint(indexA).roll;

        var r0 = path.GetWaypoint(indexA).roll;
        var r1 = path.ControlPoints1[indexA].roll;
        var r2 = path.ControlPoints2[indexA].roll;
        var r3 = path.GetWaypoint(indexB).roll;
        var t = p - indexA;
        var u = 1f - t;
        return u * u * u * r0 + 3f * u * u * t * r1 + 3f * u * t * t * r2 + t * t * t * r3;
    }

    /// <summary>
    /// The standardised native position and the two waypoints around it. An open path's end lies on its
    /// last segment at t = 1; a looped path's last segment runs back to the first waypoint.
    /// </summary>
    public static float GetBoundingIndices(SmoothPath path, float pos, out int indexA, out int indexB)
    {
        var p = path.StandardizePosition(pos);
        var count = path.WaypointCount;
        if (count < 2)
        {
            indexA = indexB = 0;
            return p;
        }
        indexA = (int)MathF.Floor(p);
        if (indexA >= count)
        {
            indexA = 0;
            p -= path.MaxPosition;
        }
        indexB = indexA + 1;
        if (indexB == count)
        {
            if (path.Looped) indexB = 0;
            else
            {
                indexA--;
                indexB--;
            }
        }
        return p;
    }
}
