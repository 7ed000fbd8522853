/*
 * Tests the camera shake and the curve-driven impulse signal on their own, without the game. The
 * shake tests build a small rig, step its loop at 60 frames a second and read the amplitude the
 * shake writes to the noise component. The signal test needs no loop, since it asks for the offset
 * at a given time directly.
 */
using Engine;
using Engine.Cameras;
using Engine.Tweening;
using Tools;
using Vantro.Cameras;

namespace Vantro.Tests.Cameras;

public class CameraEffectsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The object stays inactive until the components are on it and the noise has its authored
    /// amplitude, so the shake wakes up with both in place. The one step lets the rig start before
    /// a test uses it.
    /// </summary>
    private static (EngineLoop Loop, MultiChannelPerlinNoise Noise, CameraShake Shake) Rig(float authoredAmplitude = 0f)
    {
        var loop = new EngineLoop(new Scene("shake"), new ScriptedInput());
        var camera = new GameObject("Virtual Camera");
        camera.SetActive(false);
        camera.AddComponent<VirtualCamera>();
        var noise = camera.AddComponent<MultiChannelPerlinNoise>();
        noise.AmplitudeGain = authoredAmplitude;
        var shake = camera.AddComponent<CameraShake>();
        camera.SetActive(true);
        loop.Step(Frame);
        return (loop, noise, shake);
    }

    [Fact]
    public void A_weaker_shake_is_ignored_while_a_stronger_one_runs_and_a_stronger_one_restarts_it()
    {
        var (loop, noise, shake) = Rig();

        shake.ShakeCamera(10f, 1f);
        loop.Run(12, Frame);
        // The amplitude falls in a straight line: 12 frames are 0.2 s of 1 s, and 10 × 0.8 = 8.
        Assert.Equal(8f, noise.AmplitudeGain, 1);

        shake.ShakeCamera(5f, 1f);
        Assert.Equal(8f, noise.AmplitudeGain, 1);
        loop.Run(6, Frame);
        Assert.Equal(7f, noise.AmplitudeGain, 1);

        // The comparison is with the present amplitude, not the starting one: 9 is below the first
        // shake's 10 but above the 7 now left of it, so it takes over with its own two seconds.
        shake.ShakeCamera(9f, 2f);
        Assert.Equal(9f, noise.AmplitudeGain);
        loop.Run(60, Frame);
        Assert.Equal(4.5f, noise.AmplitudeGain, 1);
        loop.Run(90, Frame);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.False(shake.IsShaking);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for time &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_shake_without_time_does_nothing(float time)
    {
        var (loop, noise, shake) = Rig(authoredAmplitude: 0.4f);
        shake.ShakeCamera(10f, time);
        loop.Run(3, Frame);
        Assert.False(shake.IsShaking);
        Assert.Equal(0.4f, noise.AmplitudeGain);
    }

    [Fact]
    public void A_finished_shake_returns_the_noise_to_its_authored_amplitude()
    {
        var (loop, noise, shake) = Rig(authoredAmplitude: 0.4f);
        shake.ShakeCamera(2.4f, 1f);
        loop.Run(30, Frame);
        // The shake fades towards the authored 0.4, not towards zero: halfway from 2.4 to 0.4 is
        // 1.4, where a fade to zero would give 1.2.
        Assert.Equal(1.4f, noise.AmplitudeGain, 1);
        loop.Run(40, Frame);
        Assert.False(shake.IsShaking);
        Assert.Equal(0.4f, noise.AmplitudeGain, 4);
    }

    [Fact]
    public void A_signal_plays_its_curves_times_their_multipliers_and_lasts_as_long_as_its_longest_curve()
    {
        var signal = new FixedPositionAndRotationSignal
        {
            m_YCurve = AnimationCurve.Linear(0f, 0f, 0.4f, 1f),
            YMultiplier = 0.5f,
            m_XRotationCurve = AnimationCurve.Linear(0.1f, 0f, 0.3f, 10f),
            XRotationMultiplier = 2f,
            m_ZCurve = new AnimationCurve(new Keyframe(0f, 3f)),
        };

        Assert.Equal(0.4f, signal.SignalDuration, 5);
        signal.GetSignal(0.2f, out var pos, out var rot);
        // At 0.2 s the Y curve is halfway, 0.5 × 0.5 = 0.25, and the single Z key holds its 3
        // throughout. The rotation curve is midway between 0.1 and 0.3 s, so it gives 5 × 2 = 10
        // degrees.
        Assert.Equal(new Vec3(0f, 0.25f, 3f), pos);
        Assert.Equal(10f, GameMath.Angle(Quat.Identity, rot), 2);

        var empty = new FixedPositionAndRotationSignal();
        Assert.Equal(0f, empty.SignalDuration);
        empty.GetSignal(0.2f, out pos, out rot);
        Assert.Equal((Vec3.Zero, Quat.Identity), (pos, rot));
    }
}
