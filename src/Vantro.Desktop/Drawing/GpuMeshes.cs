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
    /// Each sub-mesh gets its own unshared vertices in triangle order, so no index buffer is needed and
    /// meshes of any size fit (raylib's indices are 16-bit).
    /// </summary>
    private static Mesh UploadSubMesh(EngineMesh source, int[] triangles)
    {
        var gpu = new Mesh(triangles.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var positions = gpu.VerticesAs<Vec3>();
        var normals = gpu.NormalsAs<Vec3>();
        var uvs = gpu.TexCoordsAs<Vec2>();
        var v = source.vertices;
        var n = source.normals;
        var uv = source.uv;
        for (var i = 0; i < triangles.Length; i++)
        {
            // a, c, b: reverses the winding.
            var corner = i % 3;
            var index = triangles[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
            positions[i] = v[index];
            normals[i] = n.Length > index ? n[index] : Vec3.UnitY;
            // Texture rows go up top row first, while the engine counts v from the bottom.
            uvs[i] = uv.Length > index ? new Vec2(uv[index].X, 1f - uv[index].Y) : Vec2.Zero;
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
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
