namespace Desktop.Tests;

/// <summary>The program heard through a virtual sound card.</summary>
public sealed class SoundTests(VirtualDisplay display, VirtualSoundServer sound, Xunit.Abstractions.ITestOutputHelper output)
    : IClassFixture<VirtualDisplay>, IClassFixture<VirtualSoundServer>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _dataDir = new("vantro-sound-");

    /// <summary>Loudness in windows of 50 ms.</summary>
    private static float[] Windows(float[] samples)
    {
        const int window = VirtualSoundServer.SampleRate / 20;
        var levels = new float[samples.Length / window];
        for (var w = 0; w < levels.Length; w++)
        {
            var sum = 0.0;
            for (var i = w * window; i < (w + 1) * window; i++) sum += samples[i] * samples[i];
            levels[w] = (float)Math.Sqrt(sum / window);
        }
        return levels;
    }

    private static float Percentile(float[] values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Clamp(share * (sorted.Length - 1), 0, sorted.Length - 1)];
    }

    /// <summary>The loudest moments of a stretch: windows louder than <paramref name="floor"/>, at least 0.2 s apart.</summary>
    private static List<(float Seconds, float Level)> Peaks(float[] windows, int from, int until, float floor)
    {
        var peaks = new List<(float Seconds, float Level)>();
        for (var i = Math.Max(from, 1); i < Math.Min(until, windows.Length - 1); i++)
        {
            if (windows[i] < floor || windows[i] < windows[i - 1] || windows[i] < windows[i + 1]) continue;
            if (peaks.Count > 0 && i * 0.05f - peaks[^1].Seconds < 0.2f)
            {
                if (windows[i] > peaks[^1].Level) peaks[^1] = (i * 0.05f, windows[i]);
                continue;
            }
            peaks.Add((i * 0.05f, windows[i]));
        }
        return peaks;
    }

    /// <summary>
    /// Plays the first level as a player would: a click to start, then, once its enemies have fired, sweeps of a
    /// held pointer across the middle of the view, which catch the waiting bullets and strike them back. The
    /// music under the waiting level gives the level to beat; the fight must stand well above it.
    /// </summary>
    [Fact]
    public void The_game_is_heard_its_shots_and_strikes_well_above_the_music_and_the_steps()
    {
        Assert.True(sound.IsAlive(), "the test sound server is not running");
        using var recording = sound.Record();
        using var run = ProgramRun.Start(display.Name, sound.Environment, "--frames", "100000", "--level", "1", "--data-dir", _dataDir.Path);
        Assert.True(run.WaitForOutput("[Info] Level 1: ready", Patience), run.Output);
        Assert.Contains("[Info] Sound device opened", run.Output);
        var window = XInput.FindWindow(display.Name);
        // The sounds are made while the window opens; the music starts when they arrive and is given a moment to fade in.
        Assert.True(run.WaitForOutput("[Info] Sounds ready", Patience), run.Output);
        Thread.Sleep(3000);
        XInput.Click(display.Name, window, 640, 360);
        Assert.True(run.WaitForOutput("[Info] Level 1: playing", TimeSpan.FromSeconds(10)), run.Output);
        var playing = (float)recording.Started.Elapsed.TotalSeconds;
        Thread.Sleep(3000);
        for (var sweep = 0; sweep < 12 && !run.Output.Contains("[Info] Level 1: cleared"); sweep++) SweepAcrossTheView(window);
        Assert.True(run.WaitForOutput("[Info] Level 1: cleared", TimeSpan.FromSeconds(20)), run.Output);
        var cleared = (float)recording.Started.Elapsed.TotalSeconds;
        Thread.Sleep(2000);
        var samples = recording.Stop();
        Assert.True(sound.IsAlive(), "the sound server died during the recording, so its silence proves nothing");

        var windows = Windows(samples);
        var at = (float seconds) => Math.Clamp((int)(seconds / 0.05f), 0, windows.Length);
        var waiting = windows[at(playing - 1.2f)..at(playing - 0.2f)];
        Assert.NotEmpty(waiting);
        var typical = Percentile(waiting, 0.5);
        var peaks = Peaks(windows, at(playing), at(cleared), 3f * typical);
        output.WriteLine($"music {typical:0.0000} typical; fight peaks {string.Join(", ", peaks.Select(p => $"{p.Seconds - playing:0.0} s {p.Level:0.000}"))}; peak sample {samples.Max(MathF.Abs):0.000}");

        Assert.True(typical > 0.01f, $"the music is nearly silent (typical level {typical:0.0000})");
        Assert.True(peaks.Count >= 4, $"the shots and strikes do not stand out: {peaks.Count} moments above {3f * typical:0.000}");
        Assert.True(samples.Max(MathF.Abs) < 1f, "the sound clipped");
        var (flat, level) = LongestRunAtThePeak(samples);
        output.WriteLine($"peak {level:0.0000}, longest run at it {flat} samples");
        Assert.True(flat <= 2, $"the loudest moments flat-top: {flat} samples in a row at {level:0.0000}");
    }

    /// <summary>
    /// The most samples in a row at the recording's loudest level (within one step of its 16 bits) and that level. A limiter
    /// that cuts peaks to its ceiling leaves runs there; one that turns the wave down whole touches it with one sample.
    /// </summary>
    private static (int Run, float Level) LongestRunAtThePeak(float[] samples)
    {
        var peak = samples.Max(MathF.Abs);
        int longest = 0, run = 0;
        foreach (var s in samples)
        {
            run = MathF.Abs(s) >= peak - 1f / 32768f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return (longest, peak);
    }

    /// <summary>A held pointer across the middle of the view, a step every 40 ms, in one run of xdotool rather than one per step.</summary>
    private void SweepAcrossTheView(string window)
    {
        var steps = new List<string> { "mousemove", "--window", window, "400", "280", "mousedown", "1" };
        foreach (var y in new[] { 280, 330, 380, 430 })
            foreach (var x in new[] { 400, 500, 600, 700, 800, 900 })
                steps.AddRange(["mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.04"]);
        steps.AddRange(["mouseup", "1"]);
        XInput.Run(display.Name, [.. steps]);
        Thread.Sleep(300);
    }

    public void Dispose() => _dataDir.Dispose();
}
