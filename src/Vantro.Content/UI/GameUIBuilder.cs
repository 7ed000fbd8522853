using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Melkit.UI.Animations;
using Melkit.UI.Panels;
using Vantro.Content.Building;
using Vantro.UI;
using Color = Engine.Rendering.Color;
using static Vantro.Content.UI.UiKit;

namespace Vantro.Content.UI;

/// <summary>
/// The user interface: a canvas scaled from a 1920×1080 layout, with the gameplay heads-up display, the
/// tap-to-start hint, the win and lose panels (one obvious button each), the red damage blink and the fade.
/// </summary>
public static class GameUIBuilder
{
    public const float FadeSeconds = 0.3f;

    public static GameUI Build(Transform parent, Game game, Engine.Cameras.Camera camera)
    {
        var root = UiKit.Canvas("UI", parent);

        var (levelLabel, failProgress) = GameplayPanel(root.transform);
        TutorialPanel(root.transform, camera);
        // The win keeps the fireworks in view behind a light veil; the loss dims the room more.
        ResultPanel<WinPanel>(root.transform, "LEVEL COMPLETE", "CONTINUE", Accent, 0.22f, game.OnPressedContinue);
        ResultPanel<LosePanel>(root.transform, "YOU WERE HIT", "RESTART", Danger, 0.5f, game.OnPressedRestart);
        Panel<PerfectPanel>(root.transform, "Perfect Panel");
        DamagePanel(root.transform);
        FadePanel(root.transform);

        return root.AddComponent<GameUI>().Setup(failProgress, energy: null, [levelLabel]);
    }

    private static (TextLabel Level, FailProgressUI Fail) GameplayPanel(Transform parent)
    {
        var panel = Panel<GameplayPanel>(parent, "Gameplay Panel");
        var level = Label("Level", panel.transform, "LEVEL 1", 64f, new Vec2(0.5f, 1f), new Vec2(0f, -80f), new Vec2(800f, 90f));

        var barObject = Building.Build.Object("Fail Progress", panel.transform);
        Place(barObject.AddComponent<RectTransform>(), new Vec2(0.5f, 1f), new Vec2(560f, 26f), new Vec2(0f, -150f));
        barObject.AddComponent<CanvasGroup>().alpha = 0f;
        var track = barObject.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.35f);
        track.cornerRadius = 13f;
        track.raycastTarget = false;

        var fillObject = Building.Build.Object("Fill", barObject.transform);
        var fillRect = fillObject.AddComponent<RectTransform>();
        Stretch(fillRect);
        var fill = fillObject.AddComponent<Image>();
        fill.color = Danger;
        fill.cornerRadius = 13f;
        fill.raycastTarget = false;

