using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// How much sound the sound server keeps queued ahead of the speakers. Raylib calls the game's stream back
/// for whatever the device asks, so the stream's own buffer size decides nothing; the server's queue does. On
/// Linux it is asked for through the sound library's PULSE_LATENCY_MSEC (PulseAudio and PipeWire both
/// read it), set before the device opens unless the player set one. Measured on a null sink on a busy
/// machine (bench/SoundLatency/measure.sh, frame → sound median, and dropouts in a steady tone): the server's
/// default gives 25 ms and none in 2 minutes; 20 ms: 18–21 ms and none; 15 ms: 13–16 ms and none in 5 minutes;
/// 12 ms: 12–13 ms but 2 dropouts in 5 minutes; 10 ms: 10.6 ms but 3 to 9 in 2 minutes; 5 ms loses whole
/// sounds. Measured again with the machine quieter (load 16–30), five minutes each: 12 ms gave 11.2 ms but 2
/// dropouts again; 15 ms gave 12.6 ms and none. 15 ms is the shortest that held.
/// </summary>
internal static partial class SoundServerLatency
{
    public const int Milliseconds = 15;
    private const string Variable = "PULSE_LATENCY_MSEC";

    public static void Ask()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        // The sound library reads the process's own environment, which .NET's setter leaves alone on Linux.
        _ = SetEnvironment(Variable, Milliseconds.ToString(), overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
