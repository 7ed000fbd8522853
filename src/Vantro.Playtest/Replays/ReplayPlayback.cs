using Engine.Storage;
using Vantro.Audio;
using Vantro.Content.Audio;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Settings;

namespace Vantro.Playtest.Replays;

/// <summary>
/// Plays a recording back: a fresh game in a data directory of its own, started from the recorded seed,
/// progress and settings, fed the recorded frames one by one. At every recorded checkpoint it compares the
/// state hash and stops at the first that differs, naming the frame and the second of play.
/// </summary>
public sealed class ReplayPlayback : IGameDriver
{
    private readonly Replay _replay;
    private readonly ReplayInput _input;
    private readonly string _dataDirectory;
    /// <summary>The lock of a temporary data directory of the playback's own, removed with it; null for a directory the caller gave.</summary>
    private readonly DataDirectoryLock? _ownDataDirectory;
    private readonly TaskCompletionSource<SoundSet> _sounds = new();
    private double _seconds;
    private int _checkpointsMatched;
    private bool _focused = true;

    private ReplayPlayback(Replay replay, string dataDirectory, DataDirectoryLock? ownDataDirectory, Action<Vantro.Configs.GameConfig>? tune)
    {
        _replay = replay;
        _dataDirectory = dataDirectory;
        _ownDataDirectory = ownDataDirectory;
        _input = new ReplayInput(replay);
        var header = replay.Header;
        Prepare(header, dataDirectory);
        Shell = GameShell.Launch(new GameHostOptions(dataDirectory, header.Seed, _input, Analytics: false,
            DeveloperHotKeys: header.DeveloperKeys, Tune: tune, Sounds: _sounds.Task));
    }

    /// <summary>
    /// Starts the replay of <paramref name="replay"/>. A recording of another build of the game is refused with a
    /// <see cref="ReplayFileException"/> saying so: it would go its own way from the first difference.
    /// </summary>
    /// <param name="dataDirectory">Where the replayed game keeps its files; a temporary folder, removed afterwards, when null.</param>
    /// <param name="tune">The tuning change the recorded game was launched with, if any.</param>
    public static ReplayPlayback Launch(Replay replay, string? dataDirectory = null, string? contentDirectory = null, Action<Vantro.Configs.GameConfig>? tune = null)
    {
        var version = GameVersion.Of(contentDirectory);
        if (replay.Header.GameVersion != version)
            throw new ReplayFileException(
                $"This replay was recorded by another version of the game ({replay.Header.GameVersion}; this is {version}): " +
                "its input would not play the same game, so it is not played");
        if (dataDirectory is not null) return new ReplayPlayback(replay, dataDirectory, null, tune);
        RemoveAbandonedFolders();
        var own = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
        // Locked from the start, so that another program's clean-up never takes it for abandoned.
        var held = DataDirectoryLock.Take(own);
        try
        {
            return new ReplayPlayback(replay, own, held, tune);
        }
        catch
        {
            held.Dispose();
            RemoveFolder(own);
            throw;
        }
    }

    private const string FolderPrefix = "vantro-replay-";

    /// <summary>Removes the folders of replays whose program ended without removing them (killed, or the machine went down).</summary>
    public static void RemoveAbandonedFolders()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
                if (DataDirectoryLock.IsAbandoned(folder) || NeverLocked(folder)) RemoveFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's temporary folder, or one going away meanwhile: not ours to clean.
        }
    }

    /// <summary>A folder made before replays locked theirs (or killed in the moment before): old enough that nothing plays in it.</summary>
    private static bool NeverLocked(string folder) =>
        !File.Exists(Path.Combine(folder, DataDirectoryLock.FileName)) && Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddDays(-1);

    private static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next clean-up.
        }
    }

    public GameShell Shell { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished { get; private set; }

    public bool Failed => Divergence is not null;

    /// <summary>Where the replay went its own way; null while it matches.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    public string? Verdict { get; private set; }

    void IGameDriver.Frame(float realDelta, bool windowFocused) => Step();

    /// <summary>Plays the next recorded frame; the real time and focus of the window playing it do not matter.</summary>
    public void Step()
    {
        if (Finished) return;
        var frames = _replay.Frames;
        if (Frame >= frames.Length)
        {
            Finish();
            return;
        }
        var frame = frames[Frame];
        // The focus is told every frame, as the recorder told it, starting from a focused window.
        if (frame.Focus != ReplayFrame.FocusUnchanged) _focused = frame.Focus == 1;
        Shell.SetFocused(_focused);
        if (frame.SoundsArrived) _sounds.TrySetResult(GameSounds.Shared);
        _input.Begin(Frame);
        Shell.Step(frame.Delta);
        Frame++;
        _seconds += frame.Delta;
        if (frame.HasCheckpoint)
        {
            var hash = StateHash.Of(Shell);
            if (hash != frame.Checkpoint) Diverge(new ReplayDivergence(Frame - 1, (int)Math.Floor(_seconds), frame.Checkpoint, hash));
            else _checkpointsMatched++;
        }
        if (!Finished && Frame == frames.Length) Finish();
    }

    /// <summary>Plays every frame left; the verdict says how it went.</summary>
    public ReplayPlayback PlayToEnd()
    {
        while (!Finished) Step();
        return this;
    }

    private void Finish()
    {
        Finished = true;
        var end = _replay.End;
        var game = Shell.Game;
        if (end is null)
        {
            Verdict = $"The replay matched all {_checkpointsMatched} checkpoints over {Frame} frames; the recording was cut short, so the final state is not known";
            return;
        }
        var hash = StateHash.Of(Shell);
        if (hash != end.Hash)
        {
            Diverge(new ReplayDivergence(Frame - 1, (int)Math.Floor(_seconds), end.Hash, hash));
            return;
        }
        Verdict = $"The replay matched: {Frame} frames ({_seconds:0.0} s), {_checkpointsMatched} checkpoints and the final state (level {game.Save.Level + 1}, {game.State})";
    }

    private void Diverge(ReplayDivergence divergence)
    {
        Divergence = divergence;
        Finished = true;
        Verdict = $"The replay went its own way at frame {divergence.Frame} (second {divergence.Second} of play): " +
            $"the state hash is {divergence.Actual:x16}, the recording has {divergence.Expected:x16}";
    }

    public void Dispose()
    {
        Shell.Dispose();
        if (_ownDataDirectory is null) return;
        _ownDataDirectory.Dispose();
        RemoveFolder(_dataDirectory);
    }

    /// <summary>Writes the recorded starting progress and settings into the replay's data directory.</summary>
    private static void Prepare(ReplayHeader header, string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = KeyValueStore.Open(Path.Combine(dataDirectory, GameHost.ProgressFileName));
        foreach (var key in store.Keys.ToList()) store.Delete(key);
        foreach (var (key, value) in header.Progress) store.Set(key, value);
        store.Flush();
        var settings = Path.Combine(dataDirectory, SettingsFile.FileName);
        if (header.Settings is null) File.Delete(settings);
        else File.WriteAllText(settings, header.Settings);
    }
}

/// <summary>The first frame at which a replay's state differs from the recording's.</summary>
public sealed record ReplayDivergence(int Frame, int Second, ulong Expected, ulong Actual);
