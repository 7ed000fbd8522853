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
/// The user interface: a canvas scaled from a 1920×1080 layout. The heads-up display sits on dark plates so
/// it reads over any wall or ceiling: the level number with one mark per stage, the fail bar, and the energy
/// circle with the streak's multiplier. Then the tap-to-start hint, the perfect texts, the win panel with the
/// level's figures and the lose panel that says what happened (one obvious button each), the red damage
/// blink and the fade.
/// </summary>
public static class GameUIBuilder
{
    public const float FadeSeconds = 0.3f;
    public const int MostStages = 10;
    private const float StageMarkSize = 26f;
    private const float StageMarkSpacing = 42f;

    private static readonly Vec2 Top = new(0.5f, 1f);
    private static readonly Vec2 Centre = new(0.5f, 0.5f);

    public static GameUI Build(Transform parent, Game game, Engine.Cameras.Camera camera)
    {
        var root = UiKit.Canvas("UI", parent);

        var (levelLabel, marks, failProgress, energy) = GameplayPanel(root.transform, camera);
        TutorialPanel(root.transform, camera);
        PerfectPanel(root.transform);
        // The red blink stays after a death, so it lies under the result panels, never over their text.
        DamagePanel(root.transform);
        // The win keeps the fireworks in view behind a light veil; the loss dims the room more.
        var (winLevel, results, winMarks) = WinPanel(root.transform, game.OnPressedContinue);
        var whatHitYou = LosePanel(root.transform, game.OnPressedRestart, game.OnPressedWhatHitYou);
        FadePanel(root.transform);

        var ui = root.AddComponent<GameUI>()
            .Setup(failProgress, energy, [levelLabel, winLevel])
            .SetupProgress(marks, StageMarkSpacing, results, winMarks);
        ui.WhatHitYouButton = whatHitYou;
        return ui;
    }

    /// <summary>The display: at the top the level, its stage marks and the fail bar, which clear the way for bullets under them; the energy circle below.</summary>
    private static (TextLabel Level, List<LevelMark> Marks, FailProgressUI Fail, EnergyUI Energy) GameplayPanel(Transform parent, Engine.Cameras.Camera camera)
    {
        var panel = Panel<GameplayPanel>(parent, "Gameplay Panel");
        var top = UiKit.Rect("Top Display", panel.transform, Centre, Vec2.Zero, Vec2.Zero);
        Stretch(top);
        var plate = Plate("Level Plate", top.transform, Top, new Vec2(360f, 84f), new Vec2(0f, -66f), Backing, 42f);
        var level = Label("Level", plate.transform, "LEVEL 1", 54f, Centre, new Vec2(0f, 2f), new Vec2(360f, 84f));
        var marks = StageMarks(top.transform, Top, new Vec2(0f, -132f));
        var fail = FailBar(top.transform);
        top.gameObject.AddComponent<HudClearance>().Setup(camera, plate.rectTransform, marks[0].transform.parent!.GetComponent<RectTransform>()!, fail.GetComponent<RectTransform>()!);
        return (level, marks, fail, EnergyCircle(panel.transform));
    }

