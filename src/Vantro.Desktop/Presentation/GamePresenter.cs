using Vantro.Content;

namespace Vantro.Desktop.Presentation;

/// <summary>The game itself: the host builds the real scene from the content and data files beside the program.</summary>
public sealed class GamePresenter : IScenePresenter
{
    public PresentedScene Present(PresenterContext context)
    {
        var options = context.Options;
        var host = GameHost.Launch(new GameHostOptions(
            options.DataDirectory,
            options.Seed ?? Environment.TickCount,
            context.Input,
            options.Analytics,
            DeveloperHotKeys: options.Developer));
        return new PresentedScene(host.Scene, host.Loop, host);
    }
}
