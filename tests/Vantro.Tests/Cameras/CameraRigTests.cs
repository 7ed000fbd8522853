/*
 * Runs the full game on a level of five test stages to check the camera state that outlives a
 * level. One test switches the matrix look and turns the light, then restarts the level and
 * expects both to be reset. The other shows that a shake acts only while the main virtual camera
 * is enabled.
 */
using Engine;
using Engine.Cameras;
using Vantro.Cameras;
using Vantro.Tests.Levels;

namespace Vantro.Tests.Cameras;

/// <summary>The real camera rig: the matrix look, the light and the shake, across level loads.</summary>
public class CameraRigTests
{
    [Fact]
    public void The_matrix_look_switches_once_and_a_level_load_brings_back_the_normal_look_and_the_light_ahead()
    {
        using var game = new FiveStageGame();
        var cameras = game.Resolve<GameCameras>();
        var lightRoot = cameras.LightChanger!.LightRoot!;
        var camera = cameras.MainCamera!;

        cameras.SetMatrixFxState(true);
        // A marker value: if the second call with the same state wrote the index again, the 3
        // would be lost.
        camera.RendererIndex = 3;
        cameras.SetMatrixFxState(true);
        Assert.Equal(3, camera.RendererIndex);
        cameras.SetMatrixFxState(false);
        Assert.Equal(MatrixFx.DefaultRendererIndex, camera.RendererIndex);
        // Left on, so that the level load below has something to undo.
        cameras.SetMatrixFxState(true);
        Assert.Equal(MatrixFx.MatrixRendererIndex, camera.RendererIndex);

        // Reaching a finish turns the light along the stage's exit.
        var exitPoint = game.Stages[0].CameraPath!.StageEndConnectPoint!;
        // A turned exit, since one facing straight ahead might match the light without it having
        // moved.
        exitPoint.rotation = GameMath.Euler(0f, 60f, 0f);
        game.ReachFinishOf(0);
        var exit = exitPoint.forward;
        Assert.True(Vec3.Distance(exit, lightRoot.forward) < 1e-4f);

        var level = game.Level;
        game.Session.Game.OnPressedRestart();
        // The old level is kept for comparison, so the wait cannot end before the restart has
        // replaced it.
        game.Session.StepUntil(() => game.Session.Game.State == GameState.WaitingForStart && game.Level != level);
        Assert.Equal(MatrixFx.DefaultRendererIndex, camera.RendererIndex);
        Assert.True(Vec3.Distance(Vec3.UnitZ, lightRoot.forward) < 1e-4f);
    }

    [Fact]
    public void A_shake_needs_the_main_virtual_camera_on()
    {
        using var game = new FiveStageGame();
        var cameras = game.Resolve<GameCameras>();
        var noise = cameras.MainVirtualCam!.GetComponent<MultiChannelPerlinNoise>()!;
        var authored = noise.AmplitudeGain;

        cameras.MainVirtualCam.enabled = false;
        cameras.Shake();
        Assert.Equal(authored, noise.AmplitudeGain);

        cameras.MainVirtualCam.enabled = true;
        cameras.Shake();
        // No frame runs between the shake and this check, so the amplitude has not begun to fade
        // and is compared exactly.
        Assert.Equal(GameCameras.DefaultShakeIntensity, noise.AmplitudeGain);
    }
}
