/*
 * Plays the built program in a window on the virtual display and without one, and judges it by its
 * log lines, its exit code and the files it leaves. The tests steer by the log: they wait for a
 * line that proves one step has happened before they send the next input or SIGTERM. One test
 * records a game and replays it, one stops a long headless replay and looks at the temporary
 * folders, and one lets the game play itself.
 */
using System.Diagnostics;
using Vantro.Playtest;
using Vantro.Playtest.Replays;

namespace Desktop.Tests;

/// <summary>Recording the window's game and playing it back without a window; the window playing itself.</summary>
public sealed class PlaybackWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// The limit for one wait, not for a whole test. WaitForExit kills the program and throws when
    /// it runs out, while WaitForOutput returns false, which is why those calls sit in an
    /// Assert.True that shows the output.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-playback-");

    [Fact]
    public void A_game_played_and_recorded_in_the_window_replays_without_a_window_to_the_same_state()
    {
        var file = Path.Combine(_dataDir.Path, "played.vrec");
        // The frame count is only a ceiling; SIGTERM is meant to end the run long before it. The
        // block closes before the replay starts, so the recording is read only after its writer
        // has exited.
        using (var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir.Path, "--record", file))
        {
            Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
            var window = XInput.FindWindow(display.Name);
            // Real clicks and keys at the window's own pace: start the level, play a moment, pause with Escape, resume with
            // a click, play on, lose the focus.
            XInput.Click(display.Name, window, 640, 360);
            Assert.True(run.WaitForOutput("[Info] Level 1: playing", TimeSpan.FromSeconds(10)), run.Output);
            // Lets about a second and a half of play go into the recording before the pause; the
            // second sleep does the same after resuming.
            Thread.Sleep(1500);
            XInput.Press(display.Name, window, "Escape");
            Assert.True(run.WaitForOutput("[Info] Paused", TimeSpan.FromSeconds(10)), run.Output);
            XInput.Click(display.Name, window, 640, 280);
            Assert.True(run.WaitForOutput("[Info] Resumed", TimeSpan.FromSeconds(10)), run.Output);
            Thread.Sleep(1500);
            // A search of depth 0 gives the root window. Focusing it takes the focus away from the
            // game without needing a second program.
            var root = XInput.Run(display.Name, "search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
            XInput.Run(display.Name, "windowfocus", root);
            Assert.True(run.WaitForOutput("[Info] Paused: the window lost the focus", TimeSpan.FromSeconds(10)), run.Output);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(Patience));
        }

        // The replay gets no display and a data directory of its own, so nothing the recorded run
        // stored can help it reach the same state.
        using var replay = ProgramRun.Start(null, "--replay", file, "--headless", "--data-dir", Path.Combine(_dataDir.Path, "replay"));
        Assert.True(replay.WaitForExit(Patience) == 0, replay.Output);
        Assert.Contains("[Info] The replay matched:", replay.Output);
        // No window exists here to lose the focus, so this line can only come from the recorded
        // event being played back.
        Assert.Contains("[Info] Paused: the window lost the focus", replay.Output);
    }

    [Fact]
    public void A_headless_replay_stops_on_SIGTERM_with_0_and_no_replay_folder_outlives_its_program()
    {
        // A private temporary folder: one replay folder left by a killed program, one in use by a running one.
        var temp = Directory.CreateDirectory(Path.Combine(_dataDir.Path, "tmp")).FullName;
        // Both folders hold a .lock file; they differ only in whether a process holds the lock on
        // it. Here nobody does, as after a killed program.
        var abandoned = Directory.CreateDirectory(Path.Combine(temp, "vantro-replay-abandoned")).FullName;
        File.WriteAllText(Path.Combine(abandoned, ".lock"), "");
        var inUse = Directory.CreateDirectory(Path.Combine(temp, "vantro-replay-in-use")).FullName;
        File.WriteAllText(Path.Combine(inUse, ".lock"), "");
        // flock runs the command only once it holds the lock: its first line says the lock is taken.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--close", Path.Combine(inUse, ".lock"), "sh", "-c", "echo locked; exec sleep 60"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // Blocks until the lock is really held. Without this wait the replay could start first and
        // take the second folder for an abandoned one too.
        Assert.Equal("locked", holder.StandardOutput.ReadLine());

        var file = Path.Combine(_dataDir.Path, "long.vrec");
        var header = new ReplayHeader(GameVersion.Of(Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramPath)!, "Data")), 1, false, new Dictionary<string, string>(), null);
        // Two million frames of 1/60 s are about 33,333 s, over nine hours of game time, so the
        // replay is still busy when SIGTERM arrives.
        File.WriteAllLines(file, [$"{ReplayFile.Magic} {ReplayFile.FormatVersion}", ReplayFile.HeaderLine(header), .. Enumerable.Repeat("0.016666668", 2_000_000)]);
        try
        {
            // TMPDIR points the program at the private folder, which keeps the temporary folders
            // of other runs out of the counts below.
            using var replay = ProgramRun.Start(null, new Dictionary<string, string> { ["TMPDIR"] = temp }, "--replay", file, "--headless", "--data-dir", Path.Combine(_dataDir.Path, "data"));
            Assert.True(replay.WaitForOutput("[Info] Level 1: ready", Patience), replay.Output);
            // The abandoned folder went at the start; the one in use stays beside the replay's own.
            var during = Directory.GetDirectories(temp);
            Assert.DoesNotContain(abandoned, during);
            Assert.Contains(inUse, during);
            // Two folders: the one in use and the replay's own.
            Assert.Equal(2, during.Length);
            replay.Terminate();
            Assert.True(replay.WaitForExit(Patience) == 0, replay.Output);
            Assert.Contains("[Info] The replay was stopped on SIGTERM after", replay.Output);
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
        }
        // The replay removed its own folder on the way out. The other remains although its lock is
        // now released, since no later start has swept it.
        Assert.Equal([inUse], Directory.GetDirectories(temp));
    }

    [Fact]
    public void With_autoplay_the_window_plays_level_after_level_without_touching_the_players_progress()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir.Path, "--autoplay");
        // Level 2 can be reached only by winning level 1, so this one line shows both the win and
        // the step to the next level.
        Assert.True(run.WaitForOutput("[Info] Level 2: playing", TimeSpan.FromSeconds(120)), run.Output);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("[Info] Level 1: cleared", run.Output);
        // The same data directory is checked twice: the player's progress.json must be absent, and
        // the autoplayer's must exist in its subfolder, which proves that progress was written at
        // all.
        Assert.False(File.Exists(Path.Combine(_dataDir.Path, "progress.json")), "the autoplayer wrote the player's progress");
        Assert.True(File.Exists(Path.Combine(_dataDir.Path, "autoplay", "progress.json")), "the autoplayer kept no progress of its own");
    }

    public void Dispose() => _dataDir.Dispose();
}
