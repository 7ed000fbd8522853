using Engine;
using Engine.Rendering;
using B = Vantro.Content.Building.Build;
using Vantro.Tools;

namespace Vantro.Content.Stages.Kit;

/// <summary>A floor's look: two tile colours laid as a checker, the grout between them, and the tile size.</summary>
public sealed record TileStyle(Material TileA, Material TileB, Material Grout, float TileSize = 1.2f);

/// <summary>
/// A walkable floor on the "Platform" layer: a slab collider whose top is the floor line, drawn as grout
/// with slightly raised tiles, so the checker never fights the grout for depth.
/// </summary>
public static class TileFloor
{
    // Deep enough that a piece thrown hard onto the floor is pushed back up out of it, never out through its underside.
    private const float SlabThickness = 1f;
    private const float TileRaise = 0.012f;
    private const float GroutWidth = 0.05f;

    public static GameObject Add(Transform parent, string name, float xMin, float xMax, float zMin, float zMax, float topY, TileStyle style)
    {
        var (w, d) = (xMax - xMin, zMax - zMin);
        var floor = B.Object(name, parent, new Vec3((xMin + xMax) / 2f, topY, (zMin + zMax) / 2f));
        floor.layer = B.LayerOf(GameLayers.Platform);
        var collider = floor.AddComponent<BoxCollider>();
        collider.SetBounds(new Vec3(-w / 2f, -SlabThickness, -d / 2f), new Vec3(w / 2f, 0f, d / 2f));
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = BuildMesh(name, w, d, style.TileSize);
        renderer.sharedMaterials = [style.Grout, style.TileA, style.TileB];
        return floor;
    }

    /// <summary>Sub-mesh 0 is the grout plane, 1 and 2 the two tile colours; tiles are clipped at the floor's edges.</summary>
    private static Mesh BuildMesh(string name, float width, float depth, float tile)
    {
        var vertices = new List<Vec3>();
        var lists = new[] { new List<int>(), new List<int>(), new List<int>() };
        AddQuad(vertices, lists[0], -width / 2f, width / 2f, -depth / 2f, depth / 2f, 0f);
        var columns = (int)MathF.Ceiling(width / tile - 0.001f);
        var rows = (int)MathF.Ceiling(depth / tile - 0.001f);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var x0 = -width / 2f + column * tile + GroutWidth / 2f;
                var z0 = -depth / 2f + row * tile + GroutWidth / 2f;
                var x1 = MathF.Min(x0 + tile - GroutWidth, width / 2f - GroutWidth / 2f);
                var z1 = MathF.Min(z0 + tile - GroutWidth, depth / 2f - GroutWidth / 2f);
                if (x1 - x0 < 0.05f || z1 - z0 < 0.05f) continue;
                AddQuad(vertices, lists[1 + (row + column) % 2], x0, x1, z0, z1, TileRaise);
            }
        var mesh = new Mesh($"{name} Tiles")
        {
            vertices = [.. vertices],
            normals = [.. Enumerable.Repeat(Vec3.UnitY, vertices.Count)],
            uv = new Vec2[vertices.Count],
        };
        mesh.SetSubMeshes([[.. lists[0]], [.. lists[1]], [.. lists[2]]]);
        return mesh;
    }

    // Clockwise seen from above, the front in this left-handed world.
    private static void AddQuad(List<Vec3> vertices, List<int> triangles, float x0, float x1, float z0, float z1, float y)
    {
        var first = vertices.Count;
        vertices.Add(new Vec3(x0, y, z0));
        vertices.Add(new Vec3(x0, y, z1));
        vertices.Add(new Vec3(x1, y, z1));
        vertices.Add(new Vec3(x1, y, z0));
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
