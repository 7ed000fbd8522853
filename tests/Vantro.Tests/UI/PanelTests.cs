/*
 * Checks how menu panels open, close and call back, with and without timed animation events. Ui
 * builds a root with the requested panels, the tests show or hide them directly or through the
 * root, and RunRealSeconds moves the loop on so that timed events can end. The value returned by
 * an animated show or hide is part of the contract: the event's duration, or -1 when no event was
 * played.
 */
using Engine;
using Engine.Animation;
using Engine.Logging;
using Melkit.UI;
using Melkit.UI.Animations;
using Melkit.UI.Panels;

namespace Vantro.Tests.UI;

public class PanelTests
{
    private sealed class Root : BaseGameUI;

    private sealed class SpecialWin : MenuPanel;

    private readonly Scene _scene = new();
    private readonly EngineLoop _loop;

    public PanelTests() => _loop = new EngineLoop(_scene);

    /// <summary>A root holding one panel of each class asked for, with timed events where given.</summary>
    private (Root Root, Dictionary<Type, MenuPanel> Panels) Ui(params (Type Panel, (string Event, float Duration)[] Events)[] panels)
    {
        var rootObject = new GameObject("UI", _scene);
        // The root stays inactive while panels, animators and events are attached, and is switched
        // on only when the hierarchy is complete, so nothing starts up half built.
        rootObject.SetActive(false);
        var created = new Dictionary<Type, MenuPanel>();
        foreach (var (type, events) in panels)
        {
            var panelObject = new GameObject(type.Name, _scene);
            panelObject.transform.SetParent(rootObject.transform);
            var panel = (MenuPanel)panelObject.AddComponent(type);
            created[type] = panel;
            // A panel without events gets no UIAnimations component at all, which is the case
            // where animated calls return -1.
            if (events.Length == 0) continue;
            var animator = panelObject.AddComponent<Animator>();
            // Each event fires the trigger of its own name, so an event name other than Show or
            // Hide would need its trigger added here.
            var controller = new AnimatorController("Panel").AddTrigger("Show").AddTrigger("Hide");
            controller.DefaultState = controller.AddState("Idle");
            animator.controller = controller;
            var animations = panelObject.AddComponent<UIAnimations>();
            foreach (var (name, duration) in events)
                animations.animations.Add(new UIAnimationEvent
                {
                    eventName = name,
                    totalDuration = duration,
                    animations = [new UIAnimationInfo { animator = animator, trigger = name }],
                });
        }
        var root = rootObject.AddComponent<Root>();
        rootObject.SetActive(true);
        return (root, created);
    }

