using Engine.Paths;

namespace Vantro.Cameras;

/// <summary>The camera path's roll by the names the tracker uses; the path itself smooths the roll like its positions.</summary>
public static class CameraPathExtensions
{
    /// <summary>The roll in degrees at <paramref name="pos"/>, given in <paramref name="units"/>.</summary>
    public static float EvaluateRollAtUnit(this SmoothPath path, float pos, PathPositionUnits units) => path.EvaluateRoll(pos, units);

    /// <summary>The roll in degrees at a native position; 0 on a path without waypoints.</summary>
    public static float EvaluateRoll(SmoothPath path, float pos) => path.EvaluateRoll(pos);

    /// <summary>
    /// The standardised native position and the two waypoints around it. An open path's end lies on its
    /// last segment at t = 1; a looped path's last segment runs back to the first waypoint.
    /// </summary>
    public static float GetBoundingIndices(SmoothPath path, float pos, out int indexA, out int indexB) =>
        path.GetBoundingIndices(pos, out indexA, out indexB);
}
