using Engine;
using Engine.Rendering;
using Vantro.Tools;

namespace Vantro.Content.Building;

/// <summary>Small helpers that keep the authored scene code short: objects, shapes and volumes.</summary>
public static class Build
{
    public static GameObject Object(string name, Transform? parent, Vec3 localPosition = default, Vec3 localEuler = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = GameMath.Euler(localEuler);
        return go;
    }

    public static T Object<T>(string name, Transform? parent, Vec3 localPosition = default, Vec3 localEuler = default) where T : Component, new() =>
        Object(name, parent, localPosition, localEuler).AddComponent<T>();

    /// <summary>A visible primitive; scale sizes it (a cube of scale (4, 0.2, 10) is 4 m wide and 10 m long).</summary>
    public static MeshRenderer Shape(string name, Transform parent, PrimitiveType primitive, Material material,
        Vec3 localPosition, Vec3 scale, Vec3 localEuler = default)
    {
        var go = Object(name, parent, localPosition, localEuler);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(primitive);
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>A visible built mesh, sized by scale.</summary>
    public static MeshRenderer Shape(string name, Transform parent, Mesh mesh, Material material, Vec3 localPosition, Vec3 scale, Vec3 localEuler = default)
    {
        var renderer = Shape(name, parent, PrimitiveType.Cube, material, localPosition, scale, localEuler);
        renderer.mesh = mesh;
        return renderer;
    }

    /// <summary>A solid box: drawn and collidable, on the given layer.</summary>
    public static MeshRenderer SolidBox(string name, Transform parent, Material material, Vec3 localPosition, Vec3 size,
        string layer = "Default", Vec3 localEuler = default)
    {
        var renderer = Shape(name, parent, PrimitiveType.Cube, material, localPosition, size, localEuler);
        renderer.gameObject.AddComponent<BoxCollider>();
        renderer.gameObject.layer = LayerOf(layer);
        return renderer;
    }

    /// <summary>An invisible trigger volume of the given size.</summary>
    public static BoxCollider Volume(string name, Transform parent, Vec3 localPosition, Vec3 size, string tag = Tags.Untagged)
    {
        var go = Object(name, parent, localPosition);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    /// <summary>The slot of one of the game's layers (which this names in the engine first, if nobody has yet).</summary>
    public static int LayerOf(string name)
    {
        GameLayers.Define();
        var layer = Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"There is no layer named \"{name}\".", nameof(name));
    }
}