    /// <summary>A row of marks under the level number, one per stage, laid out for the most stages a level has; the level shows as many as it has.</summary>
    private static List<LevelMark> StageMarks(Transform parent, Vec2 anchor, Vec2 position)
    {
        var row = UiKit.Rect("Stage Marks", parent, anchor, new Vec2(MostStages * StageMarkSpacing, StageMarkSize), position);
        var marks = new List<LevelMark>();
        for (var i = 0; i < MostStages; i++)
        {
            const float size = StageMarkSize;
            var mark = UiKit.Rect($"Mark {i + 1}", row.transform, Centre, new Vec2(size, size), Vec2.Zero);
            // A pale rim round a dark hole reads on light and dark walls alike; the filled mark covers the hole.
            var rim = mark.gameObject.AddComponent<CircleFill>();
            rim.color = new Color(1f, 1f, 1f, 0.85f);
            rim.fillAmount = 1f;
            rim.thickness = 0.28f;
            rim.trackColor = Color.Clear;
            rim.raycastTarget = false;
            var hole = UiKit.Rect("Hole", mark.transform, Centre, new Vec2(size - 6f, size - 6f), Vec2.Zero).gameObject.AddComponent<CircleFill>();
            hole.color = Backing;
            hole.fillAmount = 1f;
            hole.thickness = 1f;
            hole.trackColor = Color.Clear;
            hole.raycastTarget = false;

            var filled = UiKit.Rect(LevelMark.FilledName, mark.transform, Centre, new Vec2(size - 8f, size - 8f), Vec2.Zero);
            var dot = filled.gameObject.AddComponent<CircleFill>();
            dot.color = Accent;
            dot.fillAmount = 1f;
            dot.thickness = 1f;
            dot.trackColor = Color.Clear;
            dot.raycastTarget = false;
            filled.gameObject.SetActive(false);

            var sparkle = UiKit.Rect(LevelMark.ParticlesName, mark.transform, Centre, new Vec2(size, size), Vec2.Zero);
            var burst = sparkle.gameObject.AddComponent<CircleFill>();
            burst.color = Accent;
            burst.fillAmount = 1f;
            burst.thickness = 0.2f;
            burst.trackColor = Color.Clear;
            burst.raycastTarget = false;
            sparkle.gameObject.AddComponent<CanvasGroup>();
            sparkle.gameObject.AddComponent<MarkSparkle>();
            sparkle.gameObject.SetActive(false);

            marks.Add(mark.gameObject.AddComponent<LevelMark>());
        }
        return marks;
    }

    /// <summary>The bar that fills as the enemies' bullets close in: a red fill on a dark track with a pale rim, so it shows on light and dark walls alike.</summary>
    private static FailProgressUI FailBar(Transform parent)
    {
        var rim = Plate("Fail Progress", parent, Top, new Vec2(576f, 38f), new Vec2(0f, -178f), new Color(1f, 1f, 1f, 0.55f), 19f);
        rim.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var track = Plate("Track", rim.transform, Centre, new Vec2(564f, 26f), Vec2.Zero, Backing, 13f);
        var fill = Plate("Fill", track.transform, Centre, Vec2.Zero, Vec2.Zero, Danger, 13f);
        Stretch(fill.rectTransform);
        // What the bar is, written on it: the fill runs under the words.
        var caption = Label("Caption", rim.transform, "BULLETS CLOSING IN", 20f, Centre, new Vec2(0f, 1f), new Vec2(564f, 26f));
        caption.shadowColor = new Color(0.04f, 0.05f, 0.14f, 0.9f);
        var slider = rim.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        return rim.gameObject.AddComponent<FailProgressUI>().Setup(slider, fill.gameObject);
    }

    /// <summary>The streak: an amber ring that drains while the streak can still be carried on, the multiplier inside.</summary>
    private static EnergyUI EnergyCircle(Transform parent)
    {
        var disc = Plate("Energy", parent, Vec2.One, new Vec2(170f, 170f), new Vec2(-120f, -120f), Backing, 85f);
        disc.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var ring = UiKit.Rect("Ring", disc.transform, Centre, new Vec2(150f, 150f), Vec2.Zero).gameObject.AddComponent<CircleFill>();
        ring.color = Accent;
        ring.trackColor = new Color(1f, 1f, 1f, 0.14f);
        ring.thickness = 0.16f;
        ring.raycastTarget = false;
        var multiplier = Label("Multiplier", disc.transform, "x1", 60f, Centre, new Vec2(0f, 10f), new Vec2(150f, 70f));
        var caption = Label("Caption", disc.transform, "STREAK", 20f, Centre, new Vec2(0f, -36f), new Vec2(150f, 30f));
        caption.color = Mist;
        return disc.gameObject.AddComponent<EnergyUI>().Setup(ring, [multiplier]);
    }

