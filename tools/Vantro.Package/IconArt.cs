using System.Numerics;

namespace Vantro.Package;

/// <summary>
/// The game's icon, drawn from shapes at any size: the frying pan in the game's dark interface blue
/// striking a white bullet inside the golden catch ring, on a tile the warm colours of the first hall.
/// Each pixel averages 4×4 samples, so edges stay smooth at 16 pixels as at 1,024.
/// </summary>
public static class IconArt
{
    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(0xF7, 0xB2, 0x6A), TileBottom = Rgb(0xE9, 0x6B, 0x5C);
    private static readonly Vector4 Ink = Rgb(0x2E, 0x2C, 0x4A), PanInside = Rgb(0x48, 0x46, 0x6E), PanShine = Rgb(0x6A, 0x68, 0x94);
    private static readonly Vector4 Ring = Rgb(0xFF, 0xB4, 0x1E), Bullet = Rgb(0xFF, 0xFA, 0xF2), Streak = new(1f, 1f, 1f, 0.75f);

    /// <summary>RGBA bytes of the icon at <paramref name="size"/>×<paramref name="size"/> pixels, rows top first.</summary>
    public static byte[] Draw(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                var colour = At(p);
                sum += new Vector4(colour.X * colour.W, colour.Y * colour.W, colour.Z * colour.W, colour.W);
            }
            var average = sum / (Samples * Samples);
            var i = (y * size + x) * 4;
            var alpha = average.W;
            pixels[i] = Byte(alpha > 0f ? average.X / alpha : 0f);
            pixels[i + 1] = Byte(alpha > 0f ? average.Y / alpha : 0f);
            pixels[i + 2] = Byte(alpha > 0f ? average.Z / alpha : 0f);
            pixels[i + 3] = Byte(alpha);
        }
        return pixels;
    }

    /// <summary>The colour at <paramref name="p"/> (0 to 1 across, 0 to 1 down), the layers painted back to front.</summary>
    private static Vector4 At(Vector2 p)
    {
        if (RoundedSquare(p, 0.03f, 0.2f) > 0f) return Vector4.Zero;
        var colour = Vector4.Lerp(TileTop, TileBottom, p.Y);

        // The bullet flies off the pan towards the top right; three speed lines trail behind it.
        var bullet = new Vector2(0.68f, 0.32f);
        var back = Vector2.Normalize(new Vector2(-1f, 1f));
        var across = new Vector2(back.Y, -back.X);
        foreach (var (side, length) in new[] { (-0.075f, 0.13f), (0f, 0.19f), (0.075f, 0.13f) })
        {
            var from = bullet + back * 0.17f + across * side;
            if (Segment(p, from, from + back * length) < 0.018f) colour = Over(colour, Streak);
        }

        // The pan, seen at a slant: a thick handle towards the corner with a hole at its end, the dark rim,
        // the inside and a glint along the rim.
        var pan = new Vector2(0.37f, 0.63f);
        var handleEnd = new Vector2(0.1f, 0.9f);
        if (Segment(p, pan - back * -0.2f, handleEnd) < 0.055f && Vector2.Distance(p, handleEnd + back * -0.04f) > 0.02f) colour = Ink;
        var slanted = Slant(p - pan, back);
        if (slanted < 1f) colour = Ink;
        if (Slant((p - pan) * 1.2f, back) < 1f) colour = PanInside;
        if (slanted < 1f && Slant((p - pan - new Vector2(-0.02f, -0.02f)) * 1.06f, back) > 1f) colour = PanShine;

        // The bullet in its catch ring.
        var fromBullet = Vector2.Distance(p, bullet);
        if (MathF.Abs(fromBullet - 0.145f) < 0.028f) colour = Ring;
        if (fromBullet < 0.085f) colour = Bullet;
        return colour;
    }

    /// <summary>Below 1 inside the pan's ellipse: 0.25 across its handle's line, 0.19 along it, as a round pan seen tilted.</summary>
    private static float Slant(Vector2 d, Vector2 along)
    {
        var a = Vector2.Dot(d, along) / 0.19f;
        var b = Vector2.Dot(d, new Vector2(along.Y, -along.X)) / 0.25f;
        return a * a + b * b;
    }

    /// <summary>Signed distance to a square inset by <paramref name="margin"/> with corners of <paramref name="radius"/>: below 0 inside.</summary>
    private static float RoundedSquare(Vector2 p, float margin, float radius)
    {
        var half = 0.5f - margin - radius;
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A see-through colour painted over an opaque one.</summary>
    private static Vector4 Over(Vector4 below, Vector4 above) => Vector4.Lerp(below, above with { W = 1f }, above.W);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
