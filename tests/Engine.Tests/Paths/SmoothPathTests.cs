/*
 * Checks SmoothPath, a curve through waypoints that each carry a position and a roll. Most tests
 * build a path with MakePath and then evaluate it in one of three units: native positions, where
 * whole numbers are waypoints, distance along the curve, or a normalized 0 to 1. Together they
 * cover open and looped ends, cached lengths, orientation, and the handling of empty or invalid
 * waypoints.
 */
using Engine.Paths;

namespace Engine.Tests.Paths;

public class SmoothPathTests
{
    /// <summary>
    /// Creates the path on a new object in the given scene. Passing no waypoints hands SetWaypoints
    /// an empty array, which the test for an empty path relies on.
    /// </summary>
    private static SmoothPath MakePath(Scene scene, bool looped, params Waypoint[] waypoints)
    {
        var path = new GameObject("Path", scene).AddComponent<SmoothPath>();
        path.Looped = looped;
        path.SetWaypoints(waypoints);
        return path;
    }

    /// <summary>
    /// Four waypoints with different rolls: an open path over them runs from 0 to 3, and a looped
    /// one from 0 to 4 because of the closing segment.
    /// </summary>
    private static readonly Waypoint[] Bend =
    [
        new(new Vec3(0f, 0f, 0f), 0f),
        new(new Vec3(2f, 1f, 10f), 30f),
        new(new Vec3(-3f, 0f, 18f), -20f),
        new(new Vec3(4f, 2f, 25f), 90f),
    ];

