using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Melkit.UI;

/// <summary>
/// A button of the game: runs its callback when clicked and reports the press and its click sound
/// through the game's button events. It can ignore clicks on the fully transparent pixels of its image,
/// so a round button is not pressed through its corners.
/// </summary>
public class BaseButton : BaseUIBehaviour
{
    [SerializeField] private Image? _image;
    [SerializeField] private Button? _button;
    [SerializeField] private bool _ignoreTransparentPixel;
    [SerializeField] private TextLabel[] _texts = [];
    [SerializeField] private int _clickSound;
    private Texture2D? _imageTexture2D;
    private Action? _callback;
    private Action? _onClick;

    /// <summary>Raised with the sound number of every accepted click; a listener plays it.</summary>
    public static readonly GameEvent<int> ClickSoundEvent = new();

    /// <summary>Raised with the button after its callback, for every accepted click.</summary>
    public static readonly GameEvent<BaseButton> PressedEvent = new();

    /// <summary>Lets the buttons of another scene of the game (a menu over it) raise the game's button events.</summary>
    public static void ShareEvents(Scene game, Scene other)
    {
        ClickSoundEvent.Share(game, other);
        PressedEvent.Share(game, other);
    }

    public BaseButton Setup(Button button, Image? image, IEnumerable<TextLabel> texts, int clickSound = 0, bool ignoreTransparentPixel = false)
    {
        (_button, _image, _texts, _clickSound, _ignoreTransparentPixel) = (button, image, [.. texts], clickSound, ignoreTransparentPixel);
        if (isActiveAndEnabled) ListenToWidget();
        return this;
    }

    /// <summary>The text of the first label; writing sets every label.</summary>
    public virtual string Text
    {
        get => _texts.Length > 0 ? _texts[0].text : string.Empty;
        set
        {
            foreach (var label in _texts) label.text = value;
        }
    }

    public BaseButton SetText(string text)
    {
        Text = text;
        return this;
    }

    public BaseButton SetCallback(Action? listener)
    {
        _callback = listener;
        return this;
    }

    public void SetInteractable(bool interactable)
    {
        if (_button is not null) _button.interactable = interactable;
    }

    protected override void OnEnable() => ListenToWidget();

    /// <summary>Makes <see cref="OnClick"/> the widget's one run-time listener, however often the button is enabled.</summary>
    private void ListenToWidget()
    {
        _button ??= GetComponent<Button>();
        if (_button is null) return;
        _onClick ??= OnClick;
        _button.onClick.RemoveAllListeners();
        _button.onClick.AddListener(_onClick);
    }

    public virtual void OnClick()
    {
        if (_ignoreTransparentPixel && IsPointerOverTransparentPixel()) return;
        if (_button is null || !_button.interactable) return;
        _callback?.Invoke();
        PressedEvent.In(gameObject.scene).Raise(this);
        ClickSoundEvent.In(gameObject.scene).Raise(_clickSound);
    }

    /// <summary>
    /// Whether the pointer is over a pixel of alpha 0 of the image's texture. An image without a texture is
    /// a solid shape, so every pixel counts as opaque; pixels are counted from the rectangle's lower-left
    /// corner whatever its pivot.
    /// </summary>
    private bool IsPointerOverTransparentPixel()
    {
        var texture = _image?.mainTexture;
        if (texture is null) return false;
        if (!texture.isReadable)
        {
            Log.Error($"Image: {gameObject.name} is not readable", this);
            return false;
        }
        _imageTexture2D ??= texture;
        if (rectTransform is not { } rect) return false;
        var bounds = rect.rect;
        if (bounds.width <= 0f || bounds.height <= 0f) return false;
        var fromCorner = rect.ScreenPointToLocal(UISystem.Of(gameObject.scene).pointerPosition) - bounds.min;
        var x = (int)(fromCorner.X / bounds.width * _imageTexture2D.width);
        var y = (int)(fromCorner.Y / bounds.height * _imageTexture2D.height);
        return _imageTexture2D.GetPixel(x, y).a <= 0f;
    }
}
