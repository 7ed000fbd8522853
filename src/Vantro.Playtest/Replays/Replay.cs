namespace Vantro.Playtest.Replays;

/// <summary>How a recorded game began: the build that played it, its seed, keys and the progress and settings it started from.</summary>
/// <param name="GameVersion">The <see cref="Playtest.GameVersion"/> of the build that recorded it.</param>
/// <param name="Seed">The seed of the game's random numbers.</param>
/// <param name="DeveloperKeys">Whether the developer's keys (win, skip) were on.</param>
/// <param name="Progress">The progress store's keys and values at the start.</param>
/// <param name="Settings">The text of the settings file at the start; null when there was none.</param>
public sealed record ReplayHeader(
    string GameVersion,
    int Seed,
    bool DeveloperKeys,
    IReadOnlyDictionary<string, string> Progress,
    string? Settings);

/// <summary>
/// One recorded frame: the real seconds it lasted, the window's focus when it changed, whether the game's sounds
/// (made beside the game) arrived in it, its input changes, and the state hash after it at each whole second of play.
/// </summary>
public readonly record struct ReplayFrame(float Delta, sbyte Focus, bool SoundsArrived, int FirstChange, int ChangeCount, bool HasCheckpoint, ulong Checkpoint)
{
    public const sbyte FocusUnchanged = -1;
}

/// <summary>How the recorded game stood when the recording was closed.</summary>
public sealed record ReplayEnd(int Frames, ulong Hash, int Level, Vantro.GameState State);

/// <summary>A recorded game, read from its file.</summary>
public sealed class Replay(ReplayHeader header, ReplayFrame[] frames, InputChange[] changes, ReplayEnd? end)
{
    public ReplayHeader Header { get; } = header;

    public ReplayFrame[] Frames { get; } = frames;

    public InputChange[] Changes { get; } = changes;

    /// <summary>Null when the recording was cut short (the program was killed before it closed the file).</summary>
    public ReplayEnd? End { get; } = end;

    public int Checkpoints => Frames.Count(f => f.HasCheckpoint);

    /// <summary>Real seconds of play.</summary>
    public double Seconds => Frames.Sum(f => (double)f.Delta);
}

/// <summary>A replay file that cannot be read, with the reason and the line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
