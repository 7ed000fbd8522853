using System.Numerics;
using Engine.Rendering;
using Vantro.Desktop.Drawing;

namespace Desktop.Tests;

public class BillboardOutlineTests
{
    private static readonly byte[] Chain = BillboardShapes.AlphaWithCopies(out _, out Levels);
    private static readonly int Levels;
    private static readonly int Width = BillboardShapes.Cell * Enum.GetValues<BillboardShape>().Length;

    public static TheoryData<BillboardShape, float> ShapesAndSizes()
    {
        var data = new TheoryData<BillboardShape, float>();
        foreach (var shape in Enum.GetValues<BillboardShape>())
            foreach (var pixels in new[] { 400f, 128f, 90f, 40f, 12f, 3f })
                data.Add(shape, pixels);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void Nothing_the_texture_shows_at_that_size_falls_outside_the_outline(BillboardShape shape, float pixelsAcross)
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)shape, pixelsAcross, BillboardShapes.Cell);
        // At that size the card reads the copy nearest it: the one the size falls in or the next smaller; enlarged, only the picture.
        var lod = MathF.Log2(BillboardShapes.Cell / pixelsAcross);
        var lower = Math.Max(0, (int)MathF.Floor(lod));
        var upper = lod <= 0f ? 0 : Math.Min(Levels - 1, lower + 1);
        const int Steps = 200;
        for (var j = 0; j <= Steps; j++)
            for (var i = 0; i <= Steps; i++)
            {
                var p = new Vector2(i / (float)Steps, j / (float)Steps);
                if (Inside(outline, p)) continue;
                foreach (var level in new[] { lower, upper })
                    Assert.True(Sample(level, (int)shape, p) == 0f, $"{shape} {pixelsAcross} px: alpha at {p} (copy {level}) is cut off");
            }
    }

    [Theory]
    [InlineData(BillboardShape.Glow, 0.85f)]
    [InlineData(BillboardShape.Disc, 0.85f)]
    [InlineData(BillboardShape.Ring, 0.65f)]
    public void A_large_billboard_fills_clearly_less_than_its_square(BillboardShape shape, float atMost)
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)shape, 200f, BillboardShapes.Cell);
        Assert.InRange(Area(outline), 0.5f, atMost);
    }

    [Fact]
    public void A_billboard_too_small_to_tell_is_drawn_as_its_whole_square()
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)BillboardShape.Disc, 2f, BillboardShapes.Cell);
        Assert.Same(Outline.WholeQuad, outline);
    }

    /// <summary>Bilinear read of one copy at a point of a cell, clamped at the texture's edges, as the card reads it.</summary>
    private static float Sample(int level, int cell, Vector2 p)
    {
        var offset = 0;
        int w = Width, h = BillboardShapes.Cell;
        for (var l = 0; l < level; l++)
        {
            offset += w * h;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        var cellWidth = w / (float)(Width / BillboardShapes.Cell);
        var x = (cell + p.X) * cellWidth - 0.5f;
        var y = p.Y * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float At(int tx, int ty) => Chain[offset + Math.Clamp(ty, 0, h - 1) * w + Math.Clamp(tx, 0, w - 1)];
        return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
    }

    private static bool Inside(Outline outline, Vector2 p)
    {
        for (var t = 0; t < outline.Triangles.Length; t += 3)
        {
            Vector2 a = outline.Points[outline.Triangles[t]], b = outline.Points[outline.Triangles[t + 1]], c = outline.Points[outline.Triangles[t + 2]];
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            // On an edge counts as inside: the renderer's fill rule may give such a pixel to either side.
            if ((d1 >= -1e-6f && d2 >= -1e-6f && d3 >= -1e-6f) || (d1 <= 1e-6f && d2 <= 1e-6f && d3 <= 1e-6f)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Area(Outline outline)
    {
        var area = 0f;
        for (var t = 0; t < outline.Triangles.Length; t += 3)
            area += MathF.Abs(Cross(outline.Points[outline.Triangles[t]], outline.Points[outline.Triangles[t + 1]], outline.Points[outline.Triangles[t + 2]])) * 0.5f;
        return area;
    }
}
