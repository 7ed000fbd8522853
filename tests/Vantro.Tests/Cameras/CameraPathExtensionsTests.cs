/*
 * Tests how the roll set on a camera path's waypoints is looked up and blended along the path. In
 * native units position 2 is waypoint 2 and 2.5 lies halfway to the next; a conversion also allows
 * metres. GetBoundingIndices finds the two waypoints around a position, and EvaluateRoll gives the
 * roll there, on open and looped paths.
 */
using Engine;
using Engine.Paths;
using Vantro.Cameras;

namespace Vantro.Tests.Cameras;

public class CameraPathExtensionsTests
{
    /// <summary>
    /// Waypoints zigzag, one for each roll: x alternates between 0 and 1 while z grows by 4, so the
    /// third lies at (0, 0, 8).
    /// </summary>
    private static SmoothPath Path(bool looped, params float[] rolls)
    {
        _ = new Scene("paths");
        var path = new GameObject("Path").AddComponent<SmoothPath>();
        path.SetWaypoints([.. rolls.Select((roll, i) => new Waypoint(new Vec3(i % 2, 0f, 4f * i), roll))]);
        path.Looped = looped;
        return path;
    }

    [Fact]
    public void An_open_path_at_its_last_position_gives_the_last_roll_on_the_last_segment()
    {
        var path = Path(false, 0f, 10f, 30f, 50f);

        var p = CameraPathExtensions.GetBoundingIndices(path, 3f, out var a, out var b);

        // Four waypoints end at position 3. The pair stays 2 and 3 there, because 3 and 4 would
        // reach past the last waypoint.
        Assert.Equal((3f, 2, 3), (p, a, b));
        Assert.Equal(50f, CameraPathExtensions.EvaluateRoll(path, 3f), 4);
        // Positions off the end are clamped on an open path: 7 counts as 3, and -1 as 0.
        Assert.Equal(50f, CameraPathExtensions.EvaluateRoll(path, 7f), 4);
        Assert.Equal(0f, CameraPathExtensions.EvaluateRoll(path, -1f), 4);
    }

    [Fact]
    public void A_looped_path_wraps_from_its_last_waypoint_to_its_first()
    {
        var path = Path(true, 0f, 10f, 30f, 50f);

        var p = CameraPathExtensions.GetBoundingIndices(path, 3.5f, out var a, out var b);
        Assert.Equal((3.5f, 3, 0), (p, a, b));
        // A loop of four has a fourth segment, from waypoint 3 back to 0, so 4.25 wraps round to
        // 0.25, between 0 and 1.
        CameraPathExtensions.GetBoundingIndices(path, 4.25f, out a, out b);
        Assert.Equal((0, 1), (a, b));
        Assert.InRange(CameraPathExtensions.EvaluateRoll(path, 3.5f), 0f, 50f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_roll_passes_through_every_waypoints_own_roll_and_changes_smoothly_between_them(bool looped)
    {
        float[] rolls = [0f, 20f, -15f, 40f, 5f];
        var path = Path(looped, rolls);
        for (var i = 0; i < rolls.Length; i++)
        {
            Assert.Equal(rolls[i], CameraPathExtensions.EvaluateRoll(path, i), 3);
            var metres = path.FromPathNativeUnits(i, PathPositionUnits.Distance);
            // The same waypoint reached through its distance in metres, with one decimal less to
            // allow for the conversion.
            Assert.Equal(rolls[i], path.EvaluateRollAtUnit(metres, PathPositionUnits.Distance), 2);
        }
        // No jumps: a step of 1/40 of a segment never turns the roll by more than a few degrees.
        var previous = CameraPathExtensions.EvaluateRoll(path, 0f);
        // The largest change between neighbours is 55 degrees, from -15 to 40, or about 1.4 per
        // step if it were even. The limit of 4 leaves room for the steeper middle of a smooth
        // curve.
        for (var pos = 0.025f; pos <= path.MaxPosition; pos += 0.025f)
        {
            var roll = CameraPathExtensions.EvaluateRoll(path, pos);
            Assert.True(MathF.Abs(roll - previous) < 4f, $"the roll jumps from {previous} to {roll} at {pos}");
            previous = roll;
        }
    }

    [Fact]
    public void A_path_without_waypoints_has_no_roll_and_one_waypoint_keeps_its_own()
    {
        Assert.Equal(0f, CameraPathExtensions.EvaluateRoll(Path(false), 1f));
        Assert.Equal(12f, CameraPathExtensions.EvaluateRoll(Path(false, 12f), 1f));
    }
}
