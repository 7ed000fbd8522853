using Engine.Rendering;

namespace Engine.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line (or lines) of text placed in its rectangle; sizes are in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private float _fontSize = 36f;
    [SerializeField] private bool _bold = true;
    [SerializeField] private TextAlignment _alignment = TextAlignment.MiddleCenter;
    [SerializeField] private Color _shadowColor = Color.Clear;
    [SerializeField] private Vec2 _shadowOffset = new(0f, -3f);

    public TextLabel() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float fontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    public bool bold
    {
        get => _bold;
        set => _bold = value;
    }

    public TextAlignment alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>A drop shadow under the text for legibility over the 3D view; clear for none.</summary>
    public Color shadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vec2 shadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }
}
