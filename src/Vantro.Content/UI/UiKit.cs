using Engine;
using Engine.UI;
using Melkit.UI;
using Melkit.UI.Panels;
using Color = Engine.Rendering.Color;

namespace Vantro.Content.UI;

/// <summary>
/// The look of the game's screens, shared by the heads-up display and the menus: the palette, bold
/// labels with a soft shadow, rounded plates and pill-shaped buttons that brighten under the pointer.
/// Sizes are in the 1920×1080 layout's units.
/// </summary>
public static class UiKit
{
    public static readonly Vec2 ReferenceResolution = new(1920f, 1080f);

    public static readonly Color Ink = Color.FromHex("#1d2340");
    public static readonly Color Shadow = new(0.05f, 0.08f, 0.2f, 0.45f);
    public static readonly Color Accent = Color.FromHex("#ffb341");
    public static readonly Color Danger = Color.FromHex("#ef4b5b");
    public static readonly Color Mist = new(0.86f, 0.89f, 1f, 0.78f);
    /// <summary>A dark, slightly see-through plate that keeps white text readable over any wall.</summary>
    public static readonly Color Backing = new(0.08f, 0.1f, 0.24f, 0.78f);
    /// <summary>The face of a quiet button on a dark card.</summary>
    public static readonly Color QuietFace = new(1f, 1f, 1f, 0.16f);

    /// <summary>A screen-space canvas scaled from the reference layout, drawn in <paramref name="sortingOrder"/>.</summary>
    public static GameObject Canvas(string name, Transform? parent, int sortingOrder = 0)
    {
        var root = Building.Build.Object(name, parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return root;
    }

    public static T Panel<T>(Transform parent, string name) where T : MenuPanel, new()
    {
        var panel = Building.Build.Object<T>(name, parent);
        Stretch(panel.gameObject.AddComponent<RectTransform>());
        return panel;
    }

    public static RectTransform Rect(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 position)
    {
        var rect = Building.Build.Object(name, parent).AddComponent<RectTransform>();
        Place(rect, anchor, size, position);
        return rect;
    }

    public static Image Plate(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 position, Color colour, float cornerRadius)
    {
        var image = Rect(name, parent, anchor, size, position).gameObject.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Vec2 anchor, Vec2 position, Vec2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Rect(name, parent, anchor, box, position).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = Color.White;
        label.shadowColor = Shadow;
        label.shadowOffset = new Vec2(0f, -size * 0.06f);
        label.alignment = alignment;
        return label;
    }

    /// <summary>A pill-shaped button with a centred label, its face lit under the pointer.</summary>
    public static BaseButton Button(string name, Transform parent, string text, Vec2 anchor, Vec2 size, Vec2 position,
        Color face, Color textColour, float fontSize)
    {
        var rect = Rect(name, parent, anchor, size, position);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = face;
        image.cornerRadius = size.Y * 0.5f;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = TintsFor(face);
        var label = Label("Label", rect.transform, text, fontSize, new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        label.color = textColour;
        if (textColour.r + textColour.g + textColour.b < 1.5f) label.shadowColor = Color.Clear;
        return rect.gameObject.AddComponent<BaseButton>().Setup(button, image, [label]);
    }

    /// <summary>
    /// How a button's face answers the pointer: a quiet, see-through face lights up by growing more opaque,
    /// a solid one by brightening.
    /// </summary>
    public static ColorBlock TintsFor(Color face) => face.a < 0.5f
        ? new ColorBlock
        {
            normalColor = new Color(1f, 1f, 1f, 0.65f),
            highlightedColor = Color.White,
            pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f),
            disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.35f),
            fadeDuration = 0.06f,
        }
        : new ColorBlock
        {
            normalColor = new Color(0.94f, 0.94f, 0.94f, 1f),
            highlightedColor = Color.White,
            pressedColor = new Color(0.75f, 0.75f, 0.75f, 1f),
            disabledColor = new Color(0.7f, 0.7f, 0.7f, 0.35f),
            fadeDuration = 0.06f,
        };

    public static void Place(RectTransform rect, Vec2 anchor, Vec2 size, Vec2 position)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vec2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vec2.Zero;
        rect.anchorMax = Vec2.One;
        rect.sizeDelta = Vec2.Zero;
        rect.anchoredPosition = Vec2.Zero;
    }

    /// <summary>A full ring (or, with a thickness of 1, a disc) of one colour that the pointer passes through.</summary>
    public static CircleFill Ring(GameObject on, Color colour, float thickness)
    {
        var ring = on.AddComponent<CircleFill>();
        ring.color = colour;
        ring.fillAmount = 1f;
        ring.thickness = thickness;
        ring.trackColor = Color.Clear;
        ring.raycastTarget = false;
        return ring;
    }
}
