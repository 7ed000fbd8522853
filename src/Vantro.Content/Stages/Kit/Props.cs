using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// Furniture and dressing built from flat-shaded primitives. Every prop stands on the floor at its
/// position (y is the floor it stands on) and turns by <c>yaw</c> degrees; none of them blocks the run.
/// </summary>
public static class Props
{
    internal static readonly Lazy<Mesh> LowSphere = new(() => MeshBuilder.Faceted(MeshBuilder.Sphere("Low Sphere", 0.5f, 7, 5)));
    internal static readonly Lazy<Mesh> LowCylinder = new(() => MeshBuilder.Faceted(MeshBuilder.Cylinder("Low Cylinder", 0.5f, 1f, 8)));

    public static Transform Crate(Transform parent, Vec3 at, float size = 1f, float yaw = 0f)
    {
        var root = Root("Crate", parent, at, yaw);
        Box(root, Palette.Wood, new Vec3(0f, size / 2f, 0f), new Vec3(size, size, size));
        // Dark slats stand a little proud of every side.
        Box(root, Palette.WoodDark, new Vec3(0f, size / 2f, 0f), new Vec3(size + 0.04f, size * 0.16f, size + 0.04f));
        Box(root, Palette.WoodDark, new Vec3(0f, size / 2f, 0f), new Vec3(size * 0.16f, size + 0.04f, size + 0.04f));
        return root;
    }

    /// <summary>Two crates with a smaller one on top, turned a little against each other.</summary>
    public static Transform CrateStack(Transform parent, Vec3 at, float yaw = 0f)
    {
        var root = Root("Crate Stack", parent, at, yaw);
        Crate(root, new Vec3(-0.55f, 0f, 0f), 1f, 4f);
        Crate(root, new Vec3(0.55f, 0f, 0.1f), 1f, -6f);
        Crate(root, new Vec3(0f, 1.02f, 0.05f), 0.8f, 12f);
        return root;
    }

    /// <summary>A square column with a white foot and head, from the floor to <paramref name="height"/>.</summary>
    public static Transform Pillar(Transform parent, Vec3 at, float height, Material body, float width = 0.7f)
    {
        var root = Root("Pillar", parent, at, 0f);
        Box(root, body, new Vec3(0f, height / 2f, 0f), new Vec3(width, height, width));
        Box(root, Palette.Trim, new Vec3(0f, 0.15f, 0f), new Vec3(width + 0.16f, 0.3f, width + 0.16f));
        Box(root, Palette.Trim, new Vec3(0f, height - 0.15f, 0f), new Vec3(width + 0.16f, 0.3f, width + 0.16f));
        return root;
    }

    public static Transform Bench(Transform parent, Vec3 at, float yaw = 0f, float length = 2f)
    {
        var root = Root("Bench", parent, at, yaw);
        Box(root, Palette.Wood, new Vec3(0f, 0.45f, 0f), new Vec3(length, 0.08f, 0.5f));
        Box(root, Palette.Wood, new Vec3(0f, 0.8f, 0.22f), new Vec3(length, 0.35f, 0.06f));
        foreach (var x in (ReadOnlySpan<float>)[-length / 2f + 0.15f, length / 2f - 0.15f])
            Box(root, Palette.MetalDark, new Vec3(x, 0.21f, 0.05f), new Vec3(0.08f, 0.42f, 0.45f));
        return root;
    }

    /// <summary>A terracotta pot with a low-poly bush; <paramref name="scale"/> 1 is about 1.3 m tall.</summary>
    public static Transform Plant(Transform parent, Vec3 at, float scale = 1f)
    {
        var root = Root("Plant", parent, at, 0f);
        root.localScale = new Vec3(scale, scale, scale);
        Mesh(root, LowCylinder.Value, Palette.Pot, new Vec3(0f, 0.25f, 0f), new Vec3(0.55f, 0.5f, 0.55f));
        Mesh(root, LowSphere.Value, Palette.Leaf, new Vec3(0f, 0.85f, 0f), new Vec3(0.9f, 0.8f, 0.9f));
        Mesh(root, LowSphere.Value, Palette.LeafDark, new Vec3(0.18f, 1.15f, -0.08f), new Vec3(0.55f, 0.5f, 0.55f));
        return root;
    }

