namespace Vantro.Desktop.Drawing;

/// <summary>
/// Where in its cell of the picture of shapes each billboard shape can show at all: an octagon around every
/// pixel the picture, read filtered, gives some alpha (with a hole in it where a ring is clear), so a billboard is
/// drawn as that instead of its whole square, and the software renderer fills a fifth to a half fewer pixels
/// for the same picture. A shape drawn small has a softer edge, as the picture's smaller copies do: they spread
/// the alpha outwards (and into the neighbouring cells), so there is one outline per copy, each covering what
/// that copy and every larger one can show; where a copy is too small to tell, the whole square is kept.
/// </summary>
internal sealed class BillboardOutlines
{
    /// <summary>Copies smaller than this many pixels across a cell are drawn as the whole square.</summary>
    private const int SmallestFittedCell = 8;

    private readonly Outline[][] _byShape;

    /// <summary>The outlines of a picture of <paramref name="cells"/> square cells side by side, from its chain of smaller copies (<see cref="AlphaMipChain"/>).</summary>
    public BillboardOutlines(ReadOnlySpan<byte> chain, int width, int height, int cells, int levels, Func<int, bool> hollow)
    {
        _byShape = new Outline[cells][];
        for (var cell = 0; cell < cells; cell++)
        {
            _byShape[cell] = new Outline[levels];
            var reach = Reach.Nothing;
            var offset = 0;
            for (int level = 0, w = width, h = height; level < levels; level++)
            {
                var cellWidth = w / cells;
                if (cellWidth < SmallestFittedCell || h < SmallestFittedCell) reach = Reach.Everywhere;
                else reach = reach.With(Measure(chain.Slice(offset, w * h), w, h, cell, cellWidth));
                _byShape[cell][level] = reach.Outline(hollow(cell));
                offset += w * h;
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            }
        }
    }

    /// <summary>The outline for a shape drawn <paramref name="pixelsAcross"/> pixels across its narrower side, from a cell <paramref name="cellPixels"/> across.</summary>
    public Outline For(int cell, float pixelsAcross, int cellPixels)
    {
        var outlines = _byShape[cell];
        // Drawn at that size, a shape's edge is as soft as the copy nearest log2(picture pixels per screen pixel);
        // going up to one copy smaller than that is a margin for how the size varies across the quad.
        var lod = MathF.Log2(cellPixels / MathF.Max(pixelsAcross, 1e-3f));
        var level = float.IsFinite(lod) ? (int)MathF.Ceiling(lod + 1f) : outlines.Length - 1;
        return outlines[Math.Clamp(level, 0, outlines.Length - 1)];
    }

    /// <summary>How far the alpha of one cell of one copy reaches, in the cell's half-widths from its middle.</summary>
    private static Reach Measure(ReadOnlySpan<byte> picture, int width, int height, int cell, int cellWidth)
    {
        var reach = Reach.Nothing;
        var texelX = 2f / cellWidth;
        var texelY = 2f / height;
        // A bilinear read takes the four pixels around it, so a pixel just outside the cell shows inside it.
        var from = Math.Max(0, cell * cellWidth - 1);
        var to = Math.Min(width - 1, (cell + 1) * cellWidth);
        for (var y = 0; y < height; y++)
            for (var x = from; x <= to; x++)
            {
                if (picture[y * width + x] == 0) continue;
                var cx = (x + 0.5f - cell * cellWidth) * texelX - 1f;
                var cy = (y + 0.5f) * texelY - 1f;
                reach = reach.With(new Reach(
                    MathF.Abs(cx) + texelX,
                    MathF.Abs(cy) + texelY,
                    MathF.Abs(cx) + MathF.Abs(cy) + texelX + texelY,
                    MathF.Sqrt(cx * cx + cy * cy) - MathF.Sqrt(texelX * texelX + texelY * texelY)));
            }
        return reach;
    }

    /// <summary>
    /// An octagon: |x| up to <see cref="X"/>, |y| up to <see cref="Y"/>, |x| + |y| up to <see cref="Diagonal"/>;
    /// nothing shows nearer the middle than <see cref="Hole"/>.
    /// </summary>
    private readonly record struct Reach(float X, float Y, float Diagonal, float Hole)
    {
        public static readonly Reach Nothing = new(0f, 0f, 0f, float.PositiveInfinity);
        public static readonly Reach Everywhere = new(1f, 1f, 2f, 0f);

        public Reach With(Reach other) =>
            new(MathF.Max(X, other.X), MathF.Max(Y, other.Y), MathF.Max(Diagonal, other.Diagonal), MathF.Min(Hole, other.Hole));

        public Outline Outline(bool hollow)
        {
            var x = Math.Clamp(X, 0f, 1f);
            var y = Math.Clamp(Y, 0f, 1f);
            var diagonal = Math.Clamp(Diagonal, MathF.Max(x, y), x + y);
            if (x >= 1f && y >= 1f && diagonal >= 2f) return Drawing.Outline.WholeQuad;
            // The corners of one quarter, mirrored round; running round the middle.
            Vec2[] quarter = [new(x, diagonal - x), new(diagonal - y, y)];
            var outer = new Vec2[8];
            for (var i = 0; i < 2; i++)
            {
                outer[i] = quarter[i];
                outer[3 - i] = quarter[i] with { X = -quarter[i].X };
                outer[4 + i] = -quarter[i];
                outer[7 - i] = quarter[i] with { Y = -quarter[i].Y };
            }
            // An inner octagon whose corners touch the clear circle lies wholly inside it.
            var hole = hollow && float.IsFinite(Hole) ? Hole : 0f;
            if (hole < 0.2f) return new Outline([.. outer.Select(ToSquare)], Fan(8));
            var points = new Vec2[16];
            for (var i = 0; i < 8; i++)
            {
                points[i] = ToSquare(outer[i]);
                points[8 + i] = ToSquare(Vec2.Normalize(outer[i]) * hole);
            }
            return new Outline(points, Band(8));
        }

        private static Vec2 ToSquare(Vec2 centred) => (centred + Vec2.One) * 0.5f;

        private static ushort[] Fan(int corners)
        {
            var triangles = new ushort[(corners - 2) * 3];
            for (var i = 0; i < corners - 2; i++) (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, (ushort)(i + 1), (ushort)(i + 2));
            return triangles;
        }

        /// <summary>The band between an outer ring of corners and an inner one below it, in the same directions.</summary>
        private static ushort[] Band(int corners)
        {
            var triangles = new ushort[corners * 6];
            for (var i = 0; i < corners; i++)
            {
                var next = (i + 1) % corners;
                ushort o = (ushort)i, on = (ushort)next, n = (ushort)(corners + i), nn = (ushort)(corners + next);
                (triangles[i * 6], triangles[i * 6 + 1], triangles[i * 6 + 2]) = (o, on, n);
                (triangles[i * 6 + 3], triangles[i * 6 + 4], triangles[i * 6 + 5]) = (n, on, nn);
            }
            return triangles;
        }
    }
}
