namespace Desktop.Tests;

/// <summary>
/// The program played without any sound device. A class of its own, so it runs beside the long recording of
/// <see cref="SoundTests"/> instead of after it.
/// </summary>
public sealed class NoSoundDeviceTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vantro-no-sound-data-").FullName;

    [Fact]
    public void Without_any_sound_device_the_game_plays_with_one_warning()
    {
        var nowhere = Directory.CreateTempSubdirectory("vantro-no-sound-").FullName;
        var silent = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = nowhere, ["PULSE_SERVER"] = "" };
        using var run = ProgramRun.Start(display.Name, silent, "--frames", "240", "--data-dir", _dataDir);

        Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        Assert.Contains("[Info] Level 1: ready", run.Output);
        var lines = run.Output.Split('\n');
        Assert.Single(lines, l => l.Contains("No sound device"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:") || l.Contains("Exception"));
        Directory.Delete(nowhere);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