    /// <summary>A slim tree in a planter box, for halls and courtyards.</summary>
    public static Transform Tree(Transform parent, Vec3 at, float height = 3.2f)
    {
        var root = Root("Tree", parent, at, 0f);
        Box(root, Palette.Stone, new Vec3(0f, 0.3f, 0f), new Vec3(1.1f, 0.6f, 1.1f));
        Mesh(root, LowCylinder.Value, Palette.WoodDark, new Vec3(0f, height * 0.4f, 0f), new Vec3(0.18f, height * 0.8f, 0.18f));
        Mesh(root, LowSphere.Value, Palette.Leaf, new Vec3(0f, height * 0.85f, 0f), new Vec3(1.6f, 1.4f, 1.6f));
        Mesh(root, LowSphere.Value, Palette.LeafDark, new Vec3(0.3f, height * 0.7f, 0.25f), new Vec3(1f, 0.9f, 1f));
        return root;
    }

    /// <summary>A standing lamp with a glowing shade.</summary>
    public static Transform FloorLamp(Transform parent, Vec3 at)
    {
        var root = Root("Floor Lamp", parent, at, 0f);
        Mesh(root, LowCylinder.Value, Palette.MetalDark, new Vec3(0f, 0.03f, 0f), new Vec3(0.4f, 0.06f, 0.4f));
        Box(root, Palette.MetalDark, new Vec3(0f, 0.85f, 0f), new Vec3(0.05f, 1.6f, 0.05f));
        Mesh(root, LowCylinder.Value, Palette.LampLight, new Vec3(0f, 1.75f, 0f), new Vec3(0.45f, 0.35f, 0.45f));
        return root;
    }

    /// <summary>A framed picture hanging on a wall; <paramref name="at"/> is the wall's inner face at floor height, yaw turns it to face the room.</summary>
    public static Transform Painting(Transform parent, Vec3 at, float yaw, Material canvas, float width = 1.4f, float height = 1f)
    {
        var root = Root("Painting", parent, at, yaw);
        Box(root, Palette.Trim, new Vec3(0f, 1.9f, 0.03f), new Vec3(width + 0.16f, height + 0.16f, 0.06f));
        Box(root, canvas, new Vec3(0f, 1.9f, 0.065f), new Vec3(width, height, 0.02f));
        Box(root, Palette.Accents[(Array.IndexOf(Palette.Accents, canvas) + 2) % Palette.Accents.Length],
            new Vec3(width * 0.15f, 1.8f, 0.08f), new Vec3(width * 0.35f, height * 0.45f, 0.02f));
        return root;
    }

    /// <summary>A desk with a monitor facing local −z and its chair on that side.</summary>
    public static Transform Desk(Transform parent, Vec3 at, float yaw = 0f)
    {
        var root = Root("Desk", parent, at, yaw);
        Box(root, Palette.Wood, new Vec3(0f, 0.74f, 0f), new Vec3(1.6f, 0.06f, 0.8f));
        Box(root, Palette.WoodDark, new Vec3(-0.6f, 0.36f, 0f), new Vec3(0.35f, 0.72f, 0.72f));
        Box(root, Palette.MetalDark, new Vec3(0.72f, 0.36f, 0f), new Vec3(0.06f, 0.72f, 0.7f));
        Box(root, Palette.MetalDark, new Vec3(0.2f, 0.98f, -0.2f), new Vec3(0.6f, 0.4f, 0.04f));
        Box(root, Palette.Accents[2], new Vec3(0.2f, 0.98f, -0.225f), new Vec3(0.52f, 0.32f, 0.01f));
        // The chair stands on the screen's side, its back to whoever looks at the desk from the front.
        Box(root, Palette.Cushion, new Vec3(0.1f, 0.45f, -0.7f), new Vec3(0.5f, 0.08f, 0.5f));
        Box(root, Palette.Cushion, new Vec3(0.1f, 0.75f, -0.93f), new Vec3(0.5f, 0.55f, 0.06f));
        Box(root, Palette.MetalDark, new Vec3(0.1f, 0.2f, -0.7f), new Vec3(0.06f, 0.4f, 0.06f));
        return root;
    }

