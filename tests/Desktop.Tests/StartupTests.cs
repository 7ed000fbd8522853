namespace Desktop.Tests;

/// <summary>What a start leaves behind for the next one, and what it tells the log.</summary>
public sealed class StartupTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Sans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string SansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Serif = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vantro-startup-").FullName;

    private string CacheFile => Path.Combine(_dataDir, "font-files.txt");

    [Fact]
    public void The_fonts_fontconfig_found_are_kept_for_the_next_start_and_a_kept_file_that_is_gone_is_looked_up_again()
    {
        Assert.True(File.Exists(Sans) && File.Exists(SansBold) && File.Exists(Serif), ".ci/run installs the DejaVu fonts these checks read");

        var first = Start();
        Assert.Matches(@"\[Info\] First frame presented \d+ ms after the process started", first);
        Assert.Equal(["sans=" + Sans, "sans:bold=" + SansBold], File.ReadAllLines(CacheFile));

        // A start trusts what was kept (fontconfig would say otherwise) ...
        File.WriteAllLines(CacheFile, ["sans=" + Serif, "sans:bold=" + SansBold]);
        Assert.Contains("UI font (regular): " + Serif, Start());

        // ... unless the kept file is gone: then fontconfig is asked again and its answer kept.
        File.WriteAllLines(CacheFile, ["sans=/nowhere/Gone.ttf", "sans:bold=" + SansBold]);
        Assert.Contains("UI font (regular): " + Sans, Start());
        Assert.Equal(["sans=" + Sans, "sans:bold=" + SansBold], File.ReadAllLines(CacheFile));
    }

    [Fact]
    public void A_running_game_leaves_no_diagnostics_socket_to_connect_to()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir);
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{run.ProcessId}-*"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    private string Start()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "2", "--data-dir", _dataDir);
        Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        return run.Output;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
