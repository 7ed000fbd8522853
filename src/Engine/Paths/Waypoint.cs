using System.Numerics;

namespace Engine.Paths;

/// <summary>One point of a smooth path: a position in the path's own space and a roll in degrees about the path's direction.</summary>
[Serializable]
public record struct Waypoint(Vec3 position, float roll)
{
    public Waypoint(Vec3 position) : this(position, 0f) { }

    internal readonly Vector4 AsVector => new(position, roll);

    internal static Waypoint From(Vector4 v) => new(new Vec3(v.X, v.Y, v.Z), v.W);
}

/// <summary>
/// How a position along a path is counted. Native units count waypoints: the integer part names a
/// segment's first waypoint and the fraction is the parameter within the segment. Distance units
/// are metres along the path; normalised units run from 0 at the start to 1 at the end.
/// </summary>
public enum PathPositionUnits
{
    Native,
    Distance,
    Normalized,
}
