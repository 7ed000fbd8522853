using Vantro.Content;
using Vantro.Content.Audio;
using Vantro.Content.Shell;

namespace Vantro.Desktop.Presentation;

/// <summary>The game itself in its shell: the host builds the real scene from the content and data files beside the program.</summary>
public sealed class GamePresenter : IScenePresenter
{
    public PresentedScene Present(PresenterContext context)
    {
        var options = context.Options;
        var shell = GameShell.Launch(new GameHostOptions(
            options.DataDirectory,
            options.Seed ?? Environment.TickCount,
            context.Input,
            options.Analytics,
            DeveloperHotKeys: options.Developer,
            Sounds: GameSounds.Prepare()));
        if (options.Fullscreen) shell.Settings.Fullscreen = true;
        return new PresentedScene(shell.Host.Scene, shell.Host.Loop, shell) { Shell = shell };
    }
}
