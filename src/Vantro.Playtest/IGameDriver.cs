using Vantro.Content.Shell;

namespace Vantro.Playtest;

/// <summary>
/// Who plays a running game, one frame at a time: the player, the player while being recorded, a replay,
/// or the autoplayer. The window and the headless runners step the driver; it steps the game.
/// </summary>
public interface IGameDriver : IDisposable
{
    GameShell Shell { get; }

    /// <summary>One frame of <paramref name="realDelta"/> real seconds; <paramref name="windowFocused"/> says whether the player can see the window.</summary>
    void Frame(float realDelta, bool windowFocused = true);

    /// <summary>Nothing is left to play (a replay reached its end or went its own way); the program closes.</summary>
    bool Finished { get; }

    /// <summary>How it went, once finished: null when there is nothing to say.</summary>
    string? Verdict { get; }

    /// <summary>The run did not go as it should (a replay that diverged); the program exits with 1.</summary>
    bool Failed { get; }

    /// <summary>A scene to show instead of the game's for now (a hit played again); null to show the game.</summary>
    Engine.Scene? ShownScene => null;
}

/// <summary>The game played by its input source — the player's pointer and keys, or the autoplayer.</summary>
public sealed class PlayDriver : IGameDriver
{
    private readonly bool _followFocus;
    private readonly Replays.WhatHitYou? _whatHitYou;

    /// <param name="followFocus">Whether the window losing the focus pauses the game (not for a game that plays itself).</param>
    public PlayDriver(GameShell shell, bool followFocus = true)
    {
        Shell = shell;
        _followFocus = followFocus;
    }

    /// <summary>The player's game, which can show what hit them; it waits while the hit is prepared and shown.</summary>
    public PlayDriver(Replays.WhatHitYou whatHitYou)
    {
        Shell = whatHitYou.Shell;
        _followFocus = true;
        _whatHitYou = whatHitYou;
    }

    public Engine.Scene? ShownScene => _whatHitYou?.Showing?.Host.Scene;

    public GameShell Shell { get; }

    public bool Finished => false;

    public string? Verdict => null;

    public bool Failed => false;

    public void Frame(float realDelta, bool windowFocused = true)
    {
        if (_whatHitYou is { IsBusy: true } whatHitYou)
        {
            whatHitYou.Frame();
            return;
        }
        if (_followFocus) Shell.SetFocused(windowFocused);
        Shell.Step(realDelta);
    }

    public void Dispose()
    {
        if (_whatHitYou is not null) _whatHitYou.Dispose();
        else Shell.Dispose();
    }
}
