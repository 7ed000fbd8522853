using Vantro.Content;
using Vantro.Desktop.Startup;
using Vantro.Content.Audio;
using Vantro.Content.Shell;
using Vantro.Playtest;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Replays;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// The game itself in its shell: the host builds the real scene from the content and data files beside the
/// program. Who plays it is the driver's business: the player, the player being recorded, a replay, or the
/// autoplayer.
/// </summary>
/// <param name="replay">The recording to play back instead of the player; read and checked before the window opens.</param>
public sealed class GamePresenter(Replay? replay = null) : IScenePresenter
{
    /// <summary>The autoplayer's own data directory, inside the player's, so its levels never touch the player's progress.</summary>
    public const string AutoplayFolder = "autoplay";

    public PresentedScene Present(PresenterContext context)
    {
        var options = context.Options;
        var driver = Driver(options, context);
        if (options.Fullscreen) driver.Shell.Settings.Fullscreen = true;
        var host = driver.Shell.Host;
        return new PresentedScene(host.Scene, host.Loop, driver) { Driver = driver };
    }

    private IGameDriver Driver(DesktopOptions options, PresenterContext context)
    {
        if (replay is not null) return ReplayPlayback.Launch(replay);
        var seed = options.Seed ?? Environment.TickCount;
        var autoplayer = options.Autoplay ? new Autoplayer(PlayerSkill.Human, seed, screen: context.Input) : null;
        var game = new GameHostOptions(
            autoplayer is null ? options.DataDirectory : Path.Combine(options.DataDirectory, AutoplayFolder),
            seed,
            (Engine.IInputSource?)autoplayer ?? context.Input,
            options.Analytics,
            DeveloperHotKeys: options.Developer,
            Settings: context.Settings,
            Sounds: GameSounds.Prepare());
        IGameDriver driver = options.RecordPath is { } path
            ? ReplayRecorder.Launch(path, game)
            : new PlayDriver(GameShell.Launch(game), followFocus: autoplayer is null);
        autoplayer?.Watch(driver.Shell.Host);
        return driver;
    }
}
