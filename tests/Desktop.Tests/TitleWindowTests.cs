namespace Desktop.Tests;

/// <summary>
/// The title screen, the level select, an assist and the hit played again, with a real mouse. Each step waits for
/// the line the program logs when it has done what the step asked.
/// </summary>
public sealed class TitleWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(30);
    private readonly TempFolder _dataDir = new("vantro-title-");

    // At 1280×720 the 1920×1080 layout is drawn at two thirds. The title's buttons stand in a column 320 px from the left.
    private const int TitleX = 320;
    private const int ContinueY = 327;
    private const int LevelsY = 413;
    private const int SettingsY = 487;
    private static readonly (int X, int Y) FirstTile = (251, 229);
    private static readonly (int X, int Y) Assists = (953, 103);
    private static readonly (int X, int Y) SlowestBullets = (956, 301);
    private const int AssistsBackY = 519;
    private const int SettingsBackY = 617;
    // The lose panel's buttons, centred: RESTART at 36 % of the height from the bottom, SEE WHAT HIT YOU at 15 %.
    private static readonly (int X, int Y) Restart = (640, 461);
    private static readonly (int X, int Y) WhatHitYou = (640, 612);

    [Fact]
    public void Continue_on_the_title_starts_the_stored_level()
    {
        var (run, window) = StartOnTitle(storedLevel: 2);
        using var _ = run;

        ClickFor(run, window, TitleX, ContinueY, "[Info] Title: continue");
        ClickFor(run, window, 640, 360, "[Info] Level 3: playing");
        Assert.DoesNotContain("Level 1:", run.Output);
    }

    [Fact]
    public void Levels_lists_the_levels_reached_and_starts_an_earlier_one_without_moving_the_furthest_back()
    {
        var (run, window) = StartOnTitle(storedLevel: 2);
        using var _ = run;

        ClickFor(run, window, TitleX, LevelsY, "[Info] Title: levels 1 to 3");
        ClickFor(run, window, FirstTile.X, FirstTile.Y, "[Info] Title: level 1");
        Await(run, "[Info] Level 1: ready");
        ClickFor(run, window, 640, 360, "[Info] Level 1: playing");
        Assert.Contains("_level\\\":2", File.ReadAllText(Path.Combine(_dataDir.Path, "progress.json")));
    }

    [Fact]
    public void The_slower_bullets_assist_slows_the_fights_slow_motion()
    {
        var (run, window) = StartOnTitle(storedLevel: 0);
        using var _ = run;

        ClickFor(run, window, TitleX, SettingsY, "[Info] Title: settings");
        ClickFor(run, window, Assists.X, Assists.Y, "[Info] Title: assists");
        Click(window, SlowestBullets.X, SlowestBullets.Y);
        Assert.True(SpinWait.SpinUntil(() => Settings().Contains("\"assistBulletSpeed\": 70"), Step), run.Output);
        ClickFor(run, window, 640, AssistsBackY, "[Info] Title: settings", times: 2);
        ClickFor(run, window, 640, SettingsBackY, "[Info] Title: title", times: 2);
        ClickFor(run, window, TitleX, ContinueY, "[Info] Title: continue");
        ClickFor(run, window, 640, 360, "[Info] Level 1: playing");
        // The normal slow motion runs at 0.2 of the normal speed; the slowest bullets at 70 % of that.
        Await(run, "[Info] Slow motion at 0.14 of normal speed");
    }

    [Fact]
    public void After_a_loss_see_what_hit_you_plays_the_hit_again_and_returns_to_the_lose_panel()
    {
        Prepare(storedLevel: 1, whatHitYouShown: true);
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--level", "2", "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForOutput("[Info] Level 2: ready", Patience), run.Output);
        var window = XInput.FindWindow(display.Name);
        ClickFor(run, window, 640, 360, "[Info] Level 2: playing");
        Assert.True(run.WaitForOutput("[Info] Level 2: failed", Patience), run.Output);
        var records = File.ReadAllText(Path.Combine(_dataDir.Path, "records.json"));

        ClickFor(run, window, WhatHitYou.X, WhatHitYou.Y, "[Info] What hit you: playing");
        Await(run, "[Info] What hit you: shown");
        Assert.Equal(records, File.ReadAllText(Path.Combine(_dataDir.Path, "records.json")));
        // Back on the lose panel: its restart button answers.
        ClickFor(run, window, Restart.X, Restart.Y, "[Info] Level 2: ready", times: 2);
    }

    private void Prepare(int storedLevel, bool whatHitYouShown = false)
    {
        File.WriteAllText(Path.Combine(_dataDir.Path, "progress.json"), $$"""{"save":"{\"_level\":{{storedLevel}},\"_allLevelsCleared\":false}"}""");
        File.WriteAllText(Path.Combine(_dataDir.Path, "records.json"),
            whatHitYouShown ? """{"introSeen":"yes","whatHitYouShown":"yes"}""" : """{"introSeen":"yes"}""");
    }

    private string Settings()
    {
        try { return File.ReadAllText(Path.Combine(_dataDir.Path, "settings.json")); }
        catch (IOException) { return ""; }
    }

    /// <summary>The program started on its title, the stored level waiting behind it; the window's id.</summary>
    private (ProgramRun Run, string Window) StartOnTitle(int storedLevel)
    {
        Prepare(storedLevel);
        var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForOutput("[Info] Title screen", Patience), run.Output);
        return (run, XInput.FindWindow(display.Name));
    }

    /// <summary>A click, then the line the program logs once it did what the click asked.</summary>
    private void ClickFor(ProgramRun run, string window, int x, int y, string line, int times = 1)
    {
        Click(window, x, y);
        Await(run, line, times);
    }

    private static void Await(ProgramRun run, string line, int times = 1) =>
        Assert.True(run.WaitForOutput(line, Step, times), $"no \"{line}\" (×{times}) in the output:\n{run.Output}");

    private void Click(string window, int x, int y) => XInput.Click(display.Name, window, x, y);

    public void Dispose() => _dataDir.Dispose();
}
