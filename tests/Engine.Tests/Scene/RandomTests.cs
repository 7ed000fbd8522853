/*
 * Draws from two random sources with the same seed in lockstep and compares them, checking the
 * bounds of the draws on the way.
 */
namespace Engine.Tests.SceneTests;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_ranges_hold()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 1000; i++)
        {
            var n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(n, 0, 2);
            var f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
            Assert.True(a.InsideUnitSphere.LengthSquared() <= 1f);
            // Keeps b's reads matched to a's, so both have made the same draws when the next round
            // compares them.
            b.InsideUnitSphere.ToString();
        }
        Assert.Equal(5, a.Range(5, 5));
    }
}