    /// <summary>A metal shelving unit loaded with boxes; its back stands against a wall.</summary>
    public static Transform Shelf(Transform parent, Vec3 at, float yaw = 0f, float length = 2.4f)
    {
        var root = Root("Shelf", parent, at, yaw);
        foreach (var x in (ReadOnlySpan<float>)[-length / 2f, length / 2f])
            Box(root, Palette.MetalDark, new Vec3(x, 1.2f, 0f), new Vec3(0.06f, 2.4f, 0.7f));
        for (var level = 0; level < 4; level++)
        {
            var y = 0.15f + level * 0.72f;
            Box(root, Palette.Metal, new Vec3(0f, y, 0f), new Vec3(length, 0.05f, 0.7f));
            if (level == 3) break;
            for (var i = 0; i < 3; i++)
            {
                var size = 0.42f + 0.08f * ((level + i) % 3);
                Box(root, (level + i) % 2 == 0 ? Palette.Wood : Palette.Accents[(level * 3 + i) % Palette.Accents.Length],
                    new Vec3(-length / 2f + (i + 0.5f) * length / 3f, y + 0.025f + size / 2f, 0f), new Vec3(size, size, size * 1.1f));
            }
        }
        return root;
    }

    /// <summary>A long counter with a white top, for a lobby's reception.</summary>
    public static Transform Counter(Transform parent, Vec3 at, float yaw = 0f, float length = 3.5f)
    {
        var root = Root("Counter", parent, at, yaw);
        Box(root, Palette.WoodDark, new Vec3(0f, 0.55f, 0f), new Vec3(length, 1.1f, 0.7f));
        Box(root, Palette.Trim, new Vec3(0f, 1.13f, 0f), new Vec3(length + 0.1f, 0.06f, 0.8f));
        Box(root, Palette.Accents[1], new Vec3(0f, 0.6f, -0.36f), new Vec3(length * 0.6f, 0.25f, 0.02f));
        return root;
    }

    /// <summary>A flat rug lying on the tiles.</summary>
    public static Transform Rug(Transform parent, Vec3 at, float width, float length, Material colour, float yaw = 0f)
    {
        var root = Root("Rug", parent, at, yaw);
        // Each layer's top stands 5 mm above the one below, enough for the depth buffer at any distance in a room.
        Box(root, colour, new Vec3(0f, 0.025f, 0f), new Vec3(width, 0.03f, length));
        Box(root, Palette.Trim, new Vec3(0f, 0.025f, 0f), new Vec3(width * 0.7f, 0.04f, length * 0.85f));
        Box(root, colour, new Vec3(0f, 0.025f, 0f), new Vec3(width * 0.62f, 0.05f, length * 0.8f));
        return root;
    }

    /// <summary>A round basin with water and a small jet, for a courtyard.</summary>
    public static Transform Fountain(Transform parent, Vec3 at)
    {
        var root = Root("Fountain", parent, at, 0f);
        Mesh(root, LowCylinder.Value, Palette.Stone, new Vec3(0f, 0.3f, 0f), new Vec3(3.2f, 0.6f, 3.2f));
        Mesh(root, LowCylinder.Value, Palette.Water, new Vec3(0f, 0.61f, 0f), new Vec3(2.8f, 0.02f, 2.8f));
        Mesh(root, LowCylinder.Value, Palette.Stone, new Vec3(0f, 1f, 0f), new Vec3(0.35f, 1.2f, 0.35f));
        Mesh(root, LowCylinder.Value, Palette.Stone, new Vec3(0f, 1.6f, 0f), new Vec3(1.2f, 0.15f, 1.2f));
        Mesh(root, LowSphere.Value, Palette.Water, new Vec3(0f, 1.85f, 0f), new Vec3(0.4f, 0.5f, 0.4f));
        return root;
    }

