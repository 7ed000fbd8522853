/*
 * Plays the level with the window room to its win and checks the flight through the glass. Three
 * static events write into one list, together with the tracker and hand states at that moment,
 * while a per-frame check watches the camera's renderer.
 */
using Engine;
using Engine.Cameras;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Levels.Objects;
using Vantro.Tests.Combat;

namespace Vantro.Tests.Levels;

/// <summary>The window room played through: the glass breaks ahead of the run, the character flies across the gap and lands, once.</summary>
public class WindowFlightTests
{
    [Fact]
    public void The_run_breaks_the_window_flies_through_it_and_lands_each_flight_start_paired_with_one_landing()
    {
        using var session = new GameSession(tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (true, 2));
        session.StartLevel();
        // Guards the premise: without a window exit in this level the rest would prove nothing.
        Assert.Contains(session.Game.CurrentLevel!.Stages, s => s.GetComponentInChildren<WindowExitTrigger>(includeInactive: true) is not null);
        var tracker = session.Host.Container.Resolve<PathTracker>();
        var hands = session.Game.Character!.Hands!;
        var camera = Camera.main!;
        // One list for all three events, so the final comparison checks their order and also fails
        // on a second break, flight or landing.
        var log = new List<string>();
        WindowBreaker.OnWindowBroken.Add(_ => log.Add("glass"));
        WindowExitTrigger.OnFlightStarted.Add(_ => log.Add($"fly {tracker.State} {hands.State} {hands.IsFlight}"));
        WindowEnterTrigger.OnFlightEnded.Add(_ => log.Add($"land {tracker.State} {hands.State} {hands.IsFlight}"));
        var matrixInTheAir = false;

        var player = new ScriptedPlayer(session);
        player.PlayUntil(() =>
        {
            // Sampled on each frame because the look is temporary; by the end of the level the
            // camera is back on the default renderer.
            if (tracker.State == PathTrackerState.Flight && camera.RendererIndex == MatrixFx.MatrixRendererIndex) matrixInTheAir = true;
            return session.Game.IsShowingResult;
        }, maxFrames: 40000);

        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        Assert.Equal(["glass", $"fly {PathTrackerState.Flight} {HandsState.Idle} True", $"land {PathTrackerState.Running} {HandsState.Running} False"], log);
        Assert.True(matrixInTheAir, "the matrix look came on during the flight");
        Assert.Equal(MatrixFx.DefaultRendererIndex, camera.RendererIndex);
    }
}
