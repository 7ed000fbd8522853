using System.Numerics;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Many coloured quads drawn as one mesh with one program: the corners are written into the mesh's buffers on
/// the way, sent to the graphics card once, and drawn in one call (a full batch is drawn and started
/// again, so the order of the quads is kept). Each quad's texture coordinates run over the unit square, or
/// over the area given with the quad (which the program reads as, say, the cell of a shape); a quad can also be
/// cut down to an <see cref="Outline"/> inside it, so the pixels its program leaves clear are not filled.
/// </summary>
internal sealed unsafe class QuadBatch(Shader shader) : IDisposable
{
    /// <summary>Raylib's 16-bit triangle indices reach this many corners.</summary>
    private const int MaxVertices = ushort.MaxValue;

    private Mesh _mesh;
    private Material _material;
    private int _vertexCapacity, _indexCapacity;
    private int _vertices, _indices;

    /// <summary>Whether nothing waits to be drawn.</summary>
    public bool IsEmpty => _indices == 0;

    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color first, Color last)
    {
        var at = Reserve(4, 6);
        var positions = (Vec3*)_mesh.Vertices + at;
        positions[0] = a;
        positions[1] = b;
        positions[2] = c;
        positions[3] = d;
        var colours = (Color*)_mesh.Colors + at;
        colours[0] = colours[1] = first;
        colours[2] = colours[3] = last;
        var uv = (Vec2*)_mesh.TexCoords + at;
        uv[0] = new Vec2(0, 0);
        uv[1] = new Vec2(0, 1);
        uv[2] = new Vec2(1, 1);
        uv[3] = new Vec2(1, 0);
        var indices = (ushort*)_mesh.Indices + _indices;
        indices[0] = (ushort)at;
        indices[1] = (ushort)(at + 1);
        indices[2] = (ushort)(at + 2);
        indices[3] = (ushort)at;
        indices[4] = (ushort)(at + 2);
        indices[5] = (ushort)(at + 3);
        _vertices += 4;
        _indices += 6;
    }

    /// <summary>A quad whose texture coordinates run over the area from (<c>area.X</c>, <c>area.Y</c>) to (<c>area.Z</c>, <c>area.W</c>), top-left first.</summary>
    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color colour, Vector4 area) => Add(a, b, c, d, colour, area, Outline.WholeQuad);

    /// <summary>
    /// The part of the quad (a top-left, b bottom-left, c bottom-right, d top-right; a parallelogram) inside
    /// <paramref name="outline"/>, with the texture coordinates that part of the area would have uncut.
    /// </summary>
    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color colour, Vector4 area, Outline outline)
    {
        var points = outline.Points;
        var at = Reserve(points.Length, outline.Triangles.Length);
        var positions = (Vec3*)_mesh.Vertices + at;
        var colours = (Color*)_mesh.Colors + at;
        var uv = (Vec2*)_mesh.TexCoords + at;
        var across = d - a;
        var down = b - a;
        var areaSize = new Vec2(area.Z - area.X, area.W - area.Y);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            positions[i] = a + across * p.X + down * p.Y;
            colours[i] = colour;
            uv[i] = new Vec2(area.X, area.Y) + areaSize * p;
        }
        var indices = (ushort*)_mesh.Indices + _indices;
        var triangles = outline.Triangles;
        for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)(at + triangles[i]);
        _vertices += points.Length;
        _indices += triangles.Length;
    }

    /// <summary>Draws what was added since the last call, in the current blend mode and 3D view.</summary>
    public void Flush()
    {
        if (_indices == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, _vertices * sizeof(Vec3), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, _vertices * sizeof(Color), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, _mesh.TexCoords, _vertices * sizeof(Vec2), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, _mesh.Indices, _indices * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _indices / 3;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>Room for this many more corners and indices: a full batch is drawn first, a small one grows.</summary>
    private int Reserve(int vertices, int indices)
    {
        if (_vertices + vertices > MaxVertices) Flush();
        if (_vertices + vertices > _vertexCapacity || _indices + indices > _indexCapacity)
            Grow(Math.Max(_vertices + vertices, _vertexCapacity * 2), Math.Max(_indices + indices, _indexCapacity * 2));
        return _vertices;
    }

    /// <summary>A mesh with room for at least this many corners and indices, keeping what was added so far.</summary>
    private void Grow(int vertices, int indices)
    {
        var vertexCapacity = Math.Min(MaxVertices, Math.Max(1024, vertices));
        var indexCapacity = Math.Max(1536, indices);
        var mesh = new Mesh(vertexCapacity, indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (_vertexCapacity > 0)
        {
            Buffer.MemoryCopy(_mesh.Vertices, mesh.Vertices, (long)vertexCapacity * sizeof(Vec3), (long)_vertices * sizeof(Vec3));
            Buffer.MemoryCopy(_mesh.Colors, mesh.Colors, (long)vertexCapacity * sizeof(Color), (long)_vertices * sizeof(Color));
            Buffer.MemoryCopy(_mesh.TexCoords, mesh.TexCoords, (long)vertexCapacity * sizeof(Vec2), (long)_vertices * sizeof(Vec2));
            Buffer.MemoryCopy(_mesh.Indices, mesh.Indices, (long)(indexCapacity / 3 * 3) * sizeof(ushort), (long)_indices * sizeof(ushort));
            Raylib.UnloadMesh(_mesh);
        }
        else
        {
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = shader;
        }
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity / 3 * 3;
    }

    public void Dispose()
    {
        if (_vertexCapacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _vertexCapacity = 0;
    }
}

/// <summary>
/// A convex or ring-shaped part of a quad, as points in the quad's own square (0..1 across from the left,
/// 0..1 down from the top) and the triangles between them.
/// </summary>
internal sealed class Outline(Vec2[] points, ushort[] triangles)
{
    public static readonly Outline WholeQuad = new([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], [0, 1, 2, 0, 2, 3]);

    public Vec2[] Points { get; } = points;

    public ushort[] Triangles { get; } = triangles;
}