        var slider = barObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        var fail = barObject.AddComponent<FailProgressUI>().Setup(slider, fillObject);
        return (level, fail);
    }

    private static void TutorialPanel(Transform parent, Engine.Cameras.Camera camera)
    {
        var panel = Panel<TutorialPanel>(parent, "Tutorial Panel");

        var tapToStart = Building.Build.Object("Tap To Start", panel.transform);
        var tapRect = tapToStart.AddComponent<RectTransform>();
        Stretch(tapRect);
        Label("Hint", tapToStart.transform, "TAP TO START", 72f, new Vec2(0.5f, 0.2f), Vec2.Zero, new Vec2(1000f, 100f));
        Hand("Hand", tapToStart.transform, new Vec2(0.5f, 0.34f));

        var pointer = Hand("Bullet Hint", panel.transform, new Vec2(0.5f, 0.5f));
        Label("Touch", pointer.transform, "TOUCH IT!", 44f, new Vec2(0.5f, 0.5f), new Vec2(0f, -110f), new Vec2(500f, 60f));
        panel.Setup(camera, tapRect, pointer);
    }

    /// <summary>A pulsing fingertip: a soft white disc with an amber ring.</summary>
    private static RectTransform Hand(string name, Transform parent, Vec2 anchor)
    {
        var go = Building.Build.Object(name, parent);
        var rect = go.AddComponent<RectTransform>();
        Place(rect, anchor, new Vec2(120f, 120f), Vec2.Zero);
        var ring = go.AddComponent<CircleFill>();
        ring.color = Accent;
        ring.fillAmount = 1f;
        ring.thickness = 0.18f;
        ring.raycastTarget = false;
        var tip = Building.Build.Object("Tip", go.transform);
        Place(tip.AddComponent<RectTransform>(), new Vec2(0.5f, 0.5f), new Vec2(64f, 64f), Vec2.Zero);
        var disc = tip.AddComponent<Image>();
        disc.color = new Color(1f, 1f, 1f, 0.9f);
        disc.cornerRadius = 32f;
        disc.raycastTarget = false;
        go.AddComponent<UIPulse>();
        return rect;
    }

    private static void ResultPanel<T>(Transform parent, string title, string buttonText, Color buttonColor, float veil, Action onPressed)
        where T : MenuPanel, new()
    {
        var panel = Panel<T>(parent, typeof(T).Name);
        var dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0.06f, 0.08f, 0.18f, veil);

        Label("Title", panel.transform, title, 110f, new Vec2(0.5f, 0.62f), Vec2.Zero, new Vec2(1400f, 140f));

        Button("Button", panel.transform, buttonText, new Vec2(0.5f, 0.36f), new Vec2(520f, 140f), Vec2.Zero, buttonColor, Ink, 64f)
            .SetCallback(onPressed);
    }

    private static void DamagePanel(Transform parent)
    {
        var panel = Panel<DamagePanel>(parent, "Damage Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var red = panel.gameObject.AddComponent<Image>();
        red.color = new Color(0.9f, 0.1f, 0.12f, 0.55f);
        red.raycastTarget = false;

        var blink = new AnimationClip("Blink").Alpha("", (0f, 0f), (0.08f, 1f), (0.45f, 0.35f));
        AnimatedPanel(panel, FadeController("Damage", blink, null), ("Show", 0.45f));
    }

    private static void FadePanel(Transform parent)
    {
        var panel = Panel<FadePanel>(parent, "Fade Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var black = panel.gameObject.AddComponent<Image>();
        black.color = Ink;

        var fadeIn = new AnimationClip("Fade In").Alpha("", (0f, 0f), (FadeSeconds, 1f));
        var fadeOut = new AnimationClip("Fade Out").Alpha("", (0f, 1f), (FadeSeconds, 0f));
        AnimatedPanel(panel, FadeController("Fade", fadeIn, fadeOut), ("Show", FadeSeconds), ("Hide", FadeSeconds));
    }

    /// <summary>A controller whose "Show" and "Hide" triggers play the two clips from any state.</summary>
    private static AnimatorController FadeController(string name, AnimationClip show, AnimationClip? hide)
    {
        var controller = new AnimatorController(name).AddTrigger("Show");
        var idle = controller.AddState("Idle");
        controller.DefaultState = idle;
        controller.AddAnyStateTransition(controller.AddState("Shown", show)).WhenTrigger("Show");
        if (hide is not null)
        {
            controller.AddTrigger("Hide");
            controller.AddAnyStateTransition(controller.AddState("Hidden", hide)).WhenTrigger("Hide");
        }
        return controller;
    }

    /// <summary>Gives a panel an animator and the named events that trigger it, each lasting its duration.</summary>
    private static void AnimatedPanel(MenuPanel panel, AnimatorController controller, params (string Event, float Duration)[] events)
    {
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        animator.useUnscaledTime = true;
        var animations = panel.gameObject.AddComponent<UIAnimations>();
        foreach (var (eventName, duration) in events)
            animations.animations.Add(new UIAnimationEvent
            {
                eventName = eventName,
                totalDuration = duration,
                animations = [new UIAnimationInfo { animator = animator, trigger = eventName }],
            });
    }
}