    private static void TutorialPanel(Transform parent, Engine.Cameras.Camera camera)
    {
        var panel = Panel<TutorialPanel>(parent, "Tutorial Panel");

        var tapToStart = Building.Build.Object("Tap To Start", panel.transform);
        var tapRect = tapToStart.AddComponent<RectTransform>();
        Stretch(tapRect);
        var plate = Plate("Hint Plate", tapToStart.transform, new Vec2(0.5f, 0.2f), new Vec2(620f, 100f), Vec2.Zero, Backing, 50f);
        var hint = Label("Hint", plate.transform, "CLICK TO START", 56f, Centre, new Vec2(0f, 2f), new Vec2(620f, 100f));
        Hand("Hand", tapToStart.transform, new Vec2(0.5f, 0.34f));

        var pointer = Hand("Bullet Hint", panel.transform, Centre);
        var touchPlate = Plate("Touch Plate", pointer.transform, Centre, new Vec2(300f, 64f), new Vec2(0f, -112f), Backing, 32f);
        var touch = Label("Touch", touchPlate.transform, "CLICK IT!", 40f, Centre, new Vec2(0f, 1f), new Vec2(300f, 64f));
        // Under the fail bar, while the hand shows: what the red bar means.
        var barHint = Plate("Fail Bar Hint", panel.transform, Top, new Vec2(760f, 52f), new Vec2(0f, -236f), Backing, 26f);
        Label("Text", barHint.transform, "The red bar fills as bullets close in", 30f, Centre, new Vec2(0f, 1f), new Vec2(760f, 52f)).color = Mist;
        barHint.gameObject.SetActive(false);
        panel.Setup(camera, tapRect, pointer).SetupHints(hint, touch).SetupFailBarHint(barHint.rectTransform);
    }

    /// <summary>The always-open panel of the perfect texts, with the text's template kept switched off inside it.</summary>
    private static void PerfectPanel(Transform parent)
    {
        var panel = Panel<PerfectPanel>(parent, "Perfect Panel");
        // Under the display at the top, never over the fail bar or the stage marks, however high it rises.
        var template = UiKit.Rect("Perfect Fx", panel.transform, Centre, new Vec2(900f, 120f), new Vec2(0f, 190f));
        template.gameObject.AddComponent<CanvasGroup>();
        var fx = template.gameObject.AddComponent<PerfectFx>();
        var texts = UiKit.Rect("Texts", template.transform, Centre, new Vec2(900f, 120f), Vec2.Zero);
        foreach (var text in new[] { "PERFECT!", "SUPERB!", "UNSTOPPABLE!", "ON FIRE!" })
        {
            var label = Label(text, texts.transform, text, 92f, Centre, Vec2.Zero, new Vec2(900f, 120f));
            label.color = Accent;
            label.shadowColor = new Color(0.05f, 0.06f, 0.16f, 0.75f);
        }
        fx.TextsRoot = texts.transform;
        fx.MoveDelta = 70f;
        template.gameObject.SetActive(false);
        panel.PerfectFxTemplate = fx;
        panel.MinDelayBetweenShow = 0.15f;
    }

