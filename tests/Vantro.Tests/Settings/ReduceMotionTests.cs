using Engine.Cameras;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Settings;

namespace Vantro.Tests.Settings;

/// <summary>Reduce motion, watched through a whole level: what it turns off never shows, and shows without it.</summary>
public sealed class ReduceMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_reduce_motion_the_run_shows_no_speed_lines_the_flight_no_colour_look_and_nothing_shakes_or_rolls(bool reduce)
    {
        var data = new TempFolder("vantro-motion-");
        SettingsFile.Open(data.Path).Settings.ReduceMotion = reduce;
        using var session = new GameSession(data: data).StartLevel();
        var host = session.Host;

        var lines = false;
        var player = new Combat.ScriptedPlayer(session);
        for (var frame = 0; frame < 60000 && !session.Game.IsShowingResult; frame++)
        {
            player.Step();
            lines |= host.Scene.FindAll<SpeedLinesFx>().Any(s => s.gameObject.activeInHierarchy);
        }
        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        Assert.Equal(!reduce, lines);

        // A window's flight turns the look on as the character passes.
        host.Scene.MakeCurrent();
        host.Container.Resolve<GameCameras>().SetMatrixFxState(true);
        var look = Camera.main!.RendererIndex == MatrixFx.MatrixRendererIndex;
        Assert.Equal((!reduce, !reduce, reduce ? 0f : 1f), (look, host.Settings.EffectiveCameraRoll, host.Settings.EffectiveShakeScale));
    }
}
