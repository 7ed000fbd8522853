using Engine.Logging;
using Vantro.Content;
using Vantro.Content.Shell;

namespace Vantro.Playtest.Replays;

/// <summary>
/// "SEE WHAT HIT YOU" for a game in the window: notes each try's input, and when the player asks (or by itself at
/// the first loss ever) prepares the <see cref="HitReplay"/> of the last hit on a worker thread, shows it, and goes
/// back to the lose panel. The game waits meanwhile, as when paused.
/// </summary>
public sealed class WhatHitYou : IDisposable
{
    /// <summary>Window frames per replayed frame: the hit is shown at half speed.</summary>
    public const int FramesPerReplayFrame = 2;

    private readonly AttemptRecorder _recorder;
    private Task<HitReplay?>? _preparing;
    private int _frames;

    /// <summary>Launches the game in its shell with the notes taken between them.</summary>
    public WhatHitYou(GameHostOptions options, bool title, out GameShell shell)
    {
        AttemptRecorder? recorder = null;
        shell = GameShell.Launch(options, title, gameInput => recorder = new AttemptRecorder(gameInput, options.Seed));
        _recorder = recorder!;
        _recorder.Watch(shell.Host);
        Shell = shell;
        var game = shell.Host.Game;
        game.WhatHitYouRequested += Request;
        Game.LevelFailed.In(shell.Host.Scene).Add(OnLevelFailed);
    }

    public GameShell Shell { get; }

    /// <summary>The hit being shown; null while the game itself is on the screen.</summary>
    public HitReplay? Showing { get; private set; }

    /// <summary>Asked for and being prepared, or shown.</summary>
    public bool IsBusy => _preparing is not null || Showing is not null;

    /// <summary>Prepares the last hit's replay; nothing when there was none or one is already under way.</summary>
    public void Request()
    {
        if (IsBusy || _recorder.LastLoss is not { } loss) return;
        Log.Info("What hit you: preparing");
        _preparing = Task.Run(() => HitReplay.Prepare(loss));
    }

    /// <summary>One window frame while busy: starts showing once prepared, steps the showing at half speed, and ends it.</summary>
    public void Frame()
    {
        if (_preparing is { IsCompleted: true } prepared)
        {
            _preparing = null;
            Showing = prepared.IsCompletedSuccessfully ? prepared.Result : null;
            if (prepared.Exception is { } e) Log.Error($"What hit you: the replay failed ({e.InnerException?.Message ?? e.Message})");
            if (Showing is not null) Log.Info("What hit you: playing");
            _frames = 0;
        }
        if (Showing is not { } showing) return;
        if (_frames++ % FramesPerReplayFrame == 0) showing.Step();
        if (!showing.Finished) return;
        Log.Info(showing.Reproduced ? "What hit you: shown" : "What hit you: the replay went its own way before the hit");
        showing.Dispose();
        Showing = null;
        Shell.Host.Scene.MakeCurrent();
    }

    /// <summary>The first loss ever shows what hit the player without being asked.</summary>
    private void OnLevelFailed()
    {
        var records = Shell.Records;
        if (records.WhatHitYouShown) return;
        records.WhatHitYouShown = true;
        Request();
    }

    public void Dispose()
    {
        try { _preparing?.Wait(); }
        catch (AggregateException) { }
        (_preparing?.IsCompletedSuccessfully == true ? _preparing.Result : null)?.Dispose();
        Showing?.Dispose();
        Shell.Dispose();
    }
}
