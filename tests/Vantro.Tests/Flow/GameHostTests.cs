/*
 * Launches a real game and steps it by single frames: the first ends in Reset, the second in
 * WaitingForStart with a three-stage level, and a stepped tap turns that into Playing.
 */
using Engine;

namespace Vantro.Tests.Flow;

public class GameHostTests
{
    [Fact]
    public void Launch_resets_then_waits_for_the_tap_that_starts_play()
    {
        using var session = new GameSession();
        var host = session.Host;
        host.Step();
        Assert.Equal(GameState.Reset, session.Game.State);
        host.Step();
        Assert.Equal(GameState.WaitingForStart, session.Game.State);
        Assert.NotNull(session.Game.CurrentLevel);
        Assert.Equal(3, session.Game.CurrentLevel!.Stages.Count);

        host.Tap(host.ScreenCentre);
        host.Step();
        Assert.Equal(GameState.Playing, session.Game.State);
    }
}
