using Vantro.Content;
using Vantro.Content.Scenarios;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// The visibility measure's check against the picture: the real game waiting in its first room, with bullets staged
/// hidden and in view (<see cref="SightProbe"/>), each frame's measure in the log beside the screenshot of the last.
/// </summary>
public sealed class SightProbePresenter : IScenePresenter
{
    public PresentedScene Present(PresenterContext context)
    {
        var host = GameHost.Launch(new GameHostOptions(context.Options.DataDirectory, context.Options.Seed ?? 1, context.Input, Analytics: false));
        for (var frame = 0; frame < 600 && host.Game.State != GameState.WaitingForStart; frame++) host.Step();
        if (host.Game.State != GameState.WaitingForStart) throw new InvalidOperationException("The game never came to wait for its start.");
        SightProbe.Stage(host);
        return new PresentedScene(host.Scene, host.Loop, host);
    }
}
