/*
 * Runs the built program as a separate process on a virtual X display and judges it from outside,
 * by its exit code, its console output and the files it leaves in a data directory. A test starts
 * a ProgramRun, waits for it to exit, and only then reads the output, screenshot, log or crash
 * file. The display is a class fixture shared by the tests, while the data directory belongs to
 * one test case. Runs within one test share that directory, so a settings file written between
 * them decides how the next run starts. The failing starts meet in AssertCannotStart, which ties
 * the printed reason to the crash file.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starting, drawing, screenshots, closing, and the ways a start can fail.</summary>
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xunit builds a new instance of this class for each test case, so settings, logs and crash
    /// files from one case can't reach another.
    /// </summary>
    private readonly TempFolder _dataDir = new("vantro-window-");

    /// <summary>
    /// The run ends by itself after 120 frames. The screenshot and the frame log are read only
    /// after the exit, when both files are complete.
    /// </summary>
    [Fact]
    public void A_run_of_120_frames_exits_cleanly_and_its_screenshot_shows_a_picture_and_its_frame_log_every_frame()
    {
        var png = Path.Combine(_dataDir.Path, "out.png");
        var frameLog = Path.Combine(_dataDir.Path, "frames.tsv");
        using var run = ProgramRun.Start(display.Name, "--frames", "120", "--screenshot", png, "--data-dir", _dataDir.Path, "--frame-log", frameLog);

        Assert.True(run.WaitForExit(Patience) == 0, run.Output);

        var (width, height, pixels) = PngPixels.Read(png);
        Assert.Equal((1280, 720), (width, height));
        // A blank or single-colour frame would still be a valid PNG of the right size, so the
        // colours are counted as well.
        var distinct = pixels.Distinct().Count();
        Assert.True(distinct > 500, $"only {distinct} distinct colours: the frame looks blank");
        Assert.True(File.Exists(Path.Combine(_dataDir.Path, "logs", "vantro.log")), "no log file in the data directory");

        var lines = File.ReadAllLines(frameLog);
        Assert.Equal("frame\tseconds\tinterval_ms\tstep_ms\tdraw_ms\tpresent_ms", lines[0]);
        // Skips the heading and turns each tab-separated line into numbers in column order: row[0]
        // is the frame, row[1] the seconds, row[2] the interval in milliseconds. The invariant
        // culture keeps the decimal point readable on a machine whose locale uses a comma.
        var rows = lines.Skip(1).Select(line => line.Split('\t').Select(field => double.Parse(field, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();
        // Frames count from 1 with no gap, repeat or missing last row; whole numbers this small
        // compare exactly as doubles.
        Assert.Equal(Enumerable.Range(1, 120).Select(n => (double)n), rows.Select(row => row[0]));
        Assert.All(rows, row => Assert.True(row.Length == 6 && row.Skip(1).All(value => value >= 0), string.Join(' ', row)));
        // The seconds are the intervals added up.
        Assert.Equal(rows[^1][1] * 1000, rows.Sum(row => row[2]), 0.5);
        Assert.Contains("Frame log: 120 frames", run.Output);
    }

    [Fact]
    public void A_screenshot_of_the_multisampled_window_has_its_edges_smoothed_as_the_screen_shows_them()
    {
        // Runs the same seed, level and frame count with only the anti-aliasing changed, so a
        // difference in the colour count comes from the smoothing. Each call overwrites
        // settings.json before its start, and the screenshot is named after the mode so the two
        // pictures don't collide.
        int DistinctColours(string antiAliasing)
        {
            File.WriteAllText(Path.Combine(_dataDir.Path, "settings.json"), $$"""{ "antiAliasing": "{{antiAliasing}}" }""");
            var png = Path.Combine(_dataDir.Path, antiAliasing + ".png");
            using var run = ProgramRun.Start(display.Name, "--frames", "30", "--seed", "5", "--level", "1", "--screenshot", png, "--data-dir", _dataDir.Path);
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
            return PngPixels.Read(png).Pixels.Distinct().Count();
        }

        // Smoothed edges are drawn in colours between those of either side: read one sample a pixel, there are few.
        var sharp = DistinctColours("off");
        var smoothed = DistinctColours("msaa4x");
        // Asks for over one and a half times the colours, in whole numbers: with 101 sharp colours
        // the bound is 303 / 2 = 151, so 152 are needed.
        Assert.True(smoothed > sharp * 3 / 2, $"{smoothed} colours with multisampling against {sharp} without");
    }

    [Fact]
    public void A_player_who_never_chose_gets_the_anti_aliasing_the_renderer_suits_and_a_choice_wins()
    {
        // Both calls use the same data directory, so the second run sees the settings file written
        // after the first. The order matters: the first run has to find no file.
        string Run()
        {
            using var run = ProgramRun.Start(display.Name, "--frames", "10", "--data-dir", _dataDir.Path);
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
            return run.Output;
        }

        // The virtual display draws with a software rasteriser: no smoothing pass.
        Assert.Contains("Anti-aliasing Off, suggested for the renderer llvmpipe", Run());
        // The suggestion is no choice: nothing is written for it.
        Assert.False(File.Exists(Path.Combine(_dataDir.Path, "settings.json")));
        File.WriteAllText(Path.Combine(_dataDir.Path, "settings.json"), """{ "antiAliasing": "smooth" }""");
        Assert.Contains("Anti-aliasing EdgeFilter, as chosen", Run());
    }

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_with_one_line_and_the_game_starts_on_the_defaults()
    {
        // The JSON stops after the colon, so it can't be parsed.
        File.WriteAllText(Path.Combine(_dataDir.Path, "settings.json"), "{ \"masterVolume\": ");
        using (var run = ProgramRun.Start(display.Name, "--frames", "30", "--data-dir", _dataDir.Path))
        {
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
            // Splitting on a phrase gives one piece more than its occurrences: one message makes
            // two pieces, and 2 - 1 = 1. A repeated message fails the test as surely as a missing
            // one.
            Assert.Equal(1, run.Output.Split("are unreadable").Length - 1);
        }
        Assert.Single(Directory.GetFiles(_dataDir.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_window_of_one_pixel_draws_and_exits_without_error()
    {
        using var run = ProgramRun.Start(display.Name, "--size", "1x1", "--frames", "30", "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
    }

    /// <summary>
    /// The strings after the path are gathered into says: two in the first case, one in the second.
    /// Folders can't be created under /proc, even by root, so the path fails whichever account runs
    /// the tests.
    /// </summary>
    [Theory]
    // The screenshot is of the last frame: the run plays all its frames first.
    [InlineData("--screenshot", "/proc/vantro/shot.png", "Screenshot not saved", "Closing after 20 frames")]
    // The frame log is opened before the window: the start stops with one line.
    [InlineData("--frame-log", "/proc/vantro/frames.tsv", "Vantro cannot start: cannot write the frame log /proc/vantro/frames.tsv")]
    public void An_unwritable_output_path_is_reported_and_the_run_exits_with_1(string option, string path, params string[] says)
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "20", option, path, "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForExit(Patience) == 1, run.Output);
        foreach (var line in says) Assert.Contains(line, run.Output);
    }

    [Fact]
    public void Screenshots_follow_no_link_the_program_did_not_make()
    {
        // Two links lead to this folder or into it: the screenshot's own path points at notes.txt,
        // and a folder link in /tmp points here. Writing through either would change notes.txt or
        // add a file beside it.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dataDir.Path, "elsewhere")).FullName;
        var notes = Path.Combine(elsewhere, "notes.txt");
        File.WriteAllText(notes, "x");
        var shot = Path.Combine(_dataDir.Path, "shot.png");
        File.CreateSymbolicLink(shot, notes);
        // A link at the name of a scratch folder an earlier version used in /tmp, for this very process (whatever
        // such a version left at that name when it ran under the same process id goes first).
        using var run = ProgramRun.StartExec(display.Name, $"rm -rf /tmp/vantro-capture-$$ && ln -s '{elsewhere}' /tmp/vantro-capture-$$",
            "--frames", "30", "--data-dir", _dataDir.Path, "--screenshot", shot);
        try
        {
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        }
        finally
        {
            // The link was named with the shell's own process id ($$), so this finds it only
            // because the program runs under that same id. Deleting a link leaves the folder it
            // points to alone.
            File.Delete($"/tmp/vantro-capture-{run.ProcessId}");
        }

        Assert.Equal(["notes.txt"], Directory.GetFiles(elsewhere).Select(path => Path.GetFileName(path)));
        Assert.Equal("x", File.ReadAllText(notes));
        // The screenshot path must now be a regular file; a null LinkTarget means the link was
        // replaced, not followed.
        Assert.Null(new FileInfo(shot).LinkTarget);
        var (width, height, _) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
    }

    [Fact]
    public void SIGTERM_closes_the_window_flushes_the_log_and_exits_with_0()
    {
        // The frame count is large so that the run doesn't finish by itself before the signal.
        // StartExec is used because the signal has to reach the program's own process id.
        using var run = ProgramRun.StartExec(display.Name, "true", "--frames", "100000", "--data-dir", _dataDir.Path);
        // Waits until the window is reported open; a signal sent sooner would test the start
        // instead of the closing.
        Assert.True(run.WaitForOutput("[Info] Window 1280×720", Patience), run.Output);

        // Process.Kill would send SIGKILL on Linux, which a program can't handle, so the kill
        // command sends SIGTERM.
        using (var kill = Process.Start("kill", ["-TERM", run.ProcessId.ToString()])) kill.WaitForExit();

        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)) == 0, run.Output);
        Assert.Contains("frames on SIGTERM", File.ReadAllText(Path.Combine(_dataDir.Path, "logs", "vantro.log")));
    }

    [Fact]
    public void Without_a_display_the_program_says_why_in_one_line_names_its_crash_file_and_exits_with_1()
    {
        // A null display name makes this a run without DISPLAY, as the expected message confirms.
        using var run = ProgramRun.Start(null, "--frames", "5", "--data-dir", _dataDir.Path);
        Assert.Equal(1, run.WaitForExit(Patience));
        AssertCannotStart(run, "Vantro cannot start: no display (DISPLAY is not set; start an X server or run under xvfb-run)");
    }

    [Fact]
    public void When_the_window_library_cannot_open_a_display_after_the_programs_own_check_the_program_says_so_and_exits_with_1()
    {
        // A Wayland name without an X display passes the program's own check; the window library inside raylib speaks X11 only.
        var waylandOnly = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-vantro-test" };
        using var run = ProgramRun.Start(null, waylandOnly, "--frames", "5", "--data-dir", _dataDir.Path);
        Assert.Equal(1, run.WaitForExit(Patience));
        AssertCannotStart(run, "Vantro cannot start: the window library cannot open a display (X11: The DISPLAY environment variable is missing)");
    }

    [Fact]
    public void Without_OpenGL_3_3_the_program_says_so_and_exits_with_1()
    {
        // Mesa can be told to offer only OpenGL 2.1, which the renderer cannot use.
        var oldDriver = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        using var run = ProgramRun.Start(display.Name, oldDriver, "--frames", "5", "--data-dir", _dataDir.Path);
        Assert.Equal(1, run.WaitForExit(Patience));
        Assert.Contains("Vantro cannot start: OpenGL 3.3 is not available on this display", run.Output);
        // "   at " begins each line of a .NET stack trace, so its absence shows the user gets a
        // message and not a trace.
        Assert.DoesNotContain("   at ", run.Output);
    }

    /// <summary>The reason in one line, then the crash file it was written to, which starts with the same line.</summary>
    private void AssertCannotStart(ProgramRun run, string reason)
    {
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exactly two lines that aren't blank may be printed, so a stray warning or stack trace
        // fails here too.
        Assert.Equal(2, lines.Length);
        Assert.Equal(reason, lines[0]);
        var crashFile = Assert.Single(Directory.GetFiles(_dataDir.Path, "crash-*.txt"));
        Assert.Equal($"The details are in {crashFile}", lines[1]);
        Assert.StartsWith(reason, File.ReadAllText(crashFile));
    }

    public void Dispose() => _dataDir.Dispose();
}
