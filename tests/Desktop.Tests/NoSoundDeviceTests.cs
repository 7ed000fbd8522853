namespace Desktop.Tests;

/// <summary>
/// The program played without any sound device. A class of its own, so it runs beside the long recording of
/// <see cref="SoundTests"/> instead of after it.
/// </summary>
public sealed class NoSoundDeviceTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-no-sound-data-");

    [Fact]
    public void Without_any_sound_device_the_game_plays_with_one_warning()
    {
        using var nowhere = new TempFolder("vantro-no-sound-");
        var silent = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = nowhere.Path, ["PULSE_SERVER"] = "" };
        using var run = ProgramRun.Start(display.Name, silent, "--frames", "240", "--data-dir", _dataDir.Path);

        Assert.True(run.WaitForExit(Patience) == 0, run.Output);
        Assert.Contains("[Info] Level 1: ready", run.Output);
        var lines = run.Output.Split('\n');
        Assert.Single(lines, l => l.Contains("No sound device"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:") || l.Contains("Exception"));
        Directory.Delete(nowhere.Path);
    }

    public void Dispose() => _dataDir.Dispose();
}
