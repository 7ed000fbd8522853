/*
 * Launching is checked from both sides: a free data directory leads through Reset and
 * WaitingForStart to Playing, one step at a time, while one locked by another process is refused.
 * The second test needs the flock and sh commands, since the lock has to be held outside the
 * test's own process.
 */
using System.Diagnostics;
using Engine;
using Engine.Storage;
using Vantro.Content;

namespace Vantro.Tests.Flow;

public class GameHostTests
{
    [Fact]
    public void Launch_resets_then_waits_for_the_tap_that_starts_play()
    {
        using var session = new GameSession();
        var host = session.Host;
        host.Step();
        Assert.Equal(GameState.Reset, session.Game.State);
        host.Step();
        Assert.Equal(GameState.WaitingForStart, session.Game.State);
        Assert.NotNull(session.Game.CurrentLevel);
        // The first level has a start stage, one stage between and a finish stage: 1 + 1 + 1 = 3.
        Assert.Equal(3, session.Game.CurrentLevel!.Stages.Count);

        host.Tap(host.ScreenCentre);
        host.Step();
        Assert.Equal(GameState.Playing, session.Game.State);
    }

    [Fact]
    public void A_game_refuses_a_data_directory_another_program_plays_in()
    {
        using var directory = new TempFolder("vantro-in-use-");
        var lockFile = Path.Combine(directory.Path, DataDirectoryLock.FileName);
        File.WriteAllText(lockFile, "");
        // flock runs the command only once it holds the lock: its first line says the lock is taken.
        using var other = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--close", lockFile, "sh", "-c", "echo locked; exec sleep 60"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        Assert.Equal("locked", other.StandardOutput.ReadLine());
        try
        {
                var refused = Assert.Throws<DataDirectoryInUseException>(() => GameHost.Launch(new GameHostOptions(directory.Path)));
            Assert.Equal($"Vantro is already running with this data directory: {directory.Path}", GameHost.AlreadyRunning(refused.Directory));
            // A refused launch must leave no progress file in a directory that another game is
            // using.
            Assert.False(File.Exists(Path.Combine(directory.Path, GameHost.ProgressFileName)));
        }
        finally
        {
            // Killing the whole tree ends the sleeping command along with flock, and waiting for
            // the exit lets go of the lock file before the folder is disposed.
            other.Kill(entireProcessTree: true);
            other.WaitForExit();
        }
    }
}
