using Engine.Rendering;

namespace Engine.UI;

/// <summary>Tints a button's graphic by its state; the tint multiplies the graphic's own colour.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds of real time a change of tint takes.</summary>
    public float fadeDuration = 0.08f;
}

/// <summary>
/// A clickable element: a press and release over it invoke <see cref="onClick"/> when it is
/// interactable (and no canvas group above forbids it). Only the top-most button under the pointer
/// receives the press.
/// </summary>
public sealed class Button : Behaviour
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private ColorBlock _colors = new();
    [SerializeField] private UIEvent _onClick = new();

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic the state tint goes to; the image on the same object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public ColorBlock colors
    {
        get => _colors;
        set => _colors = value ?? new ColorBlock();
    }

    public UIEvent onClick => _onClick;

    /// <summary>The pointer is over this button (and it is the top-most one there).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>A press began on this button and the pointer is still held.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.Inherited(transform).interactable;

    /// <summary>Clicks the button as the pointer would: nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    protected internal override void Update()
    {
        if (targetGraphic is not { } graphic) return;
        var goal = !IsInteractable() ? _colors.disabledColor
            : isPressed && isHovered ? _colors.pressedColor
            : isHovered ? _colors.highlightedColor
            : _colors.normalColor;
        var dt = Engine.Time.unscaledDeltaTime;
        graphic.stateTint = _colors.fadeDuration <= 0f ? goal : Color.Lerp(graphic.stateTint, goal, dt / _colors.fadeDuration);
    }

    protected internal override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
        if (_targetGraphic is { } graphic) graphic.stateTint = Color.White;
    }
}
