namespace Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

/// <summary>
/// Triangles to draw: vertex positions, normals and texture coordinates, and one or more index lists
/// (sub-meshes, drawn with the renderer's material of the same slot). The program uploads a mesh to
/// the graphics card once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vec3[] _vertices = [];
    private Vec3[] _normals = [];
    private Vec2[] _uv = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A mesh from positions and one triangle list; normals are computed when none are given.</summary>
    public Mesh(string name, Vec3[] vertices, int[] triangles, Vec3[]? normals = null, Vec2[]? uv = null) : this(name)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        if (normals is not null) this.normals = normals;
        else RecalculateNormals();
        if (uv is not null) this.uv = uv;
    }

    public string name { get; set; }

    /// <summary>Grows whenever the geometry changes, so the program knows to upload it again.</summary>
    public int Version { get; private set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    public int subMeshCount => _subMeshes.Length;

    public Vec3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex; an empty array until set or computed.</summary>
    public Vec3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    public Vec2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>A simpler mesh of the same shape, drawn instead when this one is small on the screen; null for none.</summary>
    public Mesh? lowerDetail { get; private set; }

    /// <summary>The on-screen radius in pixels below which <see cref="lowerDetail"/> stands in.</summary>
    public float lowerDetailBelowPixels { get; private set; }

    /// <summary>Lets <paramref name="simpler"/> stand in for this mesh whenever it shows smaller than <paramref name="belowPixels"/> in radius.</summary>
    public void SetLowerDetail(Mesh simpler, float belowPixels)
    {
        lowerDetail = simpler;
        lowerDetailBelowPixels = belowPixels;
    }

    /// <summary>The mesh to draw when this one shows <paramref name="radiusPixels"/> in radius: itself or a simpler stand-in.</summary>
    public Mesh ForScreenRadius(float radiusPixels)
    {
        var mesh = this;
        while (mesh.lowerDetail is { } simpler && radiusPixels < mesh.lowerDetailBelowPixels) mesh = simpler;
        return mesh;
    }

    /// <summary>The triangles of every sub-mesh together; setting it leaves one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Length == 1) return _subMeshes[0];
            var all = new List<int>();
            foreach (var s in _subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set => SetSubMeshes([value ?? []]);
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Replaces every sub-mesh; each list holds three vertex indices per triangle.</summary>
    public void SetSubMeshes(int[][] subMeshes)
    {
        if (subMeshes.Length == 0) subMeshes = [[]];
        foreach (var list in subMeshes)
        {
            if (list.Length % 3 != 0)
                throw new ArgumentException($"Mesh {name}: a triangle list needs three indices per triangle, got {list.Length}.", nameof(subMeshes));
            foreach (var index in list)
                if ((uint)index >= (uint)_vertices.Length)
                    throw new ArgumentException($"Mesh {name}: index {index} is outside its {_vertices.Length} vertices.", nameof(subMeshes));
        }
        _subMeshes = subMeshes;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vec3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = Vec3.Min(lo, v);
            hi = Vec3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Area-weighted normals from the triangles (vertices shared by faces come out smooth).</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[_vertices.Length];
        foreach (var list in _subMeshes)
            for (var i = 0; i + 2 < list.Length; i += 3)
            {
                var (a, b, c) = (list[i], list[i + 1], list[i + 2]);
                // Triangles wind clockwise seen from the front in this left-handed world.
                var face = Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vec3.Normalize(n[i]) : Vec3.UnitY;
        normals = n;
    }

    /// <summary>The shared, never-changed mesh of a primitive shape (unit sizes: cube 1 m, sphere 1 m across, …).</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Primitives.Cube.Value,
        PrimitiveType.Sphere => Primitives.Sphere.Value,
        PrimitiveType.Cylinder => Primitives.Cylinder.Value,
        PrimitiveType.Capsule => Primitives.Capsule.Value,
        PrimitiveType.Plane => Primitives.Plane.Value,
        PrimitiveType.Quad => Primitives.Quad.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static class Primitives
    {
        public static readonly Lazy<Mesh> Cube = new(() => MeshBuilder.Box("Cube", Vec3.One));
        public static readonly Lazy<Mesh> Sphere = new(() => MeshBuilder.Sphere("Sphere", 0.5f, 16, 10));
        public static readonly Lazy<Mesh> Cylinder = new(() => MeshBuilder.Cylinder("Cylinder", 0.5f, 2f, 16));
        public static readonly Lazy<Mesh> Capsule = new(() => MeshBuilder.Capsule("Capsule", 0.5f, 2f, 16, 4));
        public static readonly Lazy<Mesh> Plane = new(() => MeshBuilder.Plane("Plane", 10f, 10f));
        public static readonly Lazy<Mesh> Quad = new(() => MeshBuilder.Quad("Quad", 1f, 1f));
    }
}
