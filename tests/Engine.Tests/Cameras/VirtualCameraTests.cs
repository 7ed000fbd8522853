/*
 * Drives whole frames through a CameraRig and checks the pose the brain gives the main camera.
 * Each test sets up a virtual camera with components such as a dolly, composer, noise or impulse
 * listener, steps the loop, and compares the result. The first step matters in the damping tests:
 * a camera going live cuts straight to its pose, so lag can only be seen after a later change.
 * Several tests also check whether an effect stays on the main camera or reaches the virtual
 * camera's own transform.
 */
using Engine.Cameras;
using Engine.Paths;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class MovesInLateUpdate : Behaviour
    {
        public Vec3 To;

        protected internal override void LateUpdate() => transform.position = To;
    }

    [Fact]
    public void The_brain_poses_the_camera_after_the_late_updates_and_copies_the_lens()
    {
        var rig = new CameraRig();
        rig.VirtualCamera.transform.position = new Vec3(0f, 2f, 0f);
        rig.VirtualCamera.Lens.FieldOfView = 40f;
        rig.VirtualCamera.Lens.SensorSize = new Vec2(1.3f, 1f);
        rig.AddComposer();
        // The target ends level with the camera along +X. Had the brain run before LateUpdate, the
        // camera would still face the old spot at (0, 0, 20) and the forward check would fail.
        rig.Target.gameObject.AddComponent<MovesInLateUpdate>().To = new Vec3(10f, 2f, 0f);

        rig.Step();

        AssertClose(new Vec3(0f, 2f, 0f), rig.Camera.transform.position);
        AssertClose(Vec3.UnitX, rig.Camera.transform.forward);
        Assert.Equal(40f, rig.Camera.fieldOfView, 1e-4f);
        Assert.Equal(new Vec2(1.3f, 1f), rig.Camera.sensorSize);
        Assert.Same(rig.VirtualCamera, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void The_enabled_camera_of_highest_priority_is_live_and_a_switch_cuts_without_damping()
    {
        var rig = new CameraRig();
        rig.VirtualCamera.transform.position = new Vec3(0f, 0f, 0f);
        // Priority 20 beats the rig's own camera at 10, so this one goes live on the first step.
        var other = rig.AddVirtualCamera("Other", 20);
        other.transform.position = new Vec3(5f, 0f, 0f);
        rig.Step();
        AssertClose(new Vec3(5f, 0f, 0f), rig.Camera.transform.position);

        other.enabled = false;
        rig.Step();
        AssertClose(Vec3.Zero, rig.Camera.transform.position);
        Assert.Same(rig.VirtualCamera, rig.Brain.ActiveVirtualCamera);

        // A heavily damped dolly that goes live jumps straight onto its spot.
        var path = rig.AddPath(new Vec3(0f, 0f, 100f), new Vec3(0f, 0f, 200f));
        var dolly = other.gameObject.AddComponent<TrackedDolly>();
        dolly.Path = path;
        // With damping this strong, a camera easing over from x = 5 would be nowhere near z = 100
        // after one frame; only a cut gets there.
        dolly.ZDamping = 10f;
        other.enabled = true;
        rig.Step();
        AssertClose(new Vec3(0f, 0f, 100f), rig.Camera.transform.position);
    }

    /// <summary>
    /// Each unit gets its own step. The distance case reaches 21 at frame 3, which is past the
    /// first waypoint gap of about 14.1 and so lies on the second segment, while the normalized
    /// case reaches 2.4 and also covers positions beyond the end.
    /// </summary>
    [Theory]
    [InlineData(PathPositionUnits.Distance, 7f)]
    [InlineData(PathPositionUnits.Native, 0.35f)]
    [InlineData(PathPositionUnits.Normalized, 0.8f)]
    public void A_dolly_without_damping_sits_exactly_on_the_path(PathPositionUnits units, float step)
    {
        var rig = new CameraRig();
        var path = rig.AddPath(new Vec3(0f, 0f, 0f), new Vec3(10f, 0f, 10f), new Vec3(0f, 3f, 25f));
        var dolly = rig.Add<TrackedDolly>();
        dolly.Path = path;
        dolly.PositionUnits = units;
        dolly.ZDamping = 0f;
        for (var frame = 0; frame < 4; frame++)
        {
            dolly.PathPosition = frame * step;
            rig.Step();
            // The expected point comes from the path itself in the same units, so this checks the
            // dolly's use of the path and not the shape of the curve.
            AssertClose(path.EvaluatePosition(dolly.PathPosition, units), rig.Camera.transform.position);
            // The dolly moves the virtual camera's own object too, unlike noise, which leaves it
            // in place.
            AssertClose(rig.Camera.transform.position, rig.VirtualCamera.transform.position);
        }
        // Far past the end of an open path the camera waits at its end.
        dolly.PathPosition = 1e6f;
        rig.Step();
        AssertClose(new Vec3(0f, 3f, 25f), rig.Camera.transform.position);
    }

    [Fact]
    public void Damping_along_the_path_makes_the_dolly_lag_and_then_catch_up()
    {
        var rig = new CameraRig();
        var dolly = rig.Add<TrackedDolly>();
        dolly.Path = rig.AddPath(Vec3.Zero, new Vec3(0f, 0f, 50f));
        dolly.PositionUnits = PathPositionUnits.Distance;
        dolly.ZDamping = 0.5f;
        // This step makes the camera live and cuts it to the path's start, which gives the damping
        // a previous pose to lag behind.
        rig.Step();
        dolly.PathPosition = 10f;
        rig.Step();
        var z = rig.Camera.transform.position.Z;
        // Strictly between start and goal: 0 would mean it did not move, and 10 that the damping
        // was ignored.
        Assert.InRange(z, 0.1f, 9.9f);
        rig.Step(60);
        Assert.Equal(10f, rig.Camera.transform.position.Z, 1e-3f);
        Assert.Equal(0f, rig.Camera.transform.position.X, 1e-5f);
    }

    /// <summary>
    /// At a time scale of 0 game time stands still, so the damped dolly moves only when the brain
    /// ignores the scale. ZDamping is left at its default, which must be above zero for the first
    /// case to pass, since an undamped dolly would jump to 10.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Damping_runs_on_game_time_unless_the_brain_ignores_the_time_scale(bool ignoreTimeScale, bool moves)
    {
        var rig = new CameraRig();
        rig.Brain.IgnoreTimeScale = ignoreTimeScale;
        var dolly = rig.Add<TrackedDolly>();
        dolly.Path = rig.AddPath(Vec3.Zero, new Vec3(0f, 0f, 50f));
        dolly.PositionUnits = PathPositionUnits.Distance;
        rig.Step();
        // Time is stopped only after the camera has gone live, so the cut of the first frame
        // cannot be taken for damped movement.
        rig.Scene.Time.timeScale = 0f;
        dolly.PathPosition = 10f;
        rig.Step(5);
        Assert.Equal(moves, rig.Camera.transform.position.Z > 0.1f);
    }

    [Fact]
    public void The_composer_turns_at_once_without_damping_and_gradually_with_it()
    {
        var sharp = new CameraRig();
        sharp.AddComposer();
        var soft = new CameraRig();
        soft.AddComposer(damping: 1f);
        sharp.Step();
        soft.Step();
        // Even the damped composer faces the target at once here, because this is its first live
        // frame.
        AssertClose(Vec3.UnitZ, soft.Camera.transform.forward);

        foreach (var rig in new[] { sharp, soft }) rig.Target.position = new Vec3(20f, 0f, 0f);
        sharp.Step();
        soft.Step();
        AssertClose(Vec3.UnitX, sharp.Camera.transform.forward);
        var angle = GameMath.Angle(Vec3.UnitX, soft.Camera.transform.forward);
        // The whole turn from +Z to +X is 90 degrees, so 1 to 89 left over means the turn has
        // begun but not finished.
        Assert.InRange(angle, 1f, 89f);

        soft.Step(180);
        AssertClose(Vec3.UnitX, soft.Camera.transform.forward, 1e-3f);
    }

    [Fact]
    public void The_recomposer_rolls_the_view_by_its_dutch_angle()
    {
        var rig = new CameraRig();
        rig.AddComposer();
        var recomposer = rig.Add<Recomposer>();
        recomposer.Dutch = 30f;
        rig.Step();
        // The roll is about the view axis, so forward stays on the target and only up tilts.
        AssertClose(Vec3.UnitZ, rig.Camera.transform.forward);
        Assert.Equal(30f, GameMath.Angle(Vec3.UnitY, rig.Camera.transform.up), 1e-2f);
        // The dutch does not feed back: the virtual camera's own object stays level.
        AssertClose(Vec3.UnitY, rig.VirtualCamera.transform.up);

        // Facing +Z, a dutch of -90 carries up from +Y to +X; this pins the sign, which the 30
        // degree angle above cannot.
        recomposer.Dutch = -90f;
        rig.Step();
        AssertClose(Vec3.UnitX, rig.Camera.transform.up);
    }

    /// <summary>
    /// Offsets can reach 0.2 on X and 0.1 + 0.05 = 0.15 on Y. The limits in the noise tests depend
    /// on these amplitudes.
    /// </summary>
    private static NoiseProfile Wobble() => new()
    {
        PositionX = [new NoiseLayer(1.3f, 0.2f)],
        PositionY = [new NoiseLayer(0.7f, 0.1f), new NoiseLayer(3f, 0.05f)],
        RotationZ = [new NoiseLayer(0.5f, 2f)],
        RotationX = [new NoiseLayer(1.1f, 1f)],
    };

    [Fact]
    public void Noise_with_no_amplitude_adds_no_motion()
    {
        var rig = new CameraRig();
        rig.VirtualCamera.transform.position = new Vec3(1f, 2f, 3f);
        var noise = rig.Add<MultiChannelPerlinNoise>();
        noise.NoiseProfile = Wobble();
        noise.AmplitudeGain = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            rig.Step();
            // Exact equality, with no tolerance: zero gain has to add nothing at all, not merely
            // little.
            Assert.Equal(new Vec3(1f, 2f, 3f), rig.Camera.transform.position);
            Assert.Equal(Quat.Identity, rig.Camera.transform.rotation);
        }
    }

    [Fact]
    public void Noise_wobbles_around_the_pose_and_scales_with_its_gains()
    {
        var rig = new CameraRig();
        var noise = rig.Add<MultiChannelPerlinNoise>();
        noise.NoiseProfile = Wobble();
        var largest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            rig.Step();
            // The virtual camera stands at the origin, so the camera's distance from it is the
            // noise offset itself.
            largest = MathF.Max(largest, rig.Camera.transform.position.Length());
        }
        // With X up to 0.2 and Y up to 0.15 the offset is at most 0.25, so the upper limit leaves
        // some room; the lower one proves there was motion.
        Assert.InRange(largest, 0.01f, 0.36f);
        // The wobble never feeds back into the pose the next frame starts from.
        Assert.Equal(Vec3.Zero, rig.VirtualCamera.transform.position);

        // A frequency gain of 0 stops the noise clock: the camera holds still (but stays offset).
        noise.FrequencyGain = 0f;
        rig.Step();
        var held = rig.Camera.transform.position;
        rig.Step(5);
        Assert.Equal(held, rig.Camera.transform.position);
        noise.AmplitudeGain = 2f;
        rig.Step();
        // With the noise clock stopped, both frames sample the same moment, so raising the gain
        // from its starting 1 to 2 must double the offset exactly. With the clock running the two
        // frames could not be compared.
        AssertClose(held * 2f, rig.Camera.transform.position, 1e-5f);
    }

    /// <summary>
    /// A half sine that starts and ends at zero. At 0.25 of its 0.5 seconds k is sin(π/2) = 1,
    /// which gives the peak rise of 0.1 and a turn of 4 about the first axis.
    /// </summary>
    private sealed class BumpSignal : SignalSourceAsset
    {
        public override float SignalDuration => 0.5f;

        public override void GetSignal(float timeSinceSignalStart, out Vec3 pos, out Quat rot)
        {
            var k = MathF.Sin(timeSinceSignalStart / SignalDuration * MathF.PI);
            pos = new Vec3(0f, 0.1f * k, 0f);
            rot = GameMath.Euler(4f * k, 0f, 0f);
        }
    }

    /// <summary>
    /// The impact radius of 2 and the dissipation distance of 3 give a reach of 5 around the
    /// source; the distances used in the tests are chosen against that.
    /// </summary>
    private static ImpulseSource MakeSource(CameraRig rig, Vec3 at, int channel = 1)
    {
        var source = new GameObject("Feet", rig.Scene).AddComponent<ImpulseSource>();
        source.transform.position = at;
        source.RawSignal = new BumpSignal();
        source.ImpulseChannel = channel;
        source.ImpactRadius = 2f;
        source.DissipationDistance = 3f;
        return source;
    }

    [Fact]
    public void An_impulse_jolts_listening_cameras_along_its_signal_and_then_ends()
    {
        var rig = new CameraRig();
        rig.Add<ImpulseListener>();
        // One unit away is inside the impact radius, so the signal arrives at full strength.
        var source = MakeSource(rig, new Vec3(0f, -1f, 0f));
        rig.Step();
        source.GenerateImpulse();
        var peak = 0f;
        for (var frame = 0; frame < 25; frame++)
        {
            rig.Step();
            peak = MathF.Max(peak, rig.Camera.transform.position.Y);
        }
        // Frames need not land exactly on the signal's highest moment, hence the tolerance.
        Assert.Equal(0.1f, peak, 0.005f);
        rig.Step(10);
        AssertClose(Vec3.Zero, rig.Camera.transform.position);
        Assert.Equal(Quat.Identity, rig.Camera.transform.rotation);

        // Twice the force gives twice the jolt.
        source.GenerateImpulse(2f);
        rig.Step(15);
        // A single force cannot lift the camera above 0.1, so a value between 0.1 and 0.2 shows
        // that the doubled force was applied.
        Assert.InRange(rig.Camera.transform.position.Y, 0.1f, 0.2f);
    }

    /// <summary>
    /// Channel 2 against mask 1 has no common bit and is not felt. At distance 10 the source is
    /// beyond its reach of 5; at 3.5 it is 1.5 into the falloff, weaker but still felt.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, true)]
    [InlineData(2, 1, 0f, false)]
    [InlineData(1, 1, 10f, false)]
    [InlineData(1, 1, 3.5f, true)]
    public void Impulses_reach_listeners_on_their_channels_within_reach(int sourceChannel, int listenerMask, float distance, bool felt)
    {
        var rig = new CameraRig();
        rig.Add<ImpulseListener>().ChannelMask = listenerMask;
        var source = MakeSource(rig, new Vec3(distance, 0f, 0f), sourceChannel);
        source.GenerateImpulse();
        rig.Step(15);
        Assert.Equal(felt, rig.Camera.transform.position.Y > 1e-4f);
    }

    [Fact]
    public void A_source_without_a_signal_warns_once_and_does_nothing()
    {
        var rig = new CameraRig();
        rig.Add<ImpulseListener>();
        var source = MakeSource(rig, Vec3.Zero);
        // Takes away the signal that MakeSource has just assigned.
        source.RawSignal = null;
        using var log = Engine.Logging.Log.Capture();
        source.GenerateImpulse();
        source.GenerateImpulse();
        rig.Step(5);
        // Two calls but a single warning, so a source triggered repeatedly does not flood the log.
        Assert.Single(log.OfLevel(Engine.Logging.LogLevel.Warning));
        Assert.Equal(Vec3.Zero, rig.Camera.transform.position);
    }
}