    /// <summary>
    /// Steps in 0.01 s frames of unscaled time. Rounding can add one frame, so the tests leave a
    /// margin around the durations they check.
    /// </summary>
    private void RunRealSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.01f) _loop.Step(0.01f);
    }

    [Fact]
    public void Every_panel_starts_closed_and_is_found_by_its_exact_class()
    {
        var (root, panels) = Ui((typeof(WinPanel), []), (typeof(SpecialWin), []));
        Assert.All(panels.Values, p => Assert.False(p.IsOpened));
        Assert.Same(panels[typeof(WinPanel)], root.Get<WinPanel>());
        Assert.Null(root.Get<LosePanel>());

        using var log = Log.Capture();
        // Asking for a missing panel gives null in both cases, but Show also logs an error that
        // names the class.
        Assert.Null(root.Show<LosePanel>());
        Assert.True(log.Contains(LogLevel.Error, "LosePanel"));
    }

    [Fact]
    public void A_timed_hide_closes_after_its_duration_of_real_time_even_in_slow_motion()
    {
        var (root, panels) = Ui((typeof(WinPanel), [("Show", 0.5f), ("Hide", 1.5f)]));
        var panel = panels[typeof(WinPanel)];
        root.Show<WinPanel>();
        // At a tenth of normal speed the 1.6 s run below is only 0.16 s of game time, so a 1.5 s
        // hide that closes within it must be counting real time.
        _scene.Time.timeScale = 0.1f;
        var hidden = false;
        Assert.Equal(1.5f, panel.HideAnimated(() => hidden = true));
        RunRealSeconds(1f);
        Assert.True(panel.IsOpened);
        Assert.False(hidden);
        RunRealSeconds(0.6f);
        Assert.False(panel.IsOpened);
        Assert.True(hidden);
    }

    [Fact]
    public void A_hide_that_ends_after_the_panel_was_shown_again_leaves_it_open()
    {
        var (_, panels) = Ui((typeof(FadePanel), [("Show", 0.2f), ("Hide", 0.5f)]));
        var fade = panels[typeof(FadePanel)];
        fade.Show();
        var staleCalledBack = false;
        // This hide would end at 0.5 s. The panel is hidden and shown again at 0.2 s, and the run
        // goes on to 0.7 s, so an old timer still alive would close the panel or call back within
        // the test.
        fade.HideAnimated(() => staleCalledBack = true);
        RunRealSeconds(0.2f);
        fade.Hide();
        fade.ShowAnimated();
        RunRealSeconds(0.5f);
        Assert.True(fade.IsOpened);
        Assert.False(staleCalledBack);

        // A hide started after the cancelled one must work in full, closing the panel and calling
        // back.
        var hidden = false;
        fade.HideAnimated(() => hidden = true);
        RunRealSeconds(0.6f);
        Assert.False(fade.IsOpened);
        Assert.True(hidden);
    }

    [Fact]
    public void A_zero_duration_hide_sets_its_triggers_but_never_closes()
    {
        var (_, panels) = Ui((typeof(LosePanel), [("Hide", 0f)]));
        var panel = panels[typeof(LosePanel)];
        panel.Show();
        var called = false;
        // A duration of 0 is returned as it is, but no close is scheduled: the panel stays open
        // and the callback never comes. Closing by timer needs a positive duration, while a
        // missing event closes at once.
        Assert.Equal(0f, panel.HideAnimated(() => called = true));
        RunRealSeconds(1f);
        Assert.True(panel.IsOpened);
        Assert.False(called);
    }

    [Fact]
    public void Without_animation_events_show_reports_minus_one_and_hide_closes_at_once()
    {
        var (_, panels) = Ui((typeof(GameplayPanel), []));
        var panel = panels[typeof(GameplayPanel)];
        var shown = false;
        // Without an event the two directions differ: show opens the panel but doesn't call back,
        // while hide closes it and calls back within the call.
        Assert.Equal(-1f, panel.ShowAnimated(() => shown = true));
        Assert.True(panel.IsOpened);
        var hidden = false;
        Assert.Equal(-1f, panel.HideAnimated(() => hidden = true));
        Assert.False(panel.IsOpened);
        Assert.True(hidden);
        Assert.False(shown);
        // Hiding a panel that is already closed must not call back; if it did, hidden would turn
        // false.
        Assert.Equal(-1f, panel.HideAnimated(() => hidden = false));
        Assert.True(hidden);
    }

    [Fact]
    public void The_fade_calls_back_once_its_show_event_has_played()
    {
        var (_, panels) = Ui((typeof(FadePanel), [("Show", 0.3f), ("Hide", 0.3f)]));
        var fade = (FadePanel)panels[typeof(FadePanel)];
        var steps = new List<string>();
        fade.PlayFadeInOut(() => steps.Add("in"), () => steps.Add("out"));
        // At 0.2 s the 0.3 s show is still playing, so neither step has come. At 0.7 s show and
        // hide, 0.6 s together, are both over.
        RunRealSeconds(0.2f);
        Assert.Empty(steps);
        RunRealSeconds(0.5f);
        Assert.Equal(["in", "out"], steps);
        Assert.False(fade.IsOpened);
    }

    [Fact]
    public void HideAll_closes_every_open_panel_at_once_except_one_class()
    {
        var (root, panels) = Ui((typeof(WinPanel), [("Hide", 1f)]), (typeof(GameplayPanel), [("Hide", 1f)]), (typeof(DamagePanel), []));
        foreach (var panel in panels.Values) panel.Show();
        // No frame is stepped after this, so the gameplay panel must close at once in spite of its
        // 1 s hide event.
        root.HideAll(typeof(WinPanel));
        Assert.True(panels[typeof(WinPanel)].IsOpened);
        Assert.False(panels[typeof(GameplayPanel)].IsOpened);
        Assert.False(panels[typeof(DamagePanel)].IsOpened);
    }

    [Fact]
    public void An_entry_without_an_animator_is_reported_and_the_others_still_play()
    {
        var (_, panels) = Ui((typeof(WinPanel), [("Show", 0.2f)]));
        var animations = panels[typeof(WinPanel)].GetComponent<UIAnimations>()!;
        // The entry without an animator goes first, so giving up at it would keep the valid entry
        // behind it from playing.
        animations.animations[0].animations = [new UIAnimationInfo { trigger = "Show" }, .. animations.animations[0].animations];
        using var log = Log.Capture();
        var done = false;
        Assert.Equal(0.2f, panels[typeof(WinPanel)].ShowAnimated(() => done = true));
        RunRealSeconds(0.3f);
        Assert.True(done);
        Assert.True(log.Contains(LogLevel.Error, "WinPanel has null animator for event \"Show\""));
    }
}
