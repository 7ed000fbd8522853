namespace Engine.Rendering;

public enum RenderMode
{
    /// <summary>Drawn first, writing depth.</summary>
    Opaque,
    /// <summary>Blended by its alpha after every opaque object, farthest first.</summary>
    Transparent,
}

/// <summary>
/// How a surface looks: a base colour (alpha used when transparent), an emission added on top, an
/// optional texture, whether light shades it, and named float properties for effects.
/// Materials are shared assets: change a renderer's own copy through <see cref="Renderer.material"/>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Material(string name = "Material") : this(name, Color.White) { }

    /// <summary>A copy with every setting and property; the copy is named "… (Instance)".</summary>
    public Material(Material source)
    {
        name = source.name + " (Instance)";
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        renderMode = source.renderMode;
        lit = source.lit;
        foreach (var (key, value) in source._floats) _floats[key] = value;
    }

    public string name { get; set; }

    /// <summary>
    /// Whether an effect (particles, trail, billboard) in this material adds its light rather than blending: unlit ones
    /// glow unless they ask to be blended as transparent, which keeps their colour against a bright sky, as fireworks
    /// in daylight need. No material glows.
    /// </summary>
    public static bool Glows(Material? material) =>
        material is null || (!material.lit && material.renderMode != RenderMode.Transparent);

    public Color color { get; set; }

    /// <summary>Light the surface gives off by itself, added after shading; black for none.</summary>
    public Color emission { get; set; } = Color.Black;

    public Texture2D? mainTexture { get; set; }

    public RenderMode renderMode { get; set; } = RenderMode.Opaque;

    /// <summary>False for effects that glow in their own colour whatever the light (flashes, sparks).</summary>
    public bool lit { get; set; } = true;

    public bool HasProperty(string property) => _floats.ContainsKey(property);

    /// <summary>The named float, or 0 when the material has no such property.</summary>
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public override string ToString() => name;
}
