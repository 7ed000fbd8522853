namespace Desktop.Tests;

/// <summary>The program heard through a virtual sound card, and played without any.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundTests(VirtualDisplay display, VirtualSoundServer sound, Xunit.Abstractions.ITestOutputHelper output)
    : IClassFixture<VirtualSoundServer>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vantro-sound-").FullName;

    /// <summary>Loudness in windows of 50 ms, from the first sound to the last: the digital silence around it is dropped.</summary>
    private static float[] Loudness(float[] samples)
    {
        const int window = VirtualSoundServer.SampleRate / 20;
        var levels = new List<float>();
        for (var at = 0; at + window <= samples.Length; at += window)
        {
            var sum = 0.0;
            for (var i = at; i < at + window; i++) sum += samples[i] * samples[i];
            levels.Add((float)Math.Sqrt(sum / window));
        }
        var first = levels.FindIndex(l => l > 1e-4f);
        var last = levels.FindLastIndex(l => l > 1e-4f);
        return first < 0 ? [] : levels.GetRange(first, last - first + 1).ToArray();
    }

    private static float Percentile(float[] values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Clamp(share * (sorted.Length - 1), 0, sorted.Length - 1)];
    }

    [Fact]
    public void The_game_is_heard_music_under_the_run_and_louder_moments_above_it()
    {
        Assert.True(sound.IsAlive(), "the test sound server is not running");
        using var recording = sound.Record();
        using var run = ProgramRun.Start(display.Name, sound.Environment, "--frames", "100000", "--dev", "--data-dir", _dataDir);
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        Assert.Contains("[Info] Sound device opened", run.Output);
        var window = XInput.FindWindow(display.Name);

        Thread.Sleep(2500);
        XInput.Click(display.Name, window, 640, 360);
        Assert.True(run.WaitForOutput("[Info] Level 1: playing", TimeSpan.FromSeconds(10)), run.Output);
        Thread.Sleep(4000);
        XInput.Press(display.Name, window, "w");
        Assert.True(run.WaitForOutput("[Info] Level 1: cleared", TimeSpan.FromSeconds(10)), run.Output);
        Thread.Sleep(3000);
        var samples = recording.Stop();
        Assert.True(sound.IsAlive(), "the sound server died during the recording, so its silence proves nothing");

        var loudness = Loudness(samples);
        Assert.True(loudness.Length > 100, $"only {loudness.Length * 0.05f:0.0} s of sound were recorded");
        var typical = Percentile(loudness, 0.5);
        var loudest = Percentile(loudness, 0.995);
        output.WriteLine($"{loudness.Length * 0.05f:0.0} s of sound: typical level {typical:0.0000}, loudest {loudest:0.0000}, peak {samples.Max(MathF.Abs):0.000}");
        Assert.True(typical > 0.01f, $"the recording is nearly silent (typical level {typical:0.0000})");
        Assert.True(loudest > 2f * typical, $"nothing stands out: loudest {loudest:0.000} against typical {typical:0.000}");
        Assert.True(samples.Max(MathF.Abs) < 1f, "the sound clipped");
    }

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
