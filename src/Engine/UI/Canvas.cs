namespace Engine.UI;

/// <summary>
/// The root of a screen-space user interface drawn over the 3D view. Each layout pass sizes its
/// rectangle to the screen divided by the scaler's scale and places it so that world positions
/// below it are screen pixels from the lower-left corner. Canvases draw in <see cref="sortingOrder"/>,
/// and within one canvas elements draw in hierarchy order: later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit at the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle: the whole screen in canvas units.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable() => UISystem.Of(gameObject.scene).Register(this);

    protected internal override void OnDisable() => UISystem.Of(gameObject.scene).Unregister(this);

    /// <summary>Fits the canvas to a screen and lets every rectangle below follow its anchors.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        var scaler = GetComponent<CanvasScaler>();
        scaleFactor = scaler?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        var rt = rectTransform;
        // Written only when changed, so a steady screen leaves every pose below untouched.
        var scale = new Vec3(scaleFactor, scaleFactor, 1f);
        if (transform.localScale != scale) transform.localScale = scale;
        if (transform.rotation != Quat.Identity) transform.rotation = Quat.Identity;
        var centre = new Vec3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        if (transform.position != centre) transform.position = centre;
        var middle = new Vec2(0.5f, 0.5f);
        if (rt.anchorMin != middle || rt.anchorMax != middle || rt.pivot != middle) rt.anchorMin = rt.anchorMax = rt.pivot = middle;
        rt.sizeDelta = new Vec2(screenWidth / scaleFactor, screenHeight / scaleFactor);
        LayoutChildren(transform);
    }

    private static void LayoutChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            child.gameObject.GetComponent<RectTransform>()?.RefreshReference();
            LayoutChildren(child);
        }
    }
}
