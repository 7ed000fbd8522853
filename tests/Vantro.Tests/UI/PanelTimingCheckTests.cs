/*
 * Checks that PanelTimingCheck rejects panel events whose missing or non-positive duration would
 * leave the game waiting. Each case takes the real user interface from a session, spoils one event
 * of one panel and expects an AssetLoadException that names the panel and the event.
 */
using Engine.Assets;
using Melkit.UI.Animations;
using Melkit.UI.Panels;
using Vantro.Content.UI;

namespace Vantro.Tests.UI;

public class PanelTimingCheckTests
{
    /// <summary>
    /// A null duration stands for an event that is missing altogether; a number stands for an event
    /// that exists with that total duration.
    /// </summary>
    [Theory]
    [InlineData(typeof(FadePanel), "Show", 0f, "user interface, Fade Panel: UIAnimations \"Show\": the fade panel needs this event with a positive total duration")]
    [InlineData(typeof(FadePanel), "Show", null, "user interface, Fade Panel: UIAnimations \"Show\": the fade panel needs this event")]
    [InlineData(typeof(FadePanel), "Hide", 0f, "user interface, Fade Panel: UIAnimations \"Hide\": lasts 0 s; a hide event needs a positive total duration")]
    [InlineData(typeof(DamagePanel), "Hide", -1f, "user interface, Damage Panel: UIAnimations \"Hide\": lasts -1 s")]
    public void A_panel_timing_that_would_strand_the_game_stops_the_start(Type panelClass, string eventName, float? duration, string expected)
    {
        using var session = new GameSession();
        var ui = session.Host.Container.Resolve<Vantro.UI.GameUI>();
        // The untouched interface must pass first, so the exception below can only come from the
        // change made here.
        PanelTimingCheck.Run(ui);
        var panel = ui.GetComponentsInChildren<MenuPanel>(includeInactive: true).Single(p => p.GetType() == panelClass);
        var events = panel.GetComponent<UIAnimations>()!.animations;
        // The old event is removed in each case, and a new one is added only when a duration is
        // given.
        events.RemoveAll(e => e.eventName == eventName);
        if (duration is { } seconds) events.Add(new UIAnimationEvent { eventName = eventName, totalDuration = seconds });

        var error = Assert.Throws<AssetLoadException>(() => PanelTimingCheck.Run(ui));

        // Only the start is compared, so the message may go on, as it does in the row that ends at
        // "lasts -1 s".
        Assert.StartsWith($"The game data can't be loaded: {expected}", error.Message);
    }
}