    /// <summary>A winners' podium of three steps with a golden cup on the top step.</summary>
    public static Transform Podium(Transform parent, Vec3 at, float yaw = 0f)
    {
        var root = Root("Podium", parent, at, yaw);
        Box(root, Palette.Trim, new Vec3(0f, 0.45f, 0f), new Vec3(1.2f, 0.9f, 1.2f));
        Box(root, Palette.Stone, new Vec3(-1.2f, 0.3f, 0f), new Vec3(1.2f, 0.6f, 1.2f));
        Box(root, Palette.Stone, new Vec3(1.2f, 0.2f, 0f), new Vec3(1.2f, 0.4f, 1.2f));
        Mesh(root, LowCylinder.Value, Palette.Gold, new Vec3(0f, 0.98f, 0f), new Vec3(0.3f, 0.16f, 0.3f));
        Mesh(root, LowCylinder.Value, Palette.Gold, new Vec3(0f, 1.2f, 0f), new Vec3(0.08f, 0.3f, 0.08f));
        Mesh(root, LowSphere.Value, Palette.Gold, new Vec3(0f, 1.5f, 0f), new Vec3(0.5f, 0.45f, 0.5f));
        return root;
    }

    /// <summary>A pole with a banner hanging off its local +x side; turn it by 180 degrees to hang the banner the other way.</summary>
    public static Transform Flag(Transform parent, Vec3 at, Material colour, float height = 4f, float yaw = 0f)
    {
        var root = Root("Flag", parent, at, yaw);
        Mesh(root, LowCylinder.Value, Palette.Metal, new Vec3(0f, height / 2f, 0f), new Vec3(0.1f, height, 0.1f));
        Box(root, colour, new Vec3(0.55f, height - 0.8f, 0f), new Vec3(1f, 1.3f, 0.03f));
        Box(root, Palette.Trim, new Vec3(0.55f, height - 0.8f, 0f), new Vec3(0.3f, 0.3f, 0.04f));
        return root;
    }

    /// <summary>A boxy roof-top machine with a fan grille.</summary>
    public static Transform VentUnit(Transform parent, Vec3 at, float yaw = 0f)
    {
        var root = Root("Vent Unit", parent, at, yaw);
        Box(root, Palette.Metal, new Vec3(0f, 0.6f, 0f), new Vec3(1.8f, 1.2f, 1.2f));
        Mesh(root, LowCylinder.Value, Palette.MetalDark, new Vec3(0f, 1.22f, 0f), new Vec3(0.9f, 0.05f, 0.9f));
        Box(root, Palette.MetalDark, new Vec3(0f, 0.6f, -0.61f), new Vec3(1.5f, 0.9f, 0.02f));
        return root;
    }

    /// <summary>A distant block of the city: a plain tower with window bands on every side (pale by day) and a roof box.</summary>
    public static Transform Tower(Transform parent, Vec3 at, Vec3 size, Material body, Material? windows = null)
    {
        var root = Root("Tower", parent, at, 0f);
        Box(root, body, new Vec3(0f, size.Y / 2f, 0f), size);
        for (var y = 3f; y < size.Y - 2f; y += 3.5f)
            Box(root, windows ?? Palette.TowerWindows, new Vec3(0f, y, 0f), new Vec3(size.X + 0.1f, 1.2f, size.Z + 0.1f));
        Box(root, Palette.MetalDark, new Vec3(size.X * 0.2f, size.Y + 0.8f, 0f), new Vec3(size.X * 0.3f, 1.6f, size.Z * 0.3f));
        return root;
    }

    internal static Transform Root(string name, Transform parent, Vec3 at, float yaw) =>
        B.Object(name, parent, at, new Vec3(0f, yaw, 0f)).transform;

    internal static void Box(Transform root, Material material, Vec3 centre, Vec3 size) =>
        B.Shape("Part", root, PrimitiveType.Cube, material, centre, size);

    internal static void Mesh(Transform root, Mesh mesh, Material material, Vec3 centre, Vec3 size)
    {
        var part = B.Shape("Part", root, PrimitiveType.Cube, material, centre, size);
        part.mesh = mesh;
    }
}
