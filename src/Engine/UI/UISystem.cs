namespace Engine.UI;

/// <summary>
/// The user interface of one scene: lays out its canvases for the screen, keeps the list of graphics
/// to draw in order, and turns the pointer into hover, press and click for the top-most button.
/// Runs right after input is read, so the game's updates see this frame's clicks and
/// <see cref="IsPointerOverUI()"/>.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _drawList = [];
    private Scene? _scene;
    private Button? _hovered;
    private Button? _pressed;
    private Graphic? _pointerHit;

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public static UISystem Of(Scene scene) => scene.GetSystem<UISystem>() ?? scene.AddSystem(new UISystem());

    /// <summary>The user interface of the scene current on this thread.</summary>
    public static UISystem Current => Of(Scene.Active);

    /// <summary>Every visible graphic of every canvas, in drawing order (later ones on top), as of the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>The screen point the pointer was at in the last dispatch.</summary>
    public Vec2 pointerPosition { get; private set; }

    void ISceneSystem.Attach(Scene scene) => _scene = scene;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        var index = _canvases.Count;
        while (index > 0 && _canvases[index - 1].sortingOrder > canvas.sortingOrder) index--;
        _canvases.Insert(index, canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void RunFrame(SceneTime time)
    {
        if (_scene is null) return;
        var input = _scene.Input;
        Prepare(input.screenWidth, input.screenHeight);
        Dispatch(input);
    }

    /// <summary>Lays every canvas out for the screen and rebuilds <see cref="DrawList"/>. The program calls it again before drawing.</summary>
    public void Prepare(int screenWidth, int screenHeight)
    {
        _drawList.Clear();
        foreach (var canvas in _canvases)
        {
            canvas.Layout(screenWidth, screenHeight);
            Collect(canvas.transform, isCanvasRoot: true);
        }
    }

    /// <summary>The top-most graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vec2 screenPoint)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.raycastTarget || !g.HitTest(screenPoint)) continue;
            if (!CanvasGroup.Inherited(g.transform).blocksRaycasts) continue;
            return g;
        }
        return null;
    }

    /// <summary>Whether the pointer was over an element that takes the pointer at this frame's dispatch.</summary>
    public bool IsPointerOverUI() => _pointerHit is not null;

    /// <summary>Whether a screen point lies over an element that takes the pointer, with the current layout.</summary>
    public bool IsPointerOverUI(Vec2 screenPoint) => Raycast(screenPoint) is not null;

    private void Dispatch(InputState input)
    {
        Vec2 position;
        bool down, up;
        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            position = touch.position;
            down = touch.phase == TouchPhase.Began;
            up = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            position = input.mousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }
        pointerPosition = position;
        _pointerHit = Raycast(position);
        var hovered = _pointerHit?.GetComponentInParent<Button>();

        if (_hovered != hovered)
        {
            if (_hovered.Exists()) _hovered.isHovered = false;
            _hovered = hovered;
        }
        if (hovered is not null) hovered.isHovered = true;

        if (down)
        {
            _pressed = hovered;
            if (hovered is not null) hovered.isPressed = true;
        }
        if (up)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed.Exists())
            {
                pressed.isPressed = false;
                if (pressed == hovered) pressed.Click();
            }
        }
    }

    private void Collect(Transform node, bool isCanvasRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        // A nested canvas draws on its own, in its own sorting order.
        if (!isCanvasRoot && go.GetComponent<Canvas>() is { enabled: true }) return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { enabled: true }) _drawList.Add(graphic);
        for (var i = 0; i < node.childCount; i++) Collect(node.GetChild(i), isCanvasRoot: false);
    }
}
