using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A ring (or a disc, with an inner radius of 0) that fills clockwise from the top as
/// <see cref="fillAmount"/> goes from 0 to 1, over a track of <see cref="trackColor"/>. The amount is
/// kept as given; drawing clamps it.
/// </summary>
public sealed class CircleFill : Graphic
{
    [SerializeField] private float _fillAmount;
    [SerializeField] private float _thickness = 0.25f;
    [SerializeField] private Color _trackColor = new(0f, 0f, 0f, 0.25f);

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value;
    }

    /// <summary>Ring width as a fraction of the radius: 1 is a full disc.</summary>
    public float thickness
    {
        get => _thickness;
        set => _thickness = GameMath.Clamp01(value);
    }

    public Color trackColor
    {
        get => _trackColor;
        set => _trackColor = value;
    }

    /// <summary>The circle is the largest one inside the rectangle; corners outside it do not hit.</summary>
    public override bool HitTest(Vec2 screenPoint)
    {
        var r = rectTransform.rect;
        var local = rectTransform.ScreenPointToLocal(screenPoint);
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        return Vec2.DistanceSquared(local, r.center) <= radius * radius;
    }
}
