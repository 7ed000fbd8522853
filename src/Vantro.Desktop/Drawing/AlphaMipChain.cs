namespace Vantro.Desktop.Drawing;

/// <summary>
/// The smaller copies of a one-channel picture, down to one pixel, each the average of four pixels of the one
/// before: laid one after the other behind the picture, each copy half as wide and half as high (never less than
/// one pixel), as the graphics library reads a picture with its copies.
/// </summary>
internal static class AlphaMipChain
{
    /// <summary>The picture followed by its copies, and how many there are in all (the picture counted).</summary>
    public static byte[] Build(ReadOnlySpan<byte> picture, int width, int height, out int levels)
    {
        if (width < 1 || height < 1 || picture.Length != width * height)
            throw new ArgumentException($"a {width}×{height} picture has {width * height} pixels, not {picture.Length}");
        var total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        picture.CopyTo(chain);
        var from = 0;
        var to = width * height;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
                for (var x = 0; x < nw; x++)
                {
                    // A side of one pixel is not halved: its copy averages two pixels, not four.
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    var sum = chain[from + y0 * w + x0] + chain[from + y0 * w + x1] + chain[from + y1 * w + x0] + chain[from + y1 * w + x1];
                    chain[to + y * nw + x] = (byte)((sum + 2) / 4);
                }
            from = to;
            to += nw * nh;
            (w, h) = (nw, nh);
        }
        return chain;
    }
}
