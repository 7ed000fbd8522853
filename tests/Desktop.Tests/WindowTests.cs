using System.Diagnostics;

namespace Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vantro-window-").FullName;

    [Fact]
    public void A_run_of_120_frames_exits_cleanly_and_its_screenshot_shows_a_picture()
    {
        var png = Path.Combine(_dataDir, "out.png");
        using var run = ProgramRun.Start(display.Name, "--frames", "120", "--screenshot", png, "--data-dir", _dataDir);

        Assert.True(run.WaitForExit(Patience) == 0, run.Output);

        var (width, height, pixels) = PngPixels.Read(png);
        Assert.Equal((1280, 720), (width, height));
        var distinct = pixels.Distinct().Count();
        Assert.True(distinct > 500, $"only {distinct} distinct colours: the frame looks blank");
        Assert.True(File.Exists(Path.Combine(_dataDir, "logs", "vantro.log")), "no log file in the data directory");
    }

    /// <summary>Held for a moment, or pressed and released at once as a quick player on a slow machine does (both fall between two frames).</summary>
    [Theory]
    [InlineData(150)]
    [InlineData(0)]
    public void Clicks_and_key_taps_start_the_level_and_reach_the_continue_button_however_short(int holdMilliseconds)
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--dev", "--data-dir", _dataDir);
        var window = StartAndWaitForTheLevel(run);

        // A click anywhere starts the level; the developer key W then wins it and shows the win panel.
        Click(window, 640, 360, holdMilliseconds);
        Thread.Sleep(600);
        XInput.Press(display.Name, window, "w", holdMilliseconds);
        Thread.Sleep(600);

        // The win panel's button sits at 36 % of the height from the bottom, centred: (640, 461) from the top-left.
        Click(window, 640, 461, holdMilliseconds);

        var progress = Path.Combine(_dataDir, "progress.json");
        var saved = SpinWait.SpinUntil(() => SavedRecord(progress) == "{\"_level\":1,\"_allLevelsCleared\":false}", TimeSpan.FromSeconds(20));
        Assert.True(saved, run.Output);
        // Nothing more to see once the next level is saved: the program is told to close.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    private static string? SavedRecord(string progressFile)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(progressFile));
            return document.RootElement.GetProperty("save").GetString();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    private void Click(string window, int x, int y, int holdMilliseconds = 150) => XInput.Click(display.Name, window, x, y, holdMilliseconds);

    // The pause menu at 1280×720: the 1920×1080 layout at two thirds, its cards centred on (640, 360).
    private const int MenuX = 640;
    private const int ResumeY = 280;
    private const int SettingsY = 447;
    private const int QuitY = 530;
    private static readonly (int X, int Y) ConfirmQuit = (530, 433);
    private static readonly (int X, int Y) MasterVolumeDown = (665, 163);
    private const int SettingsBackY = 617;

    /// <summary>The program started on its first level, waiting for the first click; the window's id.</summary>
    private string StartAndWaitForTheLevel(ProgramRun run)
    {
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        var window = XInput.FindWindow(display.Name);
        Thread.Sleep(500);
        return window;
    }

    /// <summary>The program started and its first level started with a click; the window's id.</summary>
    private string StartPlaying(ProgramRun run)
    {
        var window = StartAndWaitForTheLevel(run);
        Click(window, 640, 360);
        Assert.True(run.WaitForOutput("[Info] Level 1: playing", TimeSpan.FromSeconds(10)), run.Output);
        return window;
    }

    private void QuitThroughTheMenu(ProgramRun run, string window)
    {
        Click(window, MenuX, QuitY);
        Thread.Sleep(300);
        Click(window, ConfirmQuit.X, ConfirmQuit.Y);
        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void Escape_opens_the_menu_and_a_click_on_resume_goes_on_without_starting_anything_underneath()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir);
        var window = StartAndWaitForTheLevel(run);

        XInput.Press(display.Name, window, "Escape");
        Assert.True(run.WaitForOutput("[Info] Paused", TimeSpan.FromSeconds(10)), run.Output);
        Click(window, MenuX, ResumeY);
        Assert.True(run.WaitForOutput("[Info] Resumed", TimeSpan.FromSeconds(10)), run.Output);
        Thread.Sleep(1500);

        // The click that resumed did not start the level; a second Escape pauses again, and quitting asks once.
        XInput.Press(display.Name, window, "Escape");
        Thread.Sleep(500);
        QuitThroughTheMenu(run, window);
        Assert.DoesNotContain("Level 1: playing", run.Output);
        Assert.Equal(2, run.Output.Split("[Info] Paused").Length - 1);
    }

    [Fact]
    public void A_volume_changed_in_the_settings_is_in_settings_json_and_survives_a_restart_of_the_program()
    {
        using (var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir))
        {
            var window = StartAndWaitForTheLevel(run);
            XInput.Press(display.Name, window, "Escape");
            Thread.Sleep(500);
            Click(window, MenuX, SettingsY);
            Thread.Sleep(300);
            Click(window, MasterVolumeDown.X, MasterVolumeDown.Y);
            Thread.Sleep(300);
            Click(window, MenuX, SettingsBackY);
            Thread.Sleep(300);
            QuitThroughTheMenu(run, window);
        }
        Assert.Equal(0.7, MasterVolume(), 3);

        using (var again = ProgramRun.Start(display.Name, "--frames", "60", "--data-dir", _dataDir))
            Assert.True(again.WaitForExit(Patience) == 0, again.Output);
        Assert.Equal(0.7, MasterVolume(), 3);
    }

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_with_one_line_and_the_game_starts_on_the_defaults()
    {
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"masterVolume\": ");
        using (var run = ProgramRun.Start(display.Name, "--frames", "30", "--data-dir", _dataDir))
        {
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
            Assert.Equal(1, run.Output.Split("are unreadable").Length - 1);
        }
        Assert.Single(Directory.GetFiles(_dataDir, "settings.json.corrupt-*"));
    }

    private double MasterVolume()
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "settings.json")));
        return document.RootElement.GetProperty("masterVolume").GetDouble();
    }

    [Fact]
    public void Losing_the_focus_pauses_the_game()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir);
        StartPlaying(run);

        var root = XInput.Run(display.Name, "search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        XInput.Run(display.Name, "windowfocus", root);
        Assert.True(run.WaitForOutput("[Info] Paused: the window lost the focus", TimeSpan.FromSeconds(10)), run.Output);
    }

    [Fact]
    public void R_restarts_the_level_being_played()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir);
        var window = StartPlaying(run);

        XInput.Press(display.Name, window, "r");
        var analytics = Path.Combine(_dataDir, "analytics.jsonl");
        var restarted = SpinWait.SpinUntil(() => LevelStarts(analytics) == 2 && run.Output.Split("[Info] Level 1: ready").Length - 1 == 2,
            TimeSpan.FromSeconds(10));
        Assert.True(restarted, run.Output);
    }

    private static int LevelStarts(string analytics)
    {
        try
        {
            return File.ReadAllLines(analytics).Count(line => line.Contains("\"level_start\"", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return 0;
        }
    }

    [Fact]
    public void A_window_of_one_pixel_draws_and_exits_without_error()
    {
        using var run = ProgramRun.Start(display.Name, "--size", "1x1", "--frames", "30", "--data-dir", _dataDir);
        Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
    }

    [Fact]
    public void An_unwritable_screenshot_path_is_reported_and_the_run_exits_with_1()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "20", "--screenshot", "/proc/vantro/shot.png", "--data-dir", _dataDir);
        Assert.True(run.WaitForExit(Patience) == 1, run.Output);
        Assert.Contains("Screenshot not saved", run.Output);
        Assert.Contains("Closing after 20 frames", run.Output);
    }

    [Fact]
    public void Screenshots_follow_no_link_the_program_did_not_make()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_dataDir, "elsewhere")).FullName;
        var notes = Path.Combine(elsewhere, "notes.txt");
        File.WriteAllText(notes, "x");
        var shot = Path.Combine(_dataDir, "shot.png");
        File.CreateSymbolicLink(shot, notes);
        // A link at the name of a scratch folder an earlier version used in /tmp, for this very process.
        using var run = ProgramRun.StartExec(display.Name, $"ln -s '{elsewhere}' /tmp/vantro-capture-$$",
            "--frames", "30", "--data-dir", _dataDir, "--screenshot", shot);
        try
        {
            Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        }
        finally
        {
            File.Delete($"/tmp/vantro-capture-{run.ProcessId}");
        }

        Assert.Equal(["notes.txt"], Directory.GetFiles(elsewhere).Select(path => Path.GetFileName(path)));
        Assert.Equal("x", File.ReadAllText(notes));
        Assert.Null(new FileInfo(shot).LinkTarget);
        var (width, height, _) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
    }

    [Fact]
    public void SIGTERM_closes_the_window_flushes_the_log_and_exits_with_0()
    {
        using var run = ProgramRun.StartExec(display.Name, "true", "--frames", "100000", "--data-dir", _dataDir);
        Assert.True(run.WaitForOutput("[Info] Window 1280×720", Patience), run.Output);

        using (var kill = Process.Start("kill", ["-TERM", run.ProcessId.ToString()])) kill.WaitForExit();

        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)) == 0, run.Output);
        Assert.Contains("frames on SIGTERM", File.ReadAllText(Path.Combine(_dataDir, "logs", "vantro.log")));
    }

    [Fact]
    public void Without_a_display_the_program_says_why_in_one_line_and_exits_with_1()
    {
        using var run = ProgramRun.Start(null, "--frames", "5", "--data-dir", _dataDir);
        Assert.Equal(1, run.WaitForExit(Patience));
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Vantro cannot start: no display (DISPLAY is not set; start an X server or run under xvfb-run)"], lines);
    }

    [Fact]
    public void When_the_window_library_cannot_open_a_display_after_the_programs_own_check_the_program_says_so_and_exits_with_1()
    {
        // A Wayland name without an X display passes the program's own check; the window library inside raylib speaks X11 only.
        var waylandOnly = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-vantro-test" };
        using var run = ProgramRun.Start(null, waylandOnly, "--frames", "5", "--data-dir", _dataDir);
        Assert.Equal(1, run.WaitForExit(Patience));
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Vantro cannot start: the window library cannot open a display (X11: The DISPLAY environment variable is missing)"], lines);
    }

    [Fact]
    public void Without_OpenGL_3_3_the_program_says_so_and_exits_with_1()
    {
        // Mesa can be told to offer only OpenGL 2.1, which the renderer cannot use.
        var oldDriver = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        using var run = ProgramRun.Start(display.Name, oldDriver, "--frames", "5", "--data-dir", _dataDir);
        Assert.Equal(1, run.WaitForExit(Patience));
        Assert.Contains("Vantro cannot start: OpenGL 3.3 is not available on this display", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
