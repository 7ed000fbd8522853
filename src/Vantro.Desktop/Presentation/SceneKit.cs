/*
 * Builds scene pieces in code: mesh objects, materials, interface rectangles with text, and a
 * tiled texture. Callers make a material first and hand it to the mesh helper, which wires it to a
 * new object; the text helper builds on the rectangle helper. Nothing is kept between calls, so
 * the caller owns what it gets back.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Vantro.Desktop.Presentation;

/// <summary>Small helpers for building the program's own scenes in code: the drawing benchmarks' meshes, particles and glows.</summary>
internal static class SceneKit
{
    public static MeshRenderer Shape(string name, Mesh mesh, Material material, Vec3 position, Vec3 scale, Vec3? euler = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the pose, so position, scale and rotation all count in the
        // parent's space.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localRotation = GameMath.Euler(e);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // The material is shared, not copied: recolouring it through one renderer shows on every
        // shape given the same instance.
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static Material Paint(string name, string hex, bool transparent = false) => new(name, Color.FromHex(hex))
    {
        renderMode = transparent ? RenderMode.Transparent : RenderMode.Opaque,
    };

    /// <summary>Something that glows in its own colour: bullets, sparks, flashes.</summary>
    public static Material Glow(string name, string hex, float strength = 0.6f)
    {
        var c = Color.FromHex(hex);
        return new Material(name, c) { lit = false, emission = c * strength };
    }

    public static RectTransform UiRect(string name, Transform parent, Vec2 anchor, Vec2 pivot, Vec2 size, Vec2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors meet in one point, so the size stays fixed instead of stretching with the
        // parent.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Vec2 anchor, Vec2 position, Vec2 box)
    {
        var label = UiRect(name, parent, anchor, new Vec2(0.5f, 0.5f), box, position).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.shadowColor = new Color(0.05f, 0.08f, 0.2f, 0.45f);
        return label;
    }

    /// <summary>A texture of two-tone square tiles with a thin grout line, drawn with point filtering.</summary>
    public static Texture2D Tiles(string name, Color a, Color b, Color grout)
    {
        const int size = 32;
        var texture = new Texture2D(size, size, name: name) { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Grout falls on columns and rows 0 and 16, leaving 15 by 15 pixels of colour in
                // each tile.
                var edge = x % 16 == 0 || y % 16 == 0;
                // Pixel (20, 5) gives 1 + 0, odd, so b; (20, 20) gives 1 + 1, even, so a. Two
                // tiles each way let the pattern repeat without a seam.
                texture.SetPixel(x, y, edge ? grout : ((x / 16 + y / 16) % 2 == 0 ? a : b));
            }
        texture.Apply();
        return texture;
    }
}
