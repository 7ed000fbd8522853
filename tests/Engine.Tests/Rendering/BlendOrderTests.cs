using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BlendOrderTests
{
    /// <summary>A square of the screen around x (in tenths of the view), all on one row.</summary>
    private static ScreenRect At(int x) => new(x / 10f - 0.04f, -0.04f, x / 10f + 0.04f, 0.04f);

    /// <summary>Things given farthest first as kind@x ("core@3"); the expected runs in drawing order, things by index.</summary>
    [Theory]
    [InlineData("core@0 halo@0 core@3 halo@3 core@6 halo@6", "0 2 4 | 1 3 5")]
    [InlineData("core@0 halo@0 core@0 halo@0", "0 | 1 | 2 | 3")]
    [InlineData("core@0 halo@5 core@5 glow@9 core@2", "0 | 1 | 2 4 | 3")]
    [InlineData("wall@0 wall@2 wall@4", "0 1 2")]
    [InlineData("core@0 near@all core@6", "0 | 1 | 2")]
    [InlineData("", "")]
    public void Things_join_the_last_run_of_their_kind_unless_something_drawn_between_covers_them(string things, string expectedRuns)
    {
        var parsed = things.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t.Split('@')).ToArray();
        var kindNames = parsed.Select(p => p[0]).Distinct().ToList();
        var kinds = parsed.Select(p => kindNames.IndexOf(p[0])).ToArray();
        var areas = parsed.Select(p => p[1] == "all" ? ScreenRect.Everywhere : At(int.Parse(p[1]))).ToArray();
        var order = new int[kinds.Length];

        var runs = new BlendOrder().Arrange(kinds, areas, order);

        var expected = expectedRuns.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray()).ToArray();
        Assert.Equal(expected.Length, runs);
        Assert.Equal(expected.SelectMany(r => r), order);
        // Whatever was reordered, two things that cover the same part of the screen keep their order.
        for (var a = 0; a < order.Length; a++)
            for (var b = a + 1; b < order.Length; b++)
                if (areas[order[a]].Overlaps(areas[order[b]])) Assert.True(order[a] < order[b], $"{order[b]} is drawn after {order[a]} though it was farther");
    }
}
