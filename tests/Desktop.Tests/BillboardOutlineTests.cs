/*
 * Checks the triangle outlines that stand in for a billboard's full square, which must cut off
 * nothing visible yet save a clear part of the area. The tests take an outline for a shape and a
 * size on screen, then probe it with a grid of points or add up its triangles. Points run from 0
 * to 1 across the square, so an area is also the share of the square that is filled. The alpha
 * chain and its level count are built once and shared by the tests.
 */
using System.Numerics;
using Engine.Rendering;
using Vantro.Desktop.Drawing;

namespace Desktop.Tests;

public class BillboardOutlineTests
{
    /// <summary>
    /// Static initializers run in textual order, and this one also fills Levels through the out
    /// argument. Levels must stay without an initializer of its own, which would run afterwards and
    /// overwrite the count.
    /// </summary>
    private static readonly byte[] Chain = BillboardShapes.AlphaWithCopies(out _, out Levels);
    private static readonly int Levels;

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
    public void Nothing_the_billboard_program_draws_at_that_size_falls_outside_the_outline(BillboardShape shape, float pixelsAcross)
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)shape, pixelsAcross, BillboardShapes.Cell);
        // The program's edge is a screen pixel soft (half as soft again here: a margin for how the card works a
        // pixel's width out over each square of four pixels), and never sharper than a pixel of the picture.
        var radiusPixels = pixelsAcross * 0.5f * BillboardShapes.EdgeRadius / (BillboardShapes.Cell * 0.5f);
        // Softness is a fraction of the edge radius. The first term is the larger one below 1.5 ×
        // Cell pixels across; above that the picture's own pixel sets the limit.
        var soft = MathF.Max(1.5f / radiusPixels, 1f / BillboardShapes.EdgeRadius);
        const int Steps = 200;
        for (var j = 0; j <= Steps; j++)
            for (var i = 0; i <= Steps; i++)
            {
                var p = new Vector2(i / (float)Steps, j / (float)Steps);
                if (Inside(outline, p)) continue;
                var alpha = BillboardShapes.Alpha(shape, p, soft);
                // Below half a step of 255 the alpha rounds to 0 in eight bits, so cutting it off
                // changes nothing.
                Assert.True(alpha * 255f < 0.5f, $"{shape} {pixelsAcross} px: alpha {alpha} at {p} is cut off");
            }
    }

    [Theory]
    [InlineData(BillboardShape.Glow, 0.85f)]
    [InlineData(BillboardShape.Disc, 0.85f)]
    [InlineData(BillboardShape.Ring, 0.65f)]
    public void A_large_billboard_fills_clearly_less_than_its_square(BillboardShape shape, float atMost)
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)shape, 200f, BillboardShapes.Cell);
        // The lower bound catches an outline that has collapsed, which would pass the upper one.
        Assert.InRange(Area(outline), 0.5f, atMost);
    }

    [Fact]
    public void A_billboard_too_small_to_tell_is_drawn_as_its_whole_square()
    {
        var outline = BillboardShapes.Outlines(Chain, Levels).For((int)BillboardShape.Disc, 2f, BillboardShapes.Cell);
        Assert.Same(Outline.WholeQuad, outline);
    }

    private static bool Inside(Outline outline, Vector2 p)
    {
        // Three indices make a triangle. All three cross products must share a sign, of either
        // kind, so the winding does not matter.
        for (var t = 0; t < outline.Triangles.Length; t += 3)
        {
            Vector2 a = outline.Points[outline.Triangles[t]], b = outline.Points[outline.Triangles[t + 1]], c = outline.Points[outline.Triangles[t + 2]];
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            // On an edge counts as inside: the renderer's fill rule may give such a pixel to either side.
            if ((d1 >= -1e-6f && d2 >= -1e-6f && d3 >= -1e-6f) || (d1 <= 1e-6f && d2 <= 1e-6f && d3 <= 1e-6f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, p; the sign tells on which side of a→b the point lies. (0,0),
    /// (1,0), (0,1) gives 1, an area of 0.5.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Area(Outline outline)
    {
        var area = 0f;
        for (var t = 0; t < outline.Triangles.Length; t += 3)
            area += MathF.Abs(Cross(outline.Points[outline.Triangles[t]], outline.Points[outline.Triangles[t + 1]], outline.Points[outline.Triangles[t + 2]])) * 0.5f;
        return area;
    }
}
