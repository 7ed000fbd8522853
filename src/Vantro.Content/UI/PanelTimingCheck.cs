using System.Globalization;
using Engine;
using Engine.Assets;
using Melkit.UI.Animations;
using Melkit.UI.Panels;

namespace Vantro.Content.UI;

/// <summary>
/// Panel timings that would strand the player: a "Hide" event that lasts no time never closes its
/// panel, and restart and continue wait for the fade panel's "Show" event to end. Found when the user
/// interface is built, they stop the start with one line, as a broken data file does.
/// </summary>
public static class PanelTimingCheck
{
    private static readonly string ShowEvent = nameof(MenuPanel.DefaultAnimations.Show);
    private static readonly string HideEvent = nameof(MenuPanel.DefaultAnimations.Hide);

    /// <exception cref="AssetLoadException">A panel under <paramref name="uiRoot"/> has such a timing.</exception>
    public static void Run(Component uiRoot)
    {
        var problems = new List<AssetProblem>();
        foreach (var panel in uiRoot.GetComponentsInChildren<MenuPanel>(includeInactive: true))
        {
            var events = panel.GetComponent<UIAnimations>()?.animations ?? [];
            foreach (var animation in events)
                if (animation.eventName == HideEvent && !(animation.totalDuration > 0f))
                    problems.Add(Problem(panel, HideEvent, $"lasts {Seconds(animation.totalDuration)}; a hide event needs a positive total duration or the panel never closes"));
            if (panel is FadePanel && !events.Exists(animation => animation.eventName == ShowEvent && animation.totalDuration > 0f))
                problems.Add(Problem(panel, ShowEvent, "the fade panel needs this event with a positive total duration: restart and continue wait for it to end"));
        }
        if (problems.Count > 0) throw new AssetLoadException(problems);
    }

    private static AssetProblem Problem(MenuPanel panel, string eventName, string message) =>
        new($"user interface, {panel.gameObject.name}", 0, $"UIAnimations \"{eventName}\"", message);

    private static string Seconds(float value) => $"{value.ToString(CultureInfo.InvariantCulture)} s";
}
