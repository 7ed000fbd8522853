/*
 * Checks what the camera rig does with the matrix look, the light and the shake as a game moves
 * through stages and reloads its level. Each test starts its own five-stage game and reads the
 * results from the camera, the sun, the scene's render settings or the noise component. The rig
 * outlives a level, so the state that one level leaves on it has to be put back when the next one
 * loads.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Content.Stages;
using Vantro.Levels;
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
        // Index 3 is a marker. Asking for a look that is already on must leave it untouched, which
        // shows that the renderer is written only when the state changes.
        camera.RendererIndex = 3;
        cameras.SetMatrixFxState(true);
        Assert.Equal(3, camera.RendererIndex);
        cameras.SetMatrixFxState(false);
        Assert.Equal(MatrixFx.DefaultRendererIndex, camera.RendererIndex);
        cameras.SetMatrixFxState(true);
        Assert.Equal(MatrixFx.MatrixRendererIndex, camera.RendererIndex);

        // Reaching a finish turns the light along the stage's exit.
        var exitPoint = game.Stages[0].CameraPath!.StageEndConnectPoint!;
        // The exit is turned 60 degrees so that its direction can't be mistaken for the default
        // one, straight along Z.
        exitPoint.rotation = GameMath.Euler(0f, 60f, 0f);
        game.ReachFinishOf(0);
        var exit = exitPoint.forward;
        Assert.True(Vec3.Distance(exit, lightRoot.forward) < 1e-4f);

        var level = game.Level;
        game.Session.Game.OnPressedRestart();
        // Waits for a different level object as well as the state, so the checks below look at the
        // reloaded level and not the old one.
        game.Session.StepUntil(() => game.Session.Game.State == GameState.WaitingForStart && game.Level != level);
        Assert.Equal(MatrixFx.DefaultRendererIndex, camera.RendererIndex);
        Assert.True(Vec3.Distance(Vec3.UnitZ, lightRoot.forward) < 1e-4f);
    }

    [Fact]
    public void A_stage_brings_its_own_light_blended_in_through_its_doorway_and_a_stage_without_one_gives_back_the_scenes()
    {
        var dusk = Places.DuskRoof.Look!.Value;
        var carPark = Places.CarPark.Look!.Value;
        // The looks are set before the game starts, so the first stage is built with its own. Only
        // the first two stages get one, which leaves the third to show the return to the scene's
        // look.
        using var game = new FiveStageGame(beforeStart: g => (g.Templates[0].Look, g.Templates[1].Look) = (dusk, carPark));
        var look = RenderSettings.Of(game.Session.Host.Scene);
        var sun = game.Session.Host.Scene.FindFirst<Light>()!;
        var scene = Vantro.Content.Scene.GameScene.Look;

        // A level's first stage is lit its own way from its first frame.
        Assert.Equal(dusk, StageLook.Of(sun, look));

        game.StartPlayingInPlace();
        game.ReachFinishOf(0);
        game.Session.Host.Step(GameSession.Frame);
        // Only one frame into the blend, so the ambient light must already have left the first
        // look without having reached the second.
        var halfway = StageLook.Of(sun, look);
        Assert.NotEqual(dusk.Ambient, halfway.Ambient);
        Assert.NotEqual(carPark.Ambient, halfway.Ambient);
        // The extra tenth of a second carries the blend past its end, so the look can be compared
        // exactly.
        game.RunRealSeconds(LightChanger.BlendSeconds + 0.1f);
        Assert.Equal(carPark, StageLook.Of(sun, look));

        game.ReachFinishOf(1);
        game.RunRealSeconds(LightChanger.BlendSeconds + 0.1f);
        Assert.Equal(scene.Ambient, look.ambientLight);
        Assert.Equal(scene.Sky, look.backgroundColor);
        Assert.Equal(scene.Sun, sun.color);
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
        // The same call is made again with only the camera's state changed, which proves that the
        // disabled camera was what held the first shake back.
        cameras.Shake();
        Assert.Equal(GameCameras.DefaultShakeIntensity, noise.AmplitudeGain);
    }
}