    [Theory]
    [InlineData(0f)]
    [InlineData(3.7f)]
    [InlineData(12.5f)]
    [InlineData(30f)]
    public void Distance_on_a_straight_path_lands_within_a_centimetre(float distance)
    {
        var scene = new Scene();
        // Unevenly spaced waypoints make the curve's speed vary along the segments.
        var path = MakePath(scene, false, new Waypoint(Vec3.Zero), new Waypoint(new Vec3(0f, 0f, 10f)), new Waypoint(new Vec3(0f, 0f, 30f)));
        // Moves the path after its waypoints are set. The waypoints are local, so each result must
        // show X = 5.
        path.transform.position = new Vec3(5f, 0f, 0f);

        var point = path.EvaluatePosition(distance, PathPositionUnits.Distance);
        Assert.InRange(point.Z - distance, -0.01f, 0.01f);
        Assert.Equal(5f, point.X, 1e-4f);
        Assert.Equal(30f, path.PathLength, 0.01f);
        // Converts distance to native units and back, so the two conversions must be inverses even
        // where the curve's speed varies.
        Assert.Equal(distance, path.FromPathNativeUnits(path.ToNativePathUnits(distance, PathPositionUnits.Distance), PathPositionUnits.Distance), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_curve_and_its_roll_pass_through_every_waypoint(bool looped)
    {
        var scene = new Scene();
        var path = MakePath(scene, looped, Bend);
        for (var i = 0; i < Bend.Length; i++)
        {
            // A whole native position i is waypoint i, on looped paths as well.
            Assert.True(Vec3.Distance(Bend[i].position, path.EvaluatePosition(i)) < 1e-4f, $"waypoint {i}");
            Assert.Equal(Bend[i].roll, path.EvaluateRoll(i), 1e-3f);
        }
    }

    [Fact]
    public void Rolls_follow_the_same_bezier_as_positions()
    {
        var scene = new Scene();
        // Each waypoint's roll equals its x coordinate, so any position must carry roll == x.
        Waypoint[] waypoints = [new(new Vec3(0f, 0f, 0f), 0f), new(new Vec3(3f, 1f, 5f), 3f), new(new Vec3(-2f, 0f, 9f), -2f), new(new Vec3(6f, 0f, 14f), 6f)];
        var path = MakePath(scene, false, waypoints);
        // The step 0.125 is exact in binary, so the loop lands on MaxPosition = 3 itself and takes
        // 25 samples.
        for (var p = 0f; p <= path.MaxPosition; p += 0.125f)
            Assert.Equal(path.EvaluatePosition(p).X, path.EvaluateRoll(p), 1e-3f);

        // Position 1.25 lies a quarter of the way from waypoint 1 to waypoint 2, hence t = 0.25.
        // Both control points of a segment are stored under its start index a.
        path.GetBoundingIndices(1.25f, out var a, out var b);
        var c1 = path.ControlPoints1[a];
        var c2 = path.ControlPoints2[a];
        const float t = 0.25f;
        // The cubic Bezier weights at t = 0.25 are 0.421875, 0.421875, 0.140625 and 0.015625,
        // which add up to 1.
        var bezier = MathF.Pow(1 - t, 3) * waypoints[a].roll + 3 * MathF.Pow(1 - t, 2) * t * c1.roll + 3 * (1 - t) * t * t * c2.roll + t * t * t * waypoints[b].roll;
        Assert.Equal(bezier, path.EvaluateRoll(1.25f), 1e-4f);
    }

    /// <summary>
    /// An open path clamps: 7.5 becomes 3, and the end belongs to segment 2 to 3, so b stays a
    /// valid index. A looped path wraps with period 4: 4.25 becomes 0.25, and -0.5 becomes 3.5 on
    /// the closing segment from 3 to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 2, 3, 3f)]
    [InlineData(false, 7.5f, 2, 3, 3f)]
    [InlineData(false, -1f, 0, 1, 0f)]
    [InlineData(false, 1.5f, 1, 2, 1.5f)]
    [InlineData(true, 3.5f, 3, 0, 3.5f)]
    [InlineData(true, 4.25f, 0, 1, 0.25f)]
    [InlineData(true, -0.5f, 3, 0, 3.5f)]
    public void Bounding_waypoints_clamp_open_paths_and_wrap_looped_ones(bool looped, float position, int expectedA, int expectedB, float expectedP)
    {
        var scene = new Scene();
        var path = MakePath(scene, looped, Bend);
        var p = path.GetBoundingIndices(position, out var a, out var b);
        Assert.Equal((expectedA, expectedB), (a, b));
        Assert.Equal(expectedP, p, 1e-5f);
    }

    [Fact]
    public void An_open_path_ends_at_its_last_waypoint_and_a_looped_one_closes_on_its_first()
    {
        var scene = new Scene();
        var open = MakePath(scene, false, Bend);
        Assert.Equal(3f, open.MaxPosition);
        Assert.Equal(90f, open.EvaluateRoll(open.MaxPosition));
        // A distance far beyond the end clamps to the last waypoint.
        Assert.Equal(Bend[3].position, open.EvaluatePosition(1000f, PathPositionUnits.Distance));

        var looped = MakePath(scene, true, Bend);
        Assert.Equal(4f, looped.MaxPosition);
        // Samples just short of the full length, so the first waypoint is approached along the
        // closing segment and not by wrapping to the start.
        Assert.True(Vec3.Distance(Bend[0].position, looped.EvaluatePosition(looped.PathLength - 1e-4f, PathPositionUnits.Distance)) < 1e-2f);
        Assert.True(looped.PathLength > open.PathLength);
    }

    [Fact]
    public void Changing_a_waypoint_rebuilds_the_distances()
    {
        var scene = new Scene();
        var path = MakePath(scene, false, new Waypoint(Vec3.Zero), new Waypoint(new Vec3(0f, 0f, 10f)));
        // Reading the length before the change means that a cached value which is not refreshed
        // would fail the next assertion.
        Assert.Equal(10f, path.PathLength, 1e-3f);
        path.SetWaypoint(1, new Waypoint(new Vec3(0f, 0f, 20f)));
        Assert.Equal(20f, path.PathLength, 1e-3f);
        // The length is measured in world space: a scale of 2 turns 20 into 40, and half of that
        // is z = 20.
        path.transform.localScale = new Vec3(2f, 2f, 2f);
        Assert.Equal(40f, path.PathLength, 1e-3f);
        Assert.Equal(new Vec3(0f, 0f, 20f), path.EvaluatePosition(0.5f, PathPositionUnits.Normalized));
    }

    [Fact]
    public void Tangent_and_orientation_follow_the_path_and_its_roll()
    {
        var scene = new Scene();
        var path = MakePath(scene, false, new Waypoint(Vec3.Zero, 0f), new Waypoint(new Vec3(10f, 0f, 0f), 90f));
        var tangent = path.EvaluateTangent(5f, PathPositionUnits.Distance);
        Assert.True(Vec3.Distance(Vec3.UnitX, tangent) < 1e-4f);

        // Position 1 is the last waypoint, where the full roll of 90 degrees applies. The
        // orientation maps local z to the direction of travel.
        var end = path.EvaluateOrientation(1f);
        Assert.True(Vec3.Distance(Vec3.UnitX, Vec3.Transform(Vec3.UnitZ, end)) < 1e-4f);
        // A roll of 90° about the direction of travel turns the up axis from +y to the side.
        var up = Vec3.Transform(Vec3.UnitY, end);
        Assert.Equal(0f, up.Y, 1e-4f);
        // The absolute value leaves open to which side a positive roll tips the up axis.
        Assert.Equal(1f, MathF.Abs(up.Z), 1e-4f);
    }

    [Fact]
    public void A_path_without_waypoints_is_its_own_origin_with_no_roll()
    {
        var scene = new Scene();
        var path = MakePath(scene, false);
        path.transform.position = new Vec3(1f, 2f, 3f);
        Assert.Equal(new Vec3(1f, 2f, 3f), path.EvaluatePosition(5f, PathPositionUnits.Distance));
        Assert.Equal(0f, path.EvaluateRoll(2f));
        Assert.Equal(0f, path.PathLength);
        Assert.Equal(0f, path.MaxPosition);
        // With no curve to follow, the tangent falls back to the forward axis of the path's own
        // transform.
        Assert.Equal(path.transform.forward, path.EvaluateTangent(0f));
    }

    [Fact]
    public void Non_finite_waypoints_are_refused_and_the_old_ones_kept()
    {
        var scene = new Scene();
        using var log = Engine.Logging.Log.Capture();
        var path = MakePath(scene, false, new Waypoint(Vec3.Zero), new Waypoint(Vec3.UnitZ));
        // One bad waypoint refuses the whole array, so the two old waypoints stay. The next call
        // is refused for its index, 5 of 2, and each refusal logs one error.
        path.SetWaypoints([new Waypoint(Vec3.Zero), new Waypoint(new Vec3(float.NaN, 0f, 0f))]);
        path.SetWaypoint(5, new Waypoint(Vec3.One));
        Assert.Equal(2, path.WaypointCount);
        Assert.Equal(Vec3.UnitZ, path.GetWaypoint(1).position);
        Assert.Equal(2, log.OfLevel(Engine.Logging.LogLevel.Error).Count());
    }
}
