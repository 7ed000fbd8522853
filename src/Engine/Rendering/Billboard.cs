namespace Engine.Rendering;

/// <summary>The outline a <see cref="Billboard"/> is drawn in, white where it is solid; the material's colour tints it.</summary>
public enum BillboardShape
{
    /// <summary>Light that is strongest in the middle and fades to nothing at the edge.</summary>
    Glow,

    /// <summary>A round spot with a clean edge.</summary>
    Disc,

    /// <summary>A band around the edge, a quarter of the radius wide.</summary>
    Ring,

    /// <summary>A faint fill that brightens into a clean rim: a bubble, seen from any side.</summary>
    Bubble,
}

/// <summary>
/// A flat round shape that always faces the eye, centred on its object: a glow, a spot, a ring or a bubble
/// <see cref="size"/> metres across (times the object's scale), in its material's colour. Four corners instead
/// of the hundreds of a round mesh, and round at any size. A transparent material blends; an unlit one
/// otherwise adds its light, as particles do. <see cref="stretch"/> lengthens it along the object's forward
/// by as much as that direction shows on the screen, so a slug reads long from the side and round head-on.
/// The program draws a billboard at the front of the sphere it stands for, so nothing its size passes through
/// cuts it; billboards that share a centre are drawn in <see cref="order"/>, lowest first.
/// </summary>
public sealed class Billboard : Renderer
{
    [SerializeField] private BillboardShape _shape;
    [SerializeField] private float _size = 1f;
    [SerializeField] private float _stretch;
    [SerializeField] private int _order;

    public BillboardShape shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Metres across, before the object's scale.</summary>
    public float size
    {
        get => _size;
        set => _size = MathF.Max(0f, value);
    }

    /// <summary>Metres added to the length along the object's forward when that direction lies across the view.</summary>
    public float stretch
    {
        get => _stretch;
        set => _stretch = MathF.Max(0f, value);
    }

    /// <summary>Among billboards at one point, the higher draws over the lower.</summary>
    public int order
    {
        get => _order;
        set => _order = value;
    }

    /// <summary>
    /// How solid a shape is at <paramref name="r"/> radii from its centre (0 in the middle, 1 at the edge), with its
    /// edges <paramref name="soft"/> of its radius wide: what the program draws per pixel.
    /// </summary>
    public static float ShapeAlpha(BillboardShape shape, float r, float soft)
    {
        var r2 = r * r;
        // 1 inside the edge at r = 1, 0 outside, over the width of the edge.
        var inside = Math.Clamp((1f - r) / soft + 0.5f, 0f, 1f);
        return shape switch
        {
            BillboardShape.Glow => MathF.Max((MathF.Exp(-4f * r2) - MathF.Exp(-4f)) / (1f - MathF.Exp(-4f)), 0f),
            BillboardShape.Disc => inside,
            BillboardShape.Ring => MathF.Min(inside, Math.Clamp((r - 0.75f) / soft + 0.5f, 0f, 1f)),
            BillboardShape.Bubble => MathF.Min(inside, 0.16f + 0.84f * MathF.Pow(r2, 4f)),
            _ => 0f,
        };
    }
}
