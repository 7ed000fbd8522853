using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

// Frame → sound, measured at the sound card: two audio streams fed from their callbacks as the game feeds its
// own, one with raylib's default buffer and one with the size asked for, take turns starting a short tone at a
// known moment. The sink's monitor is recorded as it arrives; each chunk's arrival fixes when its samples were
// played (the quickest arrival bounds it best), so every tone's onset has a time on the same clock as its start.
// Run it against a sound server (measure.sh starts a private one with a null sink).
var small = args.Length > 0 ? int.Parse(args[0]) : 256;
// The sound server's queue is the process's: measure.sh runs this once per queue length, taking turns.
var pairs = args.Length > 1 ? int.Parse(args[1]) : 40;
var soakSeconds = args.Length > 2 ? int.Parse(args[2]) : 0;
return Latency.Run(small, pairs, soakSeconds);

internal static unsafe class Latency
{
    private const int Rate = 44100;
    private const int ToneSamples = Rate * 30 / 1000;
    private static readonly int[] Trigger = new int[2];
    private static readonly int[] ToneLeft = new int[2];
    private static readonly int[] LargestRequest = new int[2];
    /// <summary>How many times the callback was asked for each number of frames (the last slot counts larger asks).</summary>
    private static readonly long[][] Requests = [new long[4097], new long[4097]];
    private static readonly bool[] Continuous = new bool[2];
    private static readonly double[] Phase = new double[2];

    public static int Run(int small, int pairs, int soakSeconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) { Console.Error.WriteLine("no sound device"); return 1; }
        Raylib.SetAudioStreamBufferSizeDefault(0);
        var standard = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.SetAudioStreamCallback(standard, &FillStandard);
        Raylib.SetAudioStreamBufferSizeDefault(small);
        var cut = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.SetAudioStreamCallback(cut, &FillSmall);
        Raylib.PlayAudioStream(standard);
        Raylib.PlayAudioStream(cut);

