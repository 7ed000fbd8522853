using Engine;
using Engine.Cameras;
using Engine.Tweening;
using Tools;
using Vantro.Cameras;

namespace Vantro.Tests.Cameras;

public class CameraEffectsTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_weaker_shake_is_ignored_while_a_stronger_one_runs_and_a_stronger_one_restarts_it()
    {
        var loop = new EngineLoop(new Scene("shake"), new ScriptedInput());
        var camera = new GameObject("Virtual Camera");
        camera.AddComponent<VirtualCamera>();
        var noise = camera.AddComponent<MultiChannelPerlinNoise>();
        var shake = camera.AddComponent<CameraShake>();
        loop.Step(Frame);

        shake.ShakeCamera(10f, 1f);
        loop.Run(12, Frame);
        Assert.Equal(8f, noise.AmplitudeGain, 1);

        shake.ShakeCamera(5f, 1f);
        Assert.Equal(8f, noise.AmplitudeGain, 1);
        loop.Run(6, Frame);
        Assert.Equal(7f, noise.AmplitudeGain, 1);

        shake.ShakeCamera(9f, 2f);
        Assert.Equal(9f, noise.AmplitudeGain);
        loop.Run(60, Frame);
        Assert.Equal(4.5f, noise.AmplitudeGain, 1);
        loop.Run(90, Frame);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.False(shake.IsShaking);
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
        Assert.Equal(new Vec3(0f, 0.25f, 3f), pos);
        Assert.Equal(10f, GameMath.Angle(Quat.Identity, rot), 2);

        var empty = new FixedPositionAndRotationSignal();
        Assert.Equal(0f, empty.SignalDuration);
        empty.GetSignal(0.2f, out pos, out rot);
        Assert.Equal((Vec3.Zero, Quat.Identity), (pos, rot));
    }
}
