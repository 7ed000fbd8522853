/*
 * Lays out the real user interface at several screen sizes and checks that the named display parts
 * stay on the screen, keep a readable size and don't cover each other. It then reports the level
 * as cleared and checks the width of the win figures. Parts are found by object name, so renaming
 * one makes the lookup throw.
 */
using Engine;
using Engine.UI;
using Vantro.UI;

namespace Vantro.Tests.UI;

public class HudLayoutTests
{
    private static Rect WorldRectOf(Component root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.gameObject.name == name).WorldRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: if a ends at x = 10
    /// and b starts at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.max.X && b.x < a.max.X && a.y < b.max.Y && b.y < a.max.Y;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_heads_up_display_and_the_win_figures_fit_the_screen_without_overlapping(int width, int height)
    {
        using var session = new GameSession();
        // The size is set before the level starts, and three frames then run before anything is
        // measured.
        session.Host.Script.ScreenWidth = width;
        session.Host.Script.ScreenHeight = height;
        session.StartLevel();
        session.Host.Run(3);
        var ui = session.Host.Container.Resolve<GameUI>();

        string[] hud = ["Level Plate", "Stage Marks", "Fail Progress", "Energy"];
        var rects = hud.Select(name => (name, rect: WorldRectOf(ui, name))).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.max.X <= width && rect.max.Y <= height, $"{name} {rect} is off the {width}×{height} screen");
            Assert.True(rect.height >= 12f, $"{name} is only {rect.height} pixels tall at {width}×{height}");
        }
        // Starting j at i + 1 compares each pair once and no part with itself: four parts give six
        // pairs.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].name} overlaps {rects[j].name} at {width}×{height}");

        var level = ui.GetComponentsInChildren<TextLabel>().First(l => l.gameObject.name == "Level");
        // Font size times world scale gives the size as drawn: a 48 point label at scale 0.5 comes
        // to 24 and just passes.
        Assert.True(level.fontSize * level.transform.lossyScale.Y >= 24f, "the level number is too small to read");

        session.Game.OnLevelCleared();
        session.Host.Run(2);
        var figures = WorldRectOf(ui, "Figures");
        Assert.True(figures.x >= 0f && figures.max.X <= width, $"the win figures {figures} do not fit {width} pixels");
    }
}