        using var recorder = new Recorder();
        Thread.Sleep(2500);
        var started = new List<(int Kind, double At)>();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < pairs * 2; i++)
        {
            var kind = i % 2;
            // A frame of a 60 Hz loop starts the sound; its moment is anywhere inside the device's period.
            Thread.Sleep(380 + Random.Shared.Next(0, 17));
            started.Add((kind, recorder.Now));
            Volatile.Write(ref Trigger[kind], 1);
        }
        Thread.Sleep(600);
        var underrunGaps = 0;
        if (soakSeconds > 0)
        {
            Continuous[1] = true;
            var soakFrom = recorder.SampleCount;
            Thread.Sleep(soakSeconds * 1000);
            Continuous[1] = false;
            underrunGaps = recorder.Gaps(soakFrom, recorder.SampleCount);
        }
        var onsets = recorder.Onsets();
        Raylib.StopAudioStream(standard);
        Raylib.StopAudioStream(cut);
        Raylib.CloseAudioDevice();

        var delays = new List<double>[] { [], [] };
        foreach (var (kind, at) in started)
        {
            var onset = onsets.FirstOrDefault(o => o > at && o < at + 0.3);
            if (onset > 0) delays[kind].Add((onset - at) * 1000);
        }
        string Summary(List<double> d) => d.Count == 0 ? "none heard" :
            $"median {Median(d):0.0} ms (min {d.Min():0.0}, max {d.Max():0.0}, {d.Count} tones)";
        Console.WriteLine($"frame → sound, default buffer (rate/30 = {Rate / 30} frames): {Summary(delays[0])}; the callback asked for {TypicalRequest(0)} frames as a rule, up to {LargestRequest[0]}");
        Console.WriteLine($"frame → sound, buffer of {small} frames: {Summary(delays[1])}; the callback asked for {TypicalRequest(1)} frames as a rule, up to {LargestRequest[1]}");
        if (soakSeconds > 0) Console.WriteLine($"underruns over {soakSeconds} s of a steady tone through the {small}-frame stream: {underrunGaps} gaps");
        return 0;
    }

    /// <summary>The median ask: how much the device takes at a time, which a sound started between two asks waits for.</summary>
    private static int TypicalRequest(int kind)
    {
        var counts = Requests[kind];
        var half = (counts.Sum() + 1) / 2;
        for (long frames = 0, seen = 0; frames < counts.Length; frames++)
            if ((seen += counts[frames]) >= half) return (int)frames;
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStandard(void* buffer, uint frames) => Fill(0, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillSmall(void* buffer, uint frames) => Fill(1, (float*)buffer, (int)frames);

    private static void Fill(int kind, float* samples, int frames)
    {
        LargestRequest[kind] = Math.Max(LargestRequest[kind], frames);
        Requests[kind][Math.Min(frames, Requests[kind].Length - 1)]++;
        if (Interlocked.Exchange(ref Trigger[kind], 0) == 1) ToneLeft[kind] = ToneSamples;
        for (var i = 0; i < frames; i++)
        {
            var value = 0f;
            if (ToneLeft[kind] > 0 || Continuous[kind])
            {
                value = 0.4f * (float)Math.Sin(Phase[kind]);
                Phase[kind] += 2 * Math.PI * 1000.0 / Rate;
                if (ToneLeft[kind] > 0) ToneLeft[kind]--;
            }
            samples[2 * i] = value;
            samples[2 * i + 1] = value;
        }
    }
}

/// <summary>The sink's monitor, recorded with the least latency the server gives, each chunk stamped as it arrives.</summary>
internal sealed class Recorder : IDisposable
{
    private const int Rate = 44100;
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<float> _samples = new(Rate * 600);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>Per chunk: the samples recorded by its arrival, and the arrival.</summary>
    private readonly List<(int Count, double Arrived)> _chunks = new(100000);

    public Recorder()
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", "test_sink.monitor", "--raw", "--format=float32le", "--channels=1", $"--rate={Rate}", "--latency-msec=2" })
            info.ArgumentList.Add(a);
        _parec = Process.Start(info)!;
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    public double Now => _clock.Elapsed.TotalSeconds;

    public int SampleCount { get { lock (_samples) return _samples.Count; } }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var carry = new List<byte>();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var arrived = _clock.Elapsed.TotalSeconds;
            carry.AddRange(buffer.AsSpan(0, read));
            var whole = carry.Count / 4 * 4;
            lock (_samples)
            {
                // Read in place: a garbage collection pauses the callbacks too, and would show as a dropout of the device.
                var bytes = CollectionsMarshal.AsSpan(carry);
                for (var i = 0; i < whole; i += 4) _samples.Add(BitConverter.ToSingle(bytes.Slice(i, 4)));
                _chunks.Add((_samples.Count, arrived));
            }
            carry.RemoveRange(0, whole);
        }
    }

    /// <summary>When each tone began, on the recorder's clock: a loud sample after at least 100 ms of silence.</summary>
    public List<double> Onsets()
    {
        var onsets = new List<double>();
        lock (_samples)
        {
            var quiet = 0;
            for (var i = 0; i < _samples.Count; i++)
            {
                if (MathF.Abs(_samples[i]) > 0.05f)
                {
                    if (quiet > Rate / 10) onsets.Add(TimeOf(i));
                    quiet = 0;
                }
                else quiet++;
            }
        }
        return onsets;
    }

    /// <summary>
    /// When sample <paramref name="index"/> was played: no later than any chunk's arrival holding it, less the
    /// samples after it in that chunk's count. The quickest of the chunks within two seconds bounds it best
    /// (nearby ones only, as the sink's clock and this one drift apart over minutes).
    /// </summary>
    private double TimeOf(int index)
    {
        var best = double.MaxValue;
        foreach (var (count, arrived) in _chunks)
        {
            if (count < index || count > index + 2 * Rate) continue;
            best = Math.Min(best, arrived - (count - index) / (double)Rate);
        }
        return best;
    }

    /// <summary>Dropouts inside a steady tone: runs of 2 ms or more of near silence.</summary>
    public int Gaps(int from, int until)
    {
        var gaps = 0;
        lock (_samples)
        {
            var quiet = 0;
            // The tone takes a moment to arrive and to stop: its first and last 100 ms are left out.
            for (var i = from + Rate / 10; i < Math.Min(until, _samples.Count) - Rate / 10; i++)
            {
                // A 1 kHz sine of 0.4 never stays under 0.01 for more than a few samples.
                if (MathF.Abs(_samples[i]) < 0.01f) { if (++quiet == Rate / 500) gaps++; }
                else quiet = 0;
            }
        }
        return gaps;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(2000);
    }
}
