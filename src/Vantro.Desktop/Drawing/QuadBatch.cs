using System.Numerics;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Many coloured, textured quads drawn as one mesh: the corners are written into the mesh's buffers on
/// the way, sent to the graphics card once, and drawn in one call (a full batch is drawn and started
/// again, so the order of the quads is kept). The triangle list never changes; each quad shows the whole
/// texture, or with <paramref name="perQuadArea"/> the part of it (an atlas cell) given with the quad.
/// </summary>
internal sealed unsafe class QuadBatch(Texture2D texture, bool perQuadArea = false) : IDisposable
{
    /// <summary>Raylib's 16-bit triangle indices reach this many quads.</summary>
    private const int MaxQuads = ushort.MaxValue / 4;

    private Mesh _mesh;
    private Material _material;
    private int _capacity;
    private int _count;

    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color first, Color last)
    {
        if (_count == _capacity)
        {
            if (_capacity == MaxQuads) Flush();
            else Grow();
        }
        var positions = (Vec3*)_mesh.Vertices + _count * 4;
        positions[0] = a;
        positions[1] = b;
        positions[2] = c;
        positions[3] = d;
        var colours = (Color*)_mesh.Colors + _count * 4;
        colours[0] = colours[1] = first;
        colours[2] = colours[3] = last;
        _count++;
    }

    /// <summary>A quad showing the texture's area from (<c>area.X</c>, <c>area.Y</c>) to (<c>area.Z</c>, <c>area.W</c>), top-left first.</summary>
    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color colour, Vector4 area)
    {
        Add(a, b, c, d, colour, colour);
        var uv = (Vec2*)_mesh.TexCoords + (_count - 1) * 4;
        uv[0] = new Vec2(area.X, area.Y);
        uv[1] = new Vec2(area.X, area.W);
        uv[2] = new Vec2(area.Z, area.W);
        uv[3] = new Vec2(area.Z, area.Y);
    }

    /// <summary>Draws what was added since the last call, in the current blend mode and 3D view.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 4 * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4 * sizeof(Color), 0);
        if (perQuadArea) Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _count * 4 * sizeof(Vec2), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _count * 2;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        _count = 0;
    }

    /// <summary>A mesh twice the size, keeping the quads added so far.</summary>
    private void Grow()
    {
        var capacity = Math.Min(MaxQuads, Math.Max(256, _capacity * 2));
        var mesh = new Mesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var uv = (Vec2*)mesh.TexCoords;
        var indices = (ushort*)mesh.Indices;
        for (var q = 0; q < capacity; q++)
        {
            uv[q * 4] = new Vec2(0, 0);
            uv[q * 4 + 1] = new Vec2(0, 1);
            uv[q * 4 + 2] = new Vec2(1, 1);
            uv[q * 4 + 3] = new Vec2(1, 0);
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        if (_capacity > 0)
        {
            Buffer.MemoryCopy(_mesh.Vertices, mesh.Vertices, (long)capacity * 4 * sizeof(Vec3), (long)_count * 4 * sizeof(Vec3));
            Buffer.MemoryCopy(_mesh.Colors, mesh.Colors, (long)capacity * 4 * sizeof(Color), (long)_count * 4 * sizeof(Color));
            Buffer.MemoryCopy(_mesh.TexCoords, mesh.TexCoords, (long)capacity * 4 * sizeof(Vec2), (long)_count * 4 * sizeof(Vec2));
            Raylib.UnloadMesh(_mesh);
        }
        else
        {
            _material = Raylib.LoadMaterialDefault();
            Raylib.SetMaterialTexture(ref _material, MaterialMapIndex.Albedo, texture);
        }
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_capacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
