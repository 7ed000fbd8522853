namespace Desktop.Tests;

/// <summary>What a player is left with when the game crashes: a crash file, a clear message and a failing exit code.</summary>
public sealed class CrashTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-crash-");

    /// <summary>Before the window, in the frame loop, and on a thread of its own where nothing catches it.</summary>
    [Theory]
    [InlineData("start", false)]
    [InlineData("frame", true)]
    [InlineData("worker", true)]
    public void A_crash_leaves_a_crash_file_with_what_helps_and_says_where_it_is(string where, bool windowWasOpen)
    {
        var crash = new Dictionary<string, string> { ["VANTRO_TEST_CRASH"] = where };
        using var run = ProgramRun.Start(display.Name, crash, "--frames", "100000", "--data-dir", _dataDir.Path);
        Assert.Equal(1, run.WaitForExit(Patience));

        var headline = $"Vantro stopped: a crash asked for with VANTRO_TEST_CRASH={where}";
        var file = Assert.Single(Directory.GetFiles(_dataDir.Path, "crash-*.txt"));
        Assert.Contains($"{headline}\n", run.Output);
        Assert.Contains($"The details are in {file}", run.Output);

        var text = File.ReadAllText(file);
        Assert.StartsWith(headline, text);
        Assert.Matches(@"\nVersion: [0-9a-f]{16}\n", text);
        Assert.Contains("\nPlatform: ", text);
        Assert.Contains("Stack:\nSystem.InvalidOperationException", text);
        Assert.Contains("at Vantro.Desktop.Startup.ForcedCrashes", text);
        if (windowWasOpen)
        {
            Assert.Matches(@"\nOpenGL: .+, OpenGL \d\.\d", text);
            // The log's last lines come along: the window was up before the crash.
            Assert.Contains("[Info] First frame presented", text);
        }
        else Assert.Contains("\nOpenGL: no window was open\n", text);
    }

    public void Dispose() => _dataDir.Dispose();
}
