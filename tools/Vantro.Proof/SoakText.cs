using System.Text;
using Vantro.Playtest.Soak;

namespace Vantro.Proof;

/// <summary>The soak's summary: how the session went, and how memory and what the game holds moved from an early level to the last.</summary>
public static class SoakText
{
    /// <summary>Samples on either side of a level that its figure is the mean of.</summary>
    private const int Spread = 10;

    public static string Summary(SoakReport soak)
    {
        var text = new StringBuilder();
        var last = soak.Samples.Count == 0 ? 0 : soak.Samples[^1].Level;
        var played = TimeSpan.FromSeconds(soak.Samples.Count == 0 ? 0 : soak.Samples[^1].PlaySeconds);
        text.AppendLine($"{soak.Won:N0} levels won, {soak.Lost} lost{(soak.Stuck ? ", then STUCK" : "")}; {soak.Errors.Count} errors and {soak.Warnings} warnings in the log; " +
            $"{ProgressBar.Clock(played)} of play in {ProgressBar.Clock(soak.Wall)}");
        foreach (var error in soak.Errors.Take(10)) text.AppendLine($"  {error}");
        if (last < 2 * Spread + 2) return text.ToString().TrimEnd();

        // From level 100 when the session is long enough, else from a tenth of the way: the first levels warm up.
        var early = last >= 200 ? 100 : Math.Max(Spread + 1, last / 10);
        var (from, to) = ((early - Spread, early + Spread), (last - 2 * Spread + 1, last));
        string Moved(string what, Func<SoakSample, long> figure, Func<double, string> format) =>
            $"{what} {format(soak.Mean(from.Item1, from.Item2, figure))} → {format(soak.Mean(to.Item1, to.Item2, figure))} " +
            $"(most {format(soak.Most(from.Item1, from.Item2, figure))} → {format(soak.Most(to.Item1, to.Item2, figure))})";
        var growth = soak.Mean(to.Item1, to.Item2, s => s.ManagedBytes) - soak.Mean(from.Item1, from.Item2, s => s.ManagedBytes);
        text.AppendLine($"From around level {early} (levels {from.Item1}–{from.Item2}) to the last (levels {to.Item1}–{to.Item2}), means of each span:");
        text.AppendLine($"  {Moved("managed memory after a full collection", s => s.ManagedBytes, v => $"{v / 1024 / 1024:0.00} MB")}: " +
            $"{growth / 1024:+0;-0} KB; the trend from level {early} on is {soak.Trend(early, last, s => s.ManagedBytes) / 1024:+0.000;-0.000} KB a level");
        text.AppendLine($"  {Moved("objects outside the level", s => s.OutsideLevel, v => $"{v:N0}")}");
        text.AppendLine($"  {Moved("objects in the scene", s => s.SceneObjects, v => $"{v:N0}")}, {Moved("components", s => s.Components, v => $"{v:N0}")}");
        text.AppendLine($"  {Moved("physics bodies", s => s.PhysicsBodies, v => $"{v:0.0}")} ({Moved("outside the level", s => s.BodiesOutsideLevel, v => $"{v:0.0}")}), " +
            $"{Moved("tweens", s => s.Tweens, v => $"{v:0.0}")}, " +
            $"{Moved("event listeners", s => s.EventListeners, v => $"{v:0.0}")}");
        return text.ToString().TrimEnd();
    }
}
