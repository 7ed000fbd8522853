using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>Only the part that <see cref="Image.fillAmount"/> uncovers.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A rectangle of colour, optionally textured, with rounded corners or a partial fill.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private Texture2D? _texture;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private float _cornerRadius;

    /// <summary>The image's texture; without one the rectangle is drawn in plain colour.</summary>
    public Texture2D? mainTexture
    {
        get => _texture;
        set => _texture = value;
    }

    public ImageType type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>How much of a filled image shows, 0..1 (clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = GameMath.Clamp01(value);
    }

    /// <summary>Radial fills grow clockwise from the top when set.</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }
}
