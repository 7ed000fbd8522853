/*
 * Checks Spline, a curve through control points that is evaluated by a fraction of its length from
 * 0 to 1. MakeSpline fills the control point list and rebuilds; the tests then compare world
 * positions for open, looped and underfilled splines.
 */
using Engine.Logging;
using Engine.Paths;

namespace Engine.Tests.Paths;

public class SplineTests
{
    /// <summary>
    /// The points go straight into the ControlPoints list, so RebuildImmediate comes last, once the
    /// points and Looped are both set.
    /// </summary>
    private static Spline MakeSpline(Scene scene, bool looped, params Vec3[] points)
    {
        var spline = new GameObject("Pattern", scene).AddComponent<Spline>();
        spline.ControlPoints.AddRange(points);
        spline.Looped = looped;
        spline.RebuildImmediate();
        return spline;
    }

    [Fact]
    public void An_open_spline_runs_from_its_first_to_its_last_point_in_world_space()
    {
        var scene = new Scene();
        var spline = MakeSpline(scene, false, new Vec3(-1f, 0f, 0f), new Vec3(0f, 1f, 0f), new Vec3(1f, 0f, 0f));
        // Moved after the rebuild, yet the results below include the offset with no further
        // rebuild call.
        spline.transform.position = new Vec3(0f, 0f, 5f);
        Assert.True(Vec3.Distance(new Vec3(-1f, 0f, 5f), spline.EvaluatePosition(0.0)) < 1e-4f);
        Assert.True(Vec3.Distance(new Vec3(1f, 0f, 5f), spline.EvaluatePosition(1.0)) < 1e-4f);
        // The shape is symmetric, so half its length is the middle point.
        Assert.True(Vec3.Distance(new Vec3(0f, 1f, 5f), spline.EvaluatePosition(0.5)) < 1e-2f);
        // A fraction above 1 gives the end point on an open spline.
        Assert.Equal(spline.EvaluatePosition(1.0), spline.EvaluatePosition(3.0));
    }

    [Fact]
    public void Evenly_spaced_percents_give_evenly_spaced_points()
    {
        var scene = new Scene();
        // Uneven point spacing: percents still follow the length.
        var spline = MakeSpline(scene, false, Vec3.Zero, new Vec3(1f, 0f, 0f), new Vec3(10f, 0f, 0f));
        // The spline is 10 units long, so fraction i / 10 must give x = i, although the middle
        // control point sits at x = 1 and not at 5.
        for (var i = 0; i <= 10; i++)
            Assert.Equal(i, spline.EvaluatePosition(i / 10.0).X, 0.02f);
    }

    [Fact]
    public void A_looped_spline_closes_on_its_first_point_and_rebuilds_after_points_move()
    {
        var scene = new Scene();
        var spline = MakeSpline(scene, true, new Vec3(1f, 0f, 0f), new Vec3(0f, 1f, 0f), new Vec3(-1f, 0f, 0f), new Vec3(0f, -1f, 0f));
        Assert.True(Vec3.Distance(spline.EvaluatePosition(0.0), spline.EvaluatePosition(1.0)) < 1e-4f);
        // The four points are symmetric, so half the loop's length ends at the third one.
        Assert.True(Vec3.Distance(new Vec3(-1f, 0f, 0f), spline.EvaluatePosition(0.5)) < 1e-2f);

        // Writes into the list in place and rebuilds before evaluating again.
        spline.ControlPoints[0] = new Vec3(2f, 0f, 0f);
        spline.RebuildImmediate();
        Assert.True(Vec3.Distance(new Vec3(2f, 0f, 0f), spline.EvaluatePosition(0.0)) < 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Too_few_points_give_the_first_point_or_the_origin_and_warn_once(int count)
    {
        var scene = new Scene();
        using var log = Log.Capture();
        var spline = MakeSpline(scene, false, count == 1 ? [new Vec3(0.5f, 0.5f, 0f)] : []);
        spline.transform.position = new Vec3(0f, 0f, 5f);
        var expected = count == 1 ? new Vec3(0.5f, 0.5f, 5f) : new Vec3(0f, 0f, 5f);
        Assert.Equal(expected, spline.EvaluatePosition(0.3));
        Assert.Equal(expected, spline.EvaluatePosition(0.9));
        // One rebuild and two evaluations have run by now, and together they may log only one
        // warning.
        Assert.Single(log.OfLevel(LogLevel.Warning));
    }
}
