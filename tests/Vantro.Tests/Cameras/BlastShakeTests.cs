/*
 * Blows up barrels at set distances in front of the camera and measures the shake as the noise
 * amplitude of the main virtual camera. Each row runs in a fresh session: the settings come first,
 * then the barrels go off together, and the amplitude is read at once. The session then runs past
 * the end of the shake to see the authored amplitude return.
 */
using Engine;
using Engine.Cameras;
using Vantro.Cameras;
using Vantro.Content.Stages.Objects;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Settings;

namespace Vantro.Tests.Cameras;

public class BlastShakeTests
{
    /// <summary>
    /// The distances fit a straight fall from full strength at 6 m to nothing at 30 m: 18 m gives
    /// (30 - 18) / 24 = 0.5 and 29 m gives 1 / 24. With several barrels the nearest decides and
    /// strengths don't add up.
    /// </summary>
    public static TheoryData<float[], ScreenShakeLevel, bool, float?> Blasts => new()
    {
        // Metres from the eyes of each barrel going up in the same frame, the setting, reduce motion: how far the shake's
        // strength goes from the view's own wobble (0) to the strongest (1) before the setting scales it; none: the view is left alone.
        { [4f], ScreenShakeLevel.Full, false, 1f },
        { [18f], ScreenShakeLevel.Full, false, 0.5f },
        { [29f], ScreenShakeLevel.Full, false, 1f / 24f },
        { [2f, 3f, 5f], ScreenShakeLevel.Full, false, 1f },
        { [18f, 4f], ScreenShakeLevel.Full, false, 1f },
        { [40f], ScreenShakeLevel.Full, false, null },
        { [4f], ScreenShakeLevel.Reduced, false, 1f },
        { [4f], ScreenShakeLevel.Off, false, null },
        { [4f], ScreenShakeLevel.Full, true, null },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_blast_shakes_the_view_by_its_distance_capped_and_as_the_player_set_shakes(float[] distances, ScreenShakeLevel level, bool reduceMotion, float? strength)
    {
        using var session = new GameSession();
        session.Host.Run(2);
        session.Host.Settings.ScreenShake = level;
        session.Host.Settings.ReduceMotion = reduceMotion;
        var cameras = session.Host.Container.Resolve<GameCameras>();
        var noise = cameras.MainVirtualCam!.GetComponent<MultiChannelPerlinNoise>()!;
        // Read before the blast, because a shake writes over this same value.
        var authored = noise.AmplitudeGain;
        var eyes = cameras.MainCamera!.transform;

        var root = new GameObject("Blasts");
        var barrels = distances.Select(d => Explosives.Barrel(root.transform, eyes.position + eyes.forward * d)).ToList();
        // These barrels aren't part of a loaded level, so the test injects and initialises them
        // itself before they are hit.
        session.Host.Container.InjectGameObject(root);
        foreach (var sceneObject in root.GetComponentsInChildren<BaseSceneObject>()) sceneObject.Init();
        // No frame is stepped between the hits, so all the blasts share one frame.
        foreach (var barrel in barrels) barrel.OnBulletReached(new GameObject("Bullet").AddComponent<Bullet>());

        // A strength of 0.5 lands midway between authored and strongest, and the setting then
        // scales that whole amplitude. With no strength the expected value is the authored one,
        // not zero.
        var shake = strength is { } s ? (authored + (BlastShake.Strongest - authored) * s) * GameSettings.ShakeScaleOf(level) : authored;
        Assert.True(authored < BlastShake.Strongest);
        Assert.Equal(shake, noise.AmplitudeGain, 3);
        var shaking = cameras.MainVirtualCam.GetComponent<CameraShake>()!;
        Assert.Equal(strength is not null, shaking.IsShaking);
        session.Host.Run((int)MathF.Ceiling(BlastShake.Seconds / GameSession.Frame) + 2);
        Assert.False(shaking.IsShaking);
        Assert.Equal(authored, noise.AmplitudeGain, 3);
    }
}
