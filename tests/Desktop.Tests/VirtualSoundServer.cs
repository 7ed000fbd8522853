using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A sound server with one silent output, a null sink, whose monitor the tests record: the sound card a
/// machine without speakers does not have. The one `.ci/run` started (named by VANTRO_SOUND_SERVER_DIR) is
/// used when it answers; otherwise the tests start their own and stop it afterwards. Every process that
/// talks to it (server, game, recorder) shares one runtime folder and cookie.
/// </summary>
public sealed class VirtualSoundServer : IDisposable
{
    public const string Sink = "test_sink";
    public const int SampleRate = 44100;

    private readonly Process? _server;
    private readonly TempFolder? _ownRuntime;

    public VirtualSoundServer()
    {
        var shared = System.Environment.GetEnvironmentVariable("VANTRO_SOUND_SERVER_DIR");
        if (!string.IsNullOrEmpty(shared))
        {
            RuntimeDirectory = shared;
            if (IsAlive()) return;
        }

        // A fresh temporary folder is private to its owner (mode 700), as the server insists.
        _ownRuntime = new TempFolder("vantro-sound-");
        RuntimeDirectory = _ownRuntime.Path;
        _server = Start("pulseaudio", "--daemonize=no", "-n", "--exit-idle-time=-1", "--disallow-exit",
            "--load=module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0",
            $"--load=module-null-sink sink_name={Sink} rate={SampleRate} channels=2");
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!IsAlive())
        {
            if (_server.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException("The test sound server did not start; install it with: apt-get install pulseaudio pulseaudio-utils sox");
            Thread.Sleep(100);
        }
    }

    public string RuntimeDirectory { get; }

    /// <summary>What a process needs to find the server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeDirectory,
        ["PULSE_COOKIE"] = Path.Combine(RuntimeDirectory, "cookie"),
        ["PULSE_SERVER"] = $"unix:{Path.Combine(RuntimeDirectory, "pulse", "native")}",
    };

    /// <summary>The server answers; it has been seen to die now and then, and a dead one records silence.</summary>
    public bool IsAlive()
    {
        using var info = Start("pactl", "info");
        return info.WaitForExit(5000) && info.ExitCode == 0;
    }

    /// <summary>Starts recording everything played into the sink.</summary>
    public SinkRecording Record() => new(this);

    internal Process Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in Environment) info.Environment[key] = value;
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start (apt-get install pulseaudio pulseaudio-utils)");
    }

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
        _ownRuntime?.Dispose();
    }
}

/// <summary>
/// The sink's monitor recorded as 16-bit stereo. The sink is kept busy with silence the whole time: an idle
/// sink holds back the first sound for up to two seconds and the recording skips what the sink skipped, so
/// only a busy sink's recording keeps time with the clock (to within the device's latency).
/// </summary>
public sealed class SinkRecording : IDisposable
{
    private readonly Process _keepBusy;
    private readonly Process _recorder;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reading;

    internal SinkRecording(VirtualSoundServer server)
    {
        _keepBusy = server.Start("pacat", "-d", VirtualSoundServer.Sink, "--raw", "/dev/zero");
        Thread.Sleep(2000);
        _recorder = server.Start("parec", "-d", $"{VirtualSoundServer.Sink}.monitor", "--raw", "--format=s16le",
            $"--rate={VirtualSoundServer.SampleRate}", "--channels=2");
        _reading = _recorder.StandardOutput.BaseStream.CopyToAsync(_bytes);
        Started = Stopwatch.StartNew();
    }

    /// <summary>Runs from the moment recording began: with the sink kept busy, a second of this clock is a second of the recording.</summary>
    public Stopwatch Started { get; }

    /// <summary>Stops recording; the louder channel of each frame, in −1..1.</summary>
    public float[] Stop()
    {
        if (!_recorder.HasExited) _recorder.Kill();
        _recorder.WaitForExit(5000);
        _reading.Wait(5000);
        if (!_keepBusy.HasExited) _keepBusy.Kill();
        var bytes = _bytes.ToArray();
        var frames = new float[bytes.Length / 4];
        for (var i = 0; i < frames.Length; i++)
        {
            var left = BitConverter.ToInt16(bytes, 4 * i) / 32768f;
            var right = BitConverter.ToInt16(bytes, 4 * i + 2) / 32768f;
            frames[i] = MathF.Abs(left) >= MathF.Abs(right) ? left : right;
        }
        return frames;
    }

    public void Dispose()
    {
        if (!_recorder.HasExited) _recorder.Kill();
        if (!_keepBusy.HasExited) _keepBusy.Kill();
        _recorder.Dispose();
        _keepBusy.Dispose();
    }
}
