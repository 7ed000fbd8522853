/*
 * Checks the builder of an alpha picture's smaller copies: the averaged values, the level and
 * pixel counts, and the refusal of a wrong byte count.
 */
using Vantro.Desktop.Drawing;

namespace Desktop.Tests;

public class AlphaMipChainTests
{
    [Fact]
    public void Each_copy_averages_four_pixels_of_the_one_before_and_a_side_of_one_pixel_stays_one_pixel()
    {
        // 4×2: the copies are 2×1 and 1×1, laid behind the picture in that order.
        byte[] picture = [0, 255, 10, 30,
                          255, 0, 50, 70];
        var chain = AlphaMipChain.Build(picture, 4, 2, out var levels);

        Assert.Equal(3, levels);
        // The first copy holds (0 + 255 + 255 + 0) / 4 = 127.5, stored as 128, and (10 + 30 + 50 +
        // 70) / 4 = 40; the last averages those two to 84.
        Assert.Equal([0, 255, 10, 30, 255, 0, 50, 70, 128, 40, 84], chain);
    }

    /// <summary>
    /// 1×8 keeps its width of 1 while the height halves: 8 + 4 + 2 + 1 = 15 pixels in 4 levels.
    /// </summary>
    [Theory]
    [InlineData(512, 128, 10, 87383)]
    [InlineData(1, 8, 4, 15)]
    [InlineData(1, 1, 1, 1)]
    public void The_chain_goes_down_to_one_pixel(int width, int height, int expectedLevels, int expectedPixels)
    {
        var chain = AlphaMipChain.Build(new byte[width * height], width, height, out var levels);
        Assert.Equal((expectedLevels, expectedPixels), (levels, chain.Length));
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => AlphaMipChain.Build(new byte[7], 4, 2, out _));
    }
}
