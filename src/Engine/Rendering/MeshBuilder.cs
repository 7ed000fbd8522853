namespace Engine.Rendering;

/// <summary>
/// Builds meshes from shapes. Triangles wind clockwise seen from their front, as everywhere in this
/// left-handed world; the builder orients each face itself from the outward direction it is given.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> _vertices = [];
    private readonly List<Vec3> _normals = [];
    private readonly List<Vec2> _uv = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vec3 position, Vec3 normal, Vec2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices facing <paramref name="outward"/>; degenerate triangles are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vec3 outward)
    {
        var face = Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vec3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad of four fresh vertices, corners in order around its edge.</summary>
    public void AddFlatQuad(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, Vec3 outward)
    {
        var n = Vec3.Normalize(outward);
        var a = AddVertex(p0, n, new Vec2(0, 0));
        var b = AddVertex(p1, n, new Vec2(1, 0));
        var c = AddVertex(p2, n, new Vec2(1, 1));
        var d = AddVertex(p3, n, new Vec2(0, 1));
        AddTriangle(a, b, c, n);
        AddTriangle(a, c, d, n);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
        };
        mesh.triangles = _indices.ToArray();
        return mesh;
    }

    public static Mesh Box(string name, Vec3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        return b.Build(name);
    }

    /// <summary>A latitude–longitude sphere around the origin with smooth normals, with simpler stand-ins for when it is small.</summary>
    public static Mesh Sphere(string name, float radius, int segments, int rings) =>
        WithLowerDetail(segments, fewer => SphereOnly(name, radius, fewer, Math.Max(3, (rings * fewer + segments - 1) / segments)));

    /// <summary>An upright cylinder centred on the origin, with flat caps and simpler stand-ins for when it is small.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments) =>
        WithLowerDetail(segments, fewer => CylinderOnly(name, radius, height, fewer));

    /// <summary>
    /// An upright capsule centred on the origin, with simpler stand-ins for when it is small; <paramref name="height"/>
    /// is the full height, end to end.
    /// </summary>
    public static Mesh Capsule(string name, float radius, float height, int segments, int capRings) =>
        WithLowerDetail(segments, fewer => CapsuleOnly(name, radius, height, fewer, Math.Max(1, (capRings * fewer + segments - 1) / segments)));

    /// <summary>
    /// A round shape of <paramref name="segments"/> around, with stand-ins of 10, 8 and 6 around (those fewer than it has),
    /// each used once the shape is small enough on the screen that its outline moves by less than a pixel.
    /// </summary>
    private static Mesh WithLowerDetail(int segments, Func<int, Mesh> build)
    {
        var mesh = build(segments);
        var current = mesh;
        foreach (var fewer in (int[])[10, 8, 6])
        {
            if (fewer >= segments) continue;
            var simpler = build(fewer);
            // A polygon of n sides strays from its circle by r·(1 − cos(π/n)) at the middle of each side.
            current.SetLowerDetail(simpler, 1f / (1f - MathF.Cos(MathF.PI / fewer)));
            current = simpler;
            segments = fewer;
        }
        return mesh;
    }

    private static Mesh SphereOnly(string name, float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        b.AddSphereBand(Vec3.Zero, radius, segments, rings, 0f, MathF.PI);
        return b.Build(name);
    }

    private static Mesh CylinderOnly(string name, float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var half = height * 0.5f;
        b.AddTube(radius, -half, half, segments);
        b.AddCap(radius, half, segments, 1f);
        b.AddCap(radius, -half, segments, -1f);
        return b.Build(name);
    }

    private static Mesh CapsuleOnly(string name, float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        var half = MathF.Max(height * 0.5f - radius, 0f);
        b.AddSphereBand(new Vec3(0, half, 0), radius, segments, capRings, 0f, MathF.PI / 2f);
        if (half > 0f) b.AddTube(radius, -half, half, segments);
        b.AddSphereBand(new Vec3(0, -half, 0), radius, segments, capRings, MathF.PI / 2f, MathF.PI);
        return b.Build(name);
    }

    /// <summary>A flat ground plane facing up, centred on the origin, in a grid of 10 × 10 cells.</summary>
    public static Mesh Plane(string name, float width, float depth)
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                b.AddVertex(new Vec3((x / (float)cells - 0.5f) * width, 0f, (z / (float)cells - 0.5f) * depth), Vec3.UnitY, new Vec2(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * (cells + 1) + x;
                b.AddTriangle(i, i + 1, i + cells + 2, Vec3.UnitY);
                b.AddTriangle(i, i + cells + 2, i + cells + 1, Vec3.UnitY);
            }
        return b.Build(name);
    }

    /// <summary>A quad in the x–y plane facing −z, towards a camera that looks along +z.</summary>
    public static Mesh Quad(string name, float width, float height)
    {
        var b = new MeshBuilder();
        var (w, h) = (width * 0.5f, height * 0.5f);
        b.AddFlatQuad(new Vec3(-w, -h, 0), new Vec3(w, -h, 0), new Vec3(w, h, 0), new Vec3(-w, h, 0), -Vec3.UnitZ);
        return b.Build(name);
    }

    /// <summary>The same triangles with every face's vertices of its own, so each face is lit flat: the low-poly look.</summary>
    public static Mesh Faceted(Mesh source)
    {
        var b = new MeshBuilder();
        var v = source.vertices;
        var uv = source.uv;
        var subMeshes = new int[source.subMeshCount][];
        for (var s = 0; s < source.subMeshCount; s++)
        {
            var tris = source.GetTriangles(s);
            var start = b._indices.Count;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var (p0, p1, p2) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
                var n = Vec3.Cross(p1 - p0, p2 - p0);
                if (n.LengthSquared() < 1e-14f) continue;
                n = Vec3.Normalize(n);
                var a = b.AddVertex(p0, n, uv.Length > 0 ? uv[tris[i]] : default);
                var c = b.AddVertex(p1, n, uv.Length > 0 ? uv[tris[i + 1]] : default);
                var d = b.AddVertex(p2, n, uv.Length > 0 ? uv[tris[i + 2]] : default);
                b._indices.Add(a);
                b._indices.Add(c);
                b._indices.Add(d);
            }
            subMeshes[s] = b._indices.GetRange(start, b._indices.Count - start).ToArray();
        }
        var mesh = new Mesh(source.name + " (faceted)")
        {
            vertices = b._vertices.ToArray(),
            normals = b._normals.ToArray(),
            uv = b._uv.ToArray(),
        };
        mesh.SetSubMeshes(subMeshes);
        return mesh;
    }

    private void AddSphereBand(Vec3 centre, float radius, int segments, int rings, float fromPolar, float toPolar)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var first = VertexCount;
        for (var i = 0; i <= rings; i++)
        {
            var theta = fromPolar + (toPolar - fromPolar) * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = MathF.Tau * j / segments;
                var n = new Vec3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                AddVertex(centre + n * radius, n, new Vec2(j / (float)segments, theta / MathF.PI));
            }
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * (segments + 1) + j;
                var below = a + segments + 1;
                var outward = _vertices[a] + _vertices[below + 1] - 2f * centre;
                AddTriangle(a, a + 1, below + 1, outward);
                AddTriangle(a, below + 1, below, outward);
            }
    }

    private void AddTube(float radius, float bottom, float top, int segments)
    {
        var first = VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = MathF.Tau * j / segments;
            var n = new Vec3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            AddVertex(n * radius + new Vec3(0, top, 0), n, new Vec2(j / (float)segments, 1f));
            AddVertex(n * radius + new Vec3(0, bottom, 0), n, new Vec2(j / (float)segments, 0f));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = first + j * 2;
            var outward = _normals[a] + _normals[a + 2];
            AddTriangle(a, a + 2, a + 3, outward);
            AddTriangle(a, a + 3, a + 1, outward);
        }
    }

    private void AddCap(float radius, float y, int segments, float facing)
    {
        var n = new Vec3(0, facing, 0);
        var centre = AddVertex(new Vec3(0, y, 0), n, new Vec2(0.5f, 0.5f));
        var first = VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = MathF.Tau * j / segments;
            AddVertex(new Vec3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n, new Vec2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
        }
        for (var j = 0; j < segments; j++) AddTriangle(centre, first + j, first + j + 1, n);
    }

    private static Vec3 Axis(int i) => i switch { 0 => Vec3.UnitX, 1 => Vec3.UnitY, _ => Vec3.UnitZ };

    private static float Component(Vec3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