    private static (TextLabel Level, LevelResultsView Results, List<LevelMark> Marks) WinPanel(Transform parent, Action onContinue)
    {
        var panel = ResultPanel<WinPanel>(parent, "LEVEL COMPLETE", 0.22f);
        var plate = Plate("Level Plate", panel, new Vec2(0.5f, 0.82f), new Vec2(300f, 70f), Vec2.Zero, Backing, 35f);
        var level = Label("Level", plate.transform, "LEVEL 1", 44f, Centre, new Vec2(0f, 2f), new Vec2(300f, 70f));
        level.color = Accent;
        // Every stage's mark, the last one lit as the panel opens: the display's own row goes with the display.
        var marks = StageMarks(panel, new Vec2(0.5f, 0.82f), new Vec2(0f, -58f));

        var tiles = UiKit.Rect("Figures", panel, new Vec2(0.5f, 0.53f), new Vec2(1320f, 160f), Vec2.Zero).transform;
        var badges = new List<GameObject>();
        TextLabel Tile(int i, string caption)
        {
            var tile = Plate(caption, tiles, Centre, new Vec2(300f, 160f), new Vec2(-495f + i * 330f, 0f), Backing, 28f).transform;
            var value = Label("Value", tile, "0", 68f, Centre, new Vec2(0f, 18f), new Vec2(300f, 90f));
            var name = Label("Caption", tile, caption, 24f, Centre, new Vec2(0f, -46f), new Vec2(300f, 36f));
            name.color = Mist;
            // A bright tab over the tile's top edge: seen at a glance, and over no figure.
            var badge = Plate("New Best", tile, new Vec2(0.5f, 1f), new Vec2(190f, 40f), new Vec2(0f, 4f), Accent, 20f);
            Label("Text", badge.transform, "NEW BEST", 26f, Centre, new Vec2(0f, 1f), new Vec2(190f, 40f)).color = Ink;
            badge.gameObject.SetActive(false);
            badges.Add(badge.gameObject);
            return value;
        }
        var results = tiles.gameObject.AddComponent<LevelResultsView>()
            .Setup(Tile(0, "TIME"), Tile(1, "BULLETS SENT BACK"), Tile(2, "ENEMIES DOWN"), Tile(3, "BEST STREAK"))
            .SetupNewBests(badges[0], badges[1], badges[3]);

        Button("Button", panel, "CONTINUE", new Vec2(0.5f, 0.36f), new Vec2(520f, 140f), Vec2.Zero, Accent, Ink, 64f).SetCallback(onContinue);
        return (level, results, marks);
    }

    /// <summary>The lose panel; returns its button that shows the hit again.</summary>
    private static GameObject LosePanel(Transform parent, Action onRestart, Action onWhatHitYou)
    {
        var panel = ResultPanel<LosePanel>(parent, "YOU WERE HIT", 0.5f);
        var plate = Plate("What Happened", panel, new Vec2(0.5f, 0.53f), new Vec2(1180f, 84f), Vec2.Zero, Backing, 42f);
        Label("Text", plate.transform, "A bullet got through. Click each one before it reaches you.", 36f, Centre, new Vec2(0f, 1f), new Vec2(1180f, 84f));
        Button("Button", panel, "RESTART", new Vec2(0.5f, 0.36f), new Vec2(520f, 140f), Vec2.Zero, Danger, Color.White, 64f).SetCallback(onRestart);
        Label("Key", panel, "or press R", 34f, new Vec2(0.5f, 0.26f), Vec2.Zero, new Vec2(600f, 50f)).shadowColor = new Color(0.04f, 0.05f, 0.14f, 0.8f);
        var whatHitYou = Button("What Hit You", panel, "SEE WHAT HIT YOU", new Vec2(0.5f, 0.15f), new Vec2(560f, 96f), Vec2.Zero, Backing, Color.White, 40f);
        whatHitYou.SetCallback(onWhatHitYou);
        whatHitYou.gameObject.SetActive(false);
        return whatHitYou.gameObject;
    }

    /// <summary>A pulsing fingertip: a faint white disc with an amber ring, clear enough that the bullet under it shows through.</summary>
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
        disc.color = new Color(1f, 1f, 1f, 0.3f);
        disc.cornerRadius = 32f;
        disc.raycastTarget = false;
        go.AddComponent<UIPulse>();
        return rect;
    }

    /// <summary>A result panel: a veil over the view and the title; returns where its contents go.</summary>
    private static Transform ResultPanel<T>(Transform parent, string title, float veil) where T : MenuPanel, new()
    {
        var panel = Panel<T>(parent, typeof(T).Name);
        var dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0.06f, 0.08f, 0.18f, veil);
        // A deep shadow: the win's title stands over a pale sky as often as over a dark hall.
        Label("Title", panel.transform, title, 110f, new Vec2(0.5f, 0.7f), Vec2.Zero, new Vec2(1400f, 140f)).shadowColor = new Color(0.04f, 0.05f, 0.14f, 0.8f);
        return panel.transform;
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
        panel.gameObject.AddComponent<FlashComfort>();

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
