/*
 * Gives the UI tests a ready world: a scene, scripted input, a loop and a canvas scaled against
 * 1280×720. The constructor wires them up and finishes with Resize, which steps one frame, so the
 * canvas is laid out for the screen before a test adds anything. Rect and Button then hang
 * elements under the canvas or a given parent.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A scene with one scaled canvas and helpers to hang rectangles under it.</summary>
internal sealed class UITestScene
{
    public UITestScene(int width = 1280, int height = 720, float match = 0.5f)
    {
        Scene = new Scene();
        Input = new ScriptedInput(width, height);
        Loop = new EngineLoop(Scene, Input);
        var root = new GameObject("Canvas", Scene);
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Scaler.referenceResolution = new Vec2(1280, 720);
        Scaler.matchWidthOrHeight = match;
        UI = UISystem.Of(Scene);
        Resize(width, height);
    }

    public Scene Scene { get; }
    public ScriptedInput Input { get; }
    public EngineLoop Loop { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public UISystem UI { get; }

    /// <summary>
    /// Sets the screen size on the input and steps a frame so that the scaler takes it up;
    /// positions read afterwards fit the new size.
    /// </summary>
    public void Resize(int width, int height)
    {
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        Loop.Step(1f / 60f);
    }

    public RectTransform Rect(string name, Transform? parent = null, Vec2? anchorMin = null, Vec2? anchorMax = null,
        Vec2? pivot = null, Vec2? size = null, Vec2? position = null)
    {
        var go = new GameObject(name, Scene);
        go.transform.SetParent(parent ?? Canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vec2(0.5f, 0.5f);
        // By default both anchors are one point, so size is the actual size. With anchors apart,
        // it is added to the span between them.
        rt.anchorMax = anchorMax ?? rt.anchorMin;
        rt.pivot = pivot ?? new Vec2(0.5f, 0.5f);
        rt.sizeDelta = size ?? new Vec2(100, 100);
        rt.anchoredPosition = position ?? Vec2.Zero;
        return rt;
    }

    public Button Button(string name, Transform? parent = null, Vec2? size = null, Vec2? position = null)
    {
        var rt = Rect(name, parent, size: size, position: position);
        // The image gives the pointer something to hit; the button only handles the click.
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }
}
