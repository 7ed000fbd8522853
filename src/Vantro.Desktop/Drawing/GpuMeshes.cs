using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The graphics-card copies of the engine's meshes, one per sub-mesh, uploaded on first use and again
/// only when a mesh's version changes. Triangles are flipped on the way: the engine's fronts wind
/// clockwise, OpenGL's counter-clockwise.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded sub-meshes of a mesh; empty for a mesh without triangles.</summary>
    public ReadOnlySpan<Mesh> Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.SubMeshes;
        if (entry is not null) Unload(entry);
        entry = Upload(mesh);
        _entries[mesh] = entry;
        return entry.SubMeshes;
    }

    public int Count => _entries.Count;

    private static Entry Upload(EngineMesh mesh)
    {
        var subMeshes = new List<Mesh>();
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (triangles.Length == 0) continue;
            subMeshes.Add(UploadSubMesh(mesh, triangles));
        }
        return new Entry(mesh.Version, subMeshes.ToArray());
    }

    /// <summary>
    /// Meshes that fit raylib's 16-bit indices keep their shared vertices (fewer vertices to shade);
    /// larger ones get unshared vertices in triangle order, without indices.
    /// </summary>
    private static Mesh UploadSubMesh(EngineMesh source, int[] triangles)
    {
        var indexed = source.vertexCount <= ushort.MaxValue;
        var vertexCount = indexed ? source.vertexCount : triangles.Length;
        var gpu = new Mesh(vertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var positions = gpu.VerticesAs<Vec3>();
        var normals = gpu.NormalsAs<Vec3>();
        var uvs = gpu.TexCoordsAs<Vec2>();
        if (indexed)
        {
            for (var i = 0; i < vertexCount; i++) CopyVertex(source, i, i, positions, normals, uvs);
            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[Flipped(i)];
        }
        else
        {
            for (var i = 0; i < triangles.Length; i++) CopyVertex(source, triangles[Flipped(i)], i, positions, normals, uvs);
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>The corner to read for slot <paramref name="i"/>: a, c, b reverses each triangle's winding.</summary>
    private static int Flipped(int i) => (i % 3) switch { 0 => i, 1 => i + 1, _ => i - 1 };

    private static void CopyVertex(EngineMesh source, int from, int to, Span<Vec3> positions, Span<Vec3> normals, Span<Vec2> uvs)
    {
        var n = source.normals;
        var uv = source.uv;
        positions[to] = source.vertices[from];
        normals[to] = n.Length > from ? n[from] : Vec3.UnitY;
        // Texture rows go up top row first, while the engine counts v from the bottom.
        uvs[to] = uv.Length > from ? new Vec2(uv[from].X, 1f - uv[from].Y) : Vec2.Zero;
    }

    private static void Unload(Entry entry)
    {
        foreach (var mesh in entry.SubMeshes) Raylib.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private sealed record Entry(int Version, Mesh[] SubMeshes);
}
