/*
 * Checks the widgets of the in-game display one by one, without a game session: level labels, fail
 * bar, energy circle, perfect texts and level marks. The constructor makes a fresh scene, loop and
 * canvas for each test, and helper methods build the widgets under that canvas in code. Run then
 * moves time in frames of a sixtieth of a second, and the tests read the resulting component
 * state. Several tests lower the time scale to tell real time from game time.
 */
using Engine;
using Engine.UI;
using Vantro.UI;

namespace Vantro.Tests.UI;

public class HudTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene _scene = new();
    private readonly EngineLoop _loop;
    private readonly Transform _canvas;

    public HudTests()
    {
        _loop = new EngineLoop(_scene);
        var root = new GameObject("Canvas", _scene);
        root.AddComponent<Canvas>();
        _canvas = root.transform;
    }

    private GameObject Widget(string name, Transform? parent = null)
    {
        var go = new GameObject(name, _scene);
        go.transform.SetParent(parent ?? _canvas, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    private void Run(float seconds)
    {
        // The small tolerance keeps rounding in the running sum from adding a frame: 0.25 s should
        // be 15 frames, not 16.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) _loop.Step(Frame);
    }

    [Fact]
    public void Every_level_label_reads_the_level_number_and_no_label_is_no_error()
    {
        var labels = new[] { Widget("Top").AddComponent<TextLabel>(), Widget("Result").AddComponent<TextLabel>() };
        var ui = Widget("UI").AddComponent<GameUI>().Setup(null, null, labels);
        ui.SetCurrentLevel(12);
        Assert.All(labels, l => Assert.Equal("LEVEL 12", l.text));

        // This GameUI never had Setup called, so it has no labels; the call passes if it doesn't
        // throw.
        Widget("Bare").AddComponent<GameUI>().SetCurrentLevel(3);
    }

    /// <summary>
    /// Builds the bar with its canvas group and fill, then calls Init, after which the bar is
    /// hidden with alpha 0. The threshold is the progress above which the fill becomes visible.
    /// </summary>
    private (FailProgressUI Bar, Slider Slider, GameObject Fill, CanvasGroup Group) FailBar(float threshold)
    {
        var bar = Widget("Fail Progress");
        var group = bar.AddComponent<CanvasGroup>();
        var fill = Widget("Fill", bar.transform);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<RectTransform>();
        var ui = bar.AddComponent<FailProgressUI>().Setup(slider, fill, threshold);
        ui.Init();
        return (ui, slider, fill, group);
    }

    /// <summary>
    /// The first row is just short of 1 and must read exactly 1. With a threshold of 0.1, progress
    /// of 0.1 still hides the fill and 0.11 shows it, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(0.9999999f, 1f, true)]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0.11f, 0.11f, true)]
    [InlineData(0f, 0f, false)]
    public void The_fail_bar_snaps_to_full_and_shows_its_fill_only_above_the_threshold(float progress, float shown, bool fillVisible)
    {
        var (bar, slider, fill, _) = FailBar(threshold: 0.1f);
        bar.SetProgress(progress);
        Assert.Equal(shown, slider.value);
        Assert.Equal(fillVisible, fill.activeSelf);
    }

    [Fact]
    public void The_fail_bar_starts_hidden_fades_on_real_time_and_a_hide_cancels_a_show_of_the_same_frame()
    {
        var (bar, _, _, group) = FailBar(threshold: 0.01f);
        Assert.Equal(0f, group.alpha);
        // At this scale 0.25 s of frames is only 0.025 s of game time, so reaching full alpha
        // below shows that the fade runs on real time.
        _scene.Time.timeScale = 0.1f;

        bar.Show();
        Run(0.25f);
        Assert.Equal(1f, group.alpha);

        // Show and Hide come with no frame between them, and the later call must win: alpha has
        // already dropped after one frame and ends at 0.
        bar.Show();
        bar.Hide();
        _loop.Step(Frame);
        Assert.True(group.alpha < 1f);
        Run(0.25f);
        Assert.Equal(0f, group.alpha);
    }

    private (EnergyUI Energy, CircleFill Circle, TextLabel[] Multipliers) Energy()
    {
        var go = Widget("Energy");
        var circle = go.AddComponent<CircleFill>();
        var labels = new[] { Widget("x", go.transform).AddComponent<TextLabel>(), Widget("x shadow", go.transform).AddComponent<TextLabel>() };
        return (go.AddComponent<EnergyUI>().Setup(circle, labels), circle, labels);
    }

    [Fact]
    public void Energy_is_a_percentage_of_the_circle_left_unclamped_and_the_multiplier_reads_x_n()
    {
        var (energy, circle, labels) = Energy();
        // Energy is divided by 100 without a limit, so 50 gives 0.5 and 150 gives 1.5. Init takes
        // the circle back to 0.
        energy.SetEnergy(50f);
        Assert.Equal(0.5f, circle.fillAmount);
        energy.SetEnergy(150f);
        Assert.Equal(1.5f, circle.fillAmount);
        energy.Init();
        Assert.Equal(0f, circle.fillAmount);

        energy.SetMultiplier(4);
        Assert.All(labels, l => Assert.Equal("x4", l.text));
    }

    [Fact]
    public void A_bigger_multiplier_pulses_out_and_back_on_game_time_and_a_new_pulse_restarts_from_rest()
    {
        var (energy, _, _) = Energy();
        _scene.Time.timeScale = 0.5f;
        energy.StartBiggerMultiplierAnimation();
        Run(0.15f); // 0.075 s of game time: half way out
        var midway = energy.transform.localScale.X;
        Assert.InRange(midway, 1.05f, 1.2f);

        // The restart must put the scale back to 1 within the call itself, before a frame runs;
        // otherwise the new pulse would start from the half-grown size.
        energy.StartBiggerMultiplierAnimation();
        Assert.Equal(Vec3.One, energy.transform.localScale);
        // At half speed this is 0.31 s of game time, by which the pulse must be back at rest.
        Run(0.62f);
        Assert.Equal(1f, energy.transform.localScale.X, 3);
    }

    /// <summary>
    /// Builds a panel whose template sits under a separate inactive object, so the template isn't
    /// shown itself and isn't counted among the panel's children. The number of texts is the number
    /// of alternatives a perfect text can show.
    /// </summary>
    private PerfectPanel PerfectPanel(int texts, bool withCanvasGroup = true)
    {
        var templates = new GameObject("Templates", _scene);
        templates.SetActive(false);
        var template = Widget("Perfect Fx", templates.transform);
        if (withCanvasGroup) template.AddComponent<CanvasGroup>();
        var fx = template.AddComponent<PerfectFx>();
        fx.TextsRoot = Widget("Texts", template.transform).transform;
        for (var i = 0; i < texts; i++) Widget($"Text {i}", fx.TextsRoot);

        var panel = Widget("Perfect Panel").AddComponent<PerfectPanel>();
        panel.PerfectFxTemplate = fx;
        panel.MinDelayBetweenShow = 0.5f;
        panel.Init();
        return panel;
    }

    private static List<PerfectFx> Texts(PerfectPanel panel) => [.. panel.GetComponentsInChildren<PerfectFx>()];

    /// <summary>
    /// Gives the index of the first active alternative, or -1 if none is active.
    /// </summary>
    private static int ShownIndex(PerfectFx fx)
    {
        for (var i = 0; i < fx.TextsRoot!.childCount; i++)
            if (fx.TextsRoot.GetChild(i).gameObject.activeSelf) return i;
        return -1;
    }

    [Fact]
    public void Perfect_texts_keep_their_minimum_delay_and_show_every_alternative_once_before_repeating()
    {
        var panel = PerfectPanel(texts: 3);
        Assert.True(panel.IsOpened);
        // A full minimum delay passes first, so the first call below is not held back. The second
        // call comes in the same frame, inside the delay, and must add nothing.
        Run(0.5f);

        panel.ShowPerfect();
        panel.ShowPerfect();
        Assert.Single(Texts(panel));

        var shown = new List<int> { ShownIndex(Texts(panel)[0]) };
        for (var i = 0; i < 2; i++)
        {
            Run(0.5f);
            panel.ShowPerfect();
            // The last child is the newest text; an older one may still be fading in front of it.
            shown.Add(ShownIndex(Texts(panel)[^1]));
        }
        // Sorted, because the alternatives may come in any order; what counts is that 0, 1 and 2
        // each appear once in three shows.
        Assert.Equal([0, 1, 2], shown.Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_perfect_text_rises_and_is_gone_after_its_fade_with_or_without_a_canvas_group(bool withCanvasGroup)
    {
        var panel = PerfectPanel(texts: 1, withCanvasGroup);
        Run(0.5f);
        panel.ShowPerfect();
        var fx = Texts(panel)[0];
        var start = fx.transform.localPosition.Y;

        // The two runs bracket the lifetime: the text still exists after 0.55 s, having risen by
        // 100 to 130 units, and is gone by 0.65 s.
        Run(0.55f);
        Assert.True(fx.Exists());
        Assert.InRange(fx.transform.localPosition.Y - start, 100f, 130f);
        Run(0.1f);
        Assert.False(fx.Exists());
    }

    [Fact]
    public void Hiding_every_panel_leaves_the_perfect_panel_open()
    {
        var root = Widget("UI");
        var panel = PerfectPanel(texts: 1);
        panel.transform.SetParent(root.transform, false);
        // Both ways of hiding must have no effect on this panel, since perfect texts are shown as
        // its children.
        panel.Hide();
        panel.HideAnimated();
        Assert.True(panel.IsOpened);
    }

    [Fact]
    public void A_level_mark_finds_its_filled_mark_and_sparkle_by_name_on_first_use()
    {
        var mark = Widget("Mark").AddComponent<LevelMark>();
        var filled = Widget(LevelMark.FilledName, mark.transform);
        var sparkle = Widget(LevelMark.ParticlesName, mark.transform);
        // Switched off by hand before the mark is first asked, so IsFilled has to look the object
        // up and read its actual state.
        filled.SetActive(false);
        Assert.False(mark.IsFilled);

        mark.SetActivated(true, showParticles: false);
        Assert.True(mark.IsFilled);
        Assert.False(sparkle.activeSelf);
        // The sparkle follows showParticles alone: it comes on here although the mark is being
        // cleared.
        mark.SetActivated(false, showParticles: true);
        Assert.False(mark.IsFilled);
        Assert.True(sparkle.activeSelf);
    }
}
