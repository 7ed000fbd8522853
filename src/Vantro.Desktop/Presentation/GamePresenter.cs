using Engine.Storage;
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
            autoplayer is null ? options.DataDirectory : OwnFile.Folder(Path.Combine(options.DataDirectory, AutoplayFolder)),
            seed,
            (Engine.IInputSource?)autoplayer ?? context.Input,
            options.Analytics,
            DeveloperHotKeys: options.Developer,
            Settings: context.Settings,
            Sounds: SoundsAfter(context.FirstFramePresented),
            Level: options.Level - 1);
        // The player's game opens on the title; a level asked for, the autoplayer and a recording start playing at once.
        var title = autoplayer is null && options.RecordPath is null && options.Level is null;
        IGameDriver driver = options.RecordPath is { } path ? ReplayRecorder.Launch(path, game)
            : autoplayer is not null ? new PlayDriver(GameShell.Launch(game), followFocus: false)
            : new PlayDriver(new WhatHitYou(game, title, out _));
        autoplayer?.Watch(driver.Shell.Host);
        return driver;
    }

    /// <summary>
    /// Making the sounds keeps a processor busy for about a third of a second, and its large sample buffers
    /// make the memory manager stop every thread now and then: started at once, it holds the first frame back
    /// by a fifth of that. The first sound is wanted when the player first clicks, so the sounds are made once
    /// the first frame is on the screen.
    /// </summary>
    private static Task<Vantro.Audio.SoundSet> SoundsAfter(Task firstFrame) =>
        firstFrame.ContinueWith(_ => GameSounds.Prepare(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
}
