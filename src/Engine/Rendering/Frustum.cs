using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The space a camera sees, as six planes facing inwards, taken from its view-projection matrix
/// (row vectors, depth 0..1 as the engine's cameras make it).
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip coordinates are the point times the matrix's columns; each side is where one of them meets w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(z);
        _far = Normalised(w - z);
    }

    /// <summary>False only when the sphere is surely outside (it may still be outside near a corner).</summary>
    public bool Intersects(Vector4 sphere)
    {
        var centre = new Vector4(sphere.X, sphere.Y, sphere.Z, 1f);
        var inside = -sphere.W;
        return Vector4.Dot(_left, centre) >= inside && Vector4.Dot(_right, centre) >= inside
            && Vector4.Dot(_bottom, centre) >= inside && Vector4.Dot(_top, centre) >= inside
            && Vector4.Dot(_near, centre) >= inside && Vector4.Dot(_far, centre) >= inside;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
