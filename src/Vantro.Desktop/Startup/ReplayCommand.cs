using Engine.Logging;
using Vantro.Playtest;
using Vantro.Playtest.Replays;

namespace Vantro.Desktop.Startup;

/// <summary>The program's side of <c>--replay</c>: reading the file with a clear word when it cannot be played, and playing it without a window.</summary>
public static class ReplayCommand
{
    /// <summary>The replay in <paramref name="path"/>, or null after saying why it cannot be played (not a replay, damaged, of another build).</summary>
    public static Replay? Read(string path)
    {
        try
        {
            var replay = ReplayFile.Read(path);
            var version = GameVersion.Of();
            if (replay.Header.GameVersion == version) return replay;
            Console.Error.WriteLine($"vantro: {path} was recorded by another version of the game ({replay.Header.GameVersion}; this is {version}): it would not play the same game, so it is not played");
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"vantro: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Plays the whole replay as fast as it goes and prints the verdict; 0 when it matched, 1 when the game went its own way.
    /// SIGTERM or Ctrl+C stop it as they close the window: the replay's folder is removed and the exit code is 0.
    /// </summary>
    public static int PlayHeadless(Replay replay)
    {
        using var signals = new ShutdownSignals();
        using var playback = ReplayPlayback.Launch(replay);
        while (!playback.Finished && !signals.StopRequested) playback.Step();
        if (!playback.Finished)
        {
            Log.Info($"The replay was stopped on {signals.Received} after {playback.Frame} frames");
            return 0;
        }
        if (playback.Failed) Log.Error(playback.Verdict!);
        else Log.Info(playback.Verdict!);
        return playback.Failed ? 1 : 0;
    }

    /// <summary>The window opens at the size the recorded game had, so the replay shows what the player saw.</summary>
    public static DesktopOptions InItsWindow(DesktopOptions options, Replay replay)
    {
        var frame = replay.Frames.FirstOrDefault();
        for (var i = frame.FirstChange; i < frame.FirstChange + frame.ChangeCount; i++)
            if (replay.Changes[i] is { Kind: InputChangeKind.Screen } screen)
                return options with { Width = screen.Code, Height = screen.Flags };
        return options;
    }
}
