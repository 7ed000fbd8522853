/*
 * Starts the real program on a virtual display with its own data folder and checks that the
 * running process has no .NET diagnostics socket in the temp folder.
 */
namespace Desktop.Tests;

/// <summary>What a start leaves behind for the next one, and what it tells the log.</summary>
public sealed class StartupTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-startup-");

    [Fact]
    public void A_running_game_leaves_no_diagnostics_socket_to_connect_to()
    {
        using var run = ProgramRun.Start(display.Name, "--frames", "100000", "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        // The level is ready by now, so the runtime has long started and an absent socket is not
        // merely one still to come.
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{run.ProcessId}-*"));
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    public void Dispose() => _dataDir.Dispose();
}
