namespace Desktop.Tests;

/// <summary>
/// The window played with a real mouse and keys. Each step waits for the line the program logs when it has
/// done what the step asked, so a slow machine only makes the tests slower.
/// </summary>
public sealed class WindowInputTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(30);
    private readonly TempFolder _dataDir = new("vantro-input-");

    // The pause menu at 1280×720: the 1920×1080 layout at two thirds, its cards centred on (640, 360).
    private const int MenuX = 640;
    private const int ResumeY = 280;
    private const int SettingsY = 447;
    private const int QuitY = 530;
    private static readonly (int X, int Y) ConfirmQuit = (530, 433);
    private static readonly (int X, int Y) MasterVolumeDown = (665, 145);
    private const int SettingsBackY = 635;
    private static readonly (int X, int Y) Controls = (907, 635);
    private static readonly (int X, int Y) FirstStrikeBinding = (600, 205);
    private const int RightButton = 3;
    // The win panel's button sits at 36 % of the height from the bottom, centred: (640, 461) from the top-left.
    private static readonly (int X, int Y) Continue = (640, 461);

    /// <summary>Held for a moment, or pressed and released at once as a quick player on a slow machine does (both fall between two frames).</summary>
    [Theory]
    [InlineData(150)]
    [InlineData(0)]
    public void Clicks_and_key_taps_start_the_level_and_reach_the_continue_button_however_short(int holdMilliseconds)
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--dev", "--level", "1", "--data-dir", _dataDir.Path);
        var window = StartAndWaitForTheLevel(run);

        // A click anywhere starts the level; the developer key W then wins it and shows the win panel.
        Click(window, 640, 360, holdMilliseconds);
        Await(run, "[Info] Level 1: playing");
        XInput.Press(display.Name, window, "w", holdMilliseconds);
        Await(run, "[Info] Level 1: cleared");
        Click(window, Continue.X, Continue.Y, holdMilliseconds);

        var progress = Path.Combine(_dataDir.Path, "progress.json");
        var saved = SpinWait.SpinUntil(() => SavedRecord(progress) == "{\"_level\":1,\"_allLevelsCleared\":false}", Step);
        Assert.True(saved, run.Output);
        // Nothing more to see once the next level is saved: the program is told to close.
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    [Fact]
    public void Escape_opens_the_menu_and_a_click_on_resume_goes_on_without_starting_anything_underneath()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path);
        var window = StartAndWaitForTheLevel(run);

        XInput.Press(display.Name, window, "Escape");
        Await(run, "[Info] Paused");
        Click(window, MenuX, ResumeY);
        Await(run, "[Info] Resumed");

        // A second Escape pauses again, and quitting asks once. The game ran every frame between the resume and the
        // second pause: had the click that resumed reached it, the level would have started then.
        XInput.Press(display.Name, window, "Escape");
        Await(run, "[Info] Paused", times: 2);
        QuitThroughTheMenu(run, window);
        Assert.DoesNotContain("Level 1: playing", run.Output);
        Assert.Equal(2, run.Count("[Info] Paused"));
    }

    [Fact]
    public void A_volume_changed_in_the_settings_is_in_settings_json_and_survives_a_restart_of_the_program()
    {
        using (var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path))
        {
            var window = StartAndWaitForTheLevel(run);
            OpenTheSettings(run, window);
            Click(window, MasterVolumeDown.X, MasterVolumeDown.Y);
            Assert.True(SpinWait.SpinUntil(() => MasterVolume() is 0.7, Step), run.Output);
            Click(window, MenuX, SettingsBackY);
            Await(run, "[Info] Pause menu: main");
            QuitThroughTheMenu(run, window);
        }
        Assert.Equal(0.7, MasterVolume());

        using (var again = ProgramRun.Start(display.Name, "--frames", "60", "--data-dir", _dataDir.Path))
            Assert.True(again.WaitForExit(Patience) == 0, again.Output);
        Assert.Equal(0.7, MasterVolume());
    }

    [Fact]
    public void A_strike_moved_to_the_right_button_starts_the_level_where_the_left_one_no_longer_does_also_after_a_restart()
    {
        using (var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path))
        {
            var window = StartAndWaitForTheLevel(run);
            OpenTheSettings(run, window);
            Click(window, Controls.X, Controls.Y);
            Await(run, "[Info] Pause menu: controls");
            Click(window, FirstStrikeBinding.X, FirstStrikeBinding.Y);
            // The binding waits from the frame after the click; on a busy machine that frame can take a while.
            Thread.Sleep(1000);
            XInput.Click(display.Name, window, MenuX, 680, button: RightButton);
            Assert.True(SpinWait.SpinUntil(() => FirstStrike() == "mouse right", Step), run.Output);
            XInput.Press(display.Name, window, "Escape");
            Await(run, "[Info] Pause menu: settings", times: 2);
            XInput.Press(display.Name, window, "Escape");
            Await(run, "[Info] Pause menu: main");
            XInput.Press(display.Name, window, "Escape");
            Await(run, "[Info] Resumed");
            StartsOnlyWithTheRightButton(run, window);
            run.Terminate();
            Assert.Equal(0, run.WaitForExit(Patience));
        }
        using var again = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path);
        StartsOnlyWithTheRightButton(again, StartAndWaitForTheLevel(again));
    }

    private void OpenTheSettings(ProgramRun run, string window)
    {
        XInput.Press(display.Name, window, "Escape");
        Await(run, "[Info] Paused");
        Click(window, MenuX, SettingsY);
        Await(run, "[Info] Pause menu: settings");
    }

    private void StartsOnlyWithTheRightButton(ProgramRun run, string window)
    {
        Click(window, 640, 360);
        Assert.False(run.WaitForOutput("[Info] Level 1: playing", TimeSpan.FromSeconds(1.5)), "the left button still strikes");
        XInput.Click(display.Name, window, 640, 360, button: RightButton);
        Await(run, "[Info] Level 1: playing");
    }

    private string? FirstStrike()
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir.Path, "settings.json")));
            return document.RootElement.GetProperty("controls").GetProperty("strike")[0].GetString();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException) { return null; }
    }

    [Fact]
    public void Losing_the_focus_pauses_the_game()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path);
        StartPlaying(run);

        var root = XInput.Run(display.Name, "search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        XInput.Run(display.Name, "windowfocus", root);
        Await(run, "[Info] Paused: the window lost the focus");
    }

    [Fact]
    public void R_restarts_the_level_being_played()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path);
        var window = StartPlaying(run);

        XInput.Press(display.Name, window, "r");
        Await(run, "[Info] Level 1: ready", times: 2);
        var analytics = Path.Combine(_dataDir.Path, "analytics.jsonl");
        Assert.True(SpinWait.SpinUntil(() => LevelStarts(analytics) == 2, Step), run.Output);
    }

    /// <summary>The program started on its first level, waiting for the first click; the window's id.</summary>
    private string StartAndWaitForTheLevel(ProgramRun run)
    {
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        return XInput.FindWindow(display.Name);
    }

    /// <summary>The program started and its first level started with a click; the window's id.</summary>
    private string StartPlaying(ProgramRun run)
    {
        var window = StartAndWaitForTheLevel(run);
        Click(window, 640, 360);
        Await(run, "[Info] Level 1: playing");
        return window;
    }

    private void QuitThroughTheMenu(ProgramRun run, string window)
    {
        Click(window, MenuX, QuitY);
        Await(run, "[Info] Pause menu: quit");
        Click(window, ConfirmQuit.X, ConfirmQuit.Y);
        Assert.Equal(0, run.WaitForExit(Step));
    }

    private static void Await(ProgramRun run, string line, int times = 1) =>
        Assert.True(run.WaitForOutput(line, Step, times), $"no \"{line}\" (×{times}) in the output:\n{run.Output}");

    private void Click(string window, int x, int y, int holdMilliseconds = 150) => XInput.Click(display.Name, window, x, y, holdMilliseconds);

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

    private double? MasterVolume()
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir.Path, "settings.json")));
            return Math.Round(document.RootElement.GetProperty("masterVolume").GetDouble(), 3);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return null;
        }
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

    public void Dispose() => _dataDir.Dispose();
}
