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
}

/// <summary>The game played by its input source — the player's pointer and keys, or the autoplayer.</summary>
public sealed class PlayDriver : IGameDriver
{
    private readonly bool _followFocus;

    /// <param name="followFocus">Whether the window losing the focus pauses the game (not for a game that plays itself).</param>
    public PlayDriver(GameShell shell, bool followFocus = true)
    {
        Shell = shell;
        _followFocus = followFocus;
    }

    public GameShell Shell { get; }

    public bool Finished => false;

    public string? Verdict => null;

    public bool Failed => false;

    public void Frame(float realDelta, bool windowFocused = true)
    {
        if (_followFocus) Shell.SetFocused(windowFocused);
        Shell.Step(realDelta);
    }

    public void Dispose() => Shell.Dispose();
}
