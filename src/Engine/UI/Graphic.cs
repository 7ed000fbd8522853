using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something visible on a canvas, filling its <see cref="RectTransform"/>. Its drawn colour is its own
/// colour, times the tint a button gives it, with the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour, Engine.Tweening.IHasAlpha
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    private RectTransform? _rectTransform;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's own alpha, for fades by tweens and animation clips.</summary>
    public float alpha
    {
        get => _color.a;
        set => _color = _color.WithAlpha(GameMath.Clamp01(value));
    }

    /// <summary>Whether the pointer hits this graphic (and so is over the user interface, and reaches a button).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The colour a button's state multiplies in (hover, pressed, disabled); white otherwise.</summary>
    public Color stateTint { get; internal set; } = Color.White;

    /// <summary>The rectangle the graphic fills; one is added to the object when it has none.</summary>
    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour × state tint, alpha × every canvas group above.</summary>
    public Color DrawColor()
    {
        var c = _color * stateTint;
        return c.WithAlpha(c.a * CanvasGroup.Inherited(transform).alpha);
    }

    /// <summary>Whether a screen point hits this graphic; a shape may refine the rectangle test.</summary>
    public virtual bool HitTest(Vec2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
