/*
 * Checks Texture2D pixel reads: coordinates outside the texture follow the wrap mode, and a
 * texture created as not readable throws an error that contains its name.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Theory]
    // Wrap mode, asked pixel → the pixel read (x, y) of a 4 × 2 texture.
    [InlineData(TextureWrapMode.Clamp, 5, -1, 3, 0)]
    [InlineData(TextureWrapMode.Repeat, 5, -1, 1, 1)]
    [InlineData(TextureWrapMode.Repeat, -4, 2, 0, 0)]
    public void Pixels_outside_follow_the_wrap_mode(TextureWrapMode wrap, int x, int y, int readX, int readY)
    {
        // Each pixel stores its own coordinates as red and green, so the colour read tells which
        // pixel was reached.
        var texture = new Texture2D(4, 2) { wrapMode = wrap };
        for (var py = 0; py < 2; py++)
            for (var px = 0; px < 4; px++)
                texture.SetPixel(px, py, new Color(px, py, 0));

        // Repeat must wrap negatives upwards: -1 in a height of 2 reads row 1, where C#'s % would
        // give -1.
        Assert.Equal(new Color(readX, readY, 0), texture.GetPixel(x, y));
    }

    [Fact]
    public void A_texture_that_is_not_readable_refuses_its_pixels()
    {
        var texture = new Texture2D(2, 2, isReadable: false, name: "Atlas");
        var error = Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Contains("Atlas", error.Message);
    }
}
