using Vantro.Content.Controls;

namespace Vantro.Tests.Controls;

/// <summary>The reticle's pull towards the nearest target: how strong, how far it reaches, and that the player can still steer away.</summary>
public sealed class ReticleTests
{
    private static readonly Vec2 Screen = new(1280f, 720f);
    private static readonly Vec2 Start = new(640f, 360f);

    /// <summary>Half a second resting next to a bullet <paramref name="offset"/> pixels to the right; how far off the reticle ends.</summary>
    [Theory]
    [InlineData(0f, 60f, 60f, 60f)]     // no snap: it stays where it is
    [InlineData(0.3f, 30f, 0f, 8f)]     // a little snap, a near bullet: pulled most of the way
    [InlineData(0.3f, 60f, 60f, 60f)]   // a little snap does not reach 60 px
    [InlineData(1f, 100f, 0f, 2f)]      // full snap reaches far and lands on it
    [InlineData(1f, 130f, 130f, 130f)]  // beyond full reach: left alone
    public void Resting_near_a_bullet_the_reticle_is_pulled_onto_it_as_far_as_the_snap_reaches(float snap, float offset, float least, float most)
    {
        var reticle = new Reticle();
        reticle.Place(Start);
        Vec2[] targets = [Start + new Vec2(offset, 0f), Start + new Vec2(-400f, 0f)];
        for (var frame = 0; frame < 30; frame++) reticle.Step(Vec2.Zero, 1f / 60f, Screen, targets, snap);
        var left = Vec2.Distance(reticle.Position, targets[0]);
        Assert.InRange(left, least, most);
    }

    [Fact]
    public void A_full_tilt_pulls_away_from_a_snapped_bullet_and_the_screens_edge_stops_it()
    {
        var reticle = new Reticle();
        reticle.Place(Start);
        Vec2[] targets = [Start];
        for (var frame = 0; frame < 30; frame++) reticle.Step(new Vec2(1f, 0f), 1f / 60f, Screen, targets, 1f);
        Assert.True(reticle.Position.X > Start.X + 150f, $"held back at {reticle.Position}");

        for (var frame = 0; frame < 300; frame++) reticle.Step(new Vec2(1f, 1f), 1f / 60f, Screen, [], 1f);
        Assert.Equal(Screen, reticle.Position);
        // A stick resting inside its dead zone does not drift.
        reticle.Step(new Vec2(-0.1f, -0.1f), 1f, Screen, [], 1f);
        Assert.Equal(Screen, reticle.Position);
    }
}
