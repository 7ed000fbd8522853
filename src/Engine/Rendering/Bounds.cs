namespace Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and its full size.</summary>
public record struct Bounds(Vec3 center, Vec3 size)
{
    public readonly Vec3 extents => size * 0.5f;
    public readonly Vec3 min => center - extents;
    public readonly Vec3 max => center + extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vec3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.Y >= lo.Y && point.Z >= lo.Z && point.X <= hi.X && point.Y <= hi.Y && point.Z <= hi.Z;
    }

    /// <summary>Grows the box so it holds the point.</summary>
    public void Encapsulate(Vec3 point) => this = FromMinMax(Vec3.Min(min, point), Vec3.Max(max, point));

    /// <summary>The box around this box after a transform (its eight corners, transformed).</summary>
    public readonly Bounds Transformed(System.Numerics.Matrix4x4 m)
    {
        var c = Vec3.Transform(center, m);
        var e = extents;
        // The extent along each world axis is the sum of the absolute projections of the local axes.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vec3(x, y, z) * 2f);
    }
}
