using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// How much sound the sound server keeps queued ahead of the speakers. Raylib calls the game's stream back
/// for whatever the device asks, so the stream's own buffer size decides nothing; the server's queue does. On
/// Linux it is asked for through the sound library's PULSE_LATENCY_MSEC (PulseAudio and PipeWire both
/// read it), set before the device opens unless the player set one. Measured on a null sink
/// (bench/SoundLatency): the server's default queue gives frame → sound 18 ms median, 10 ms gives 8 ms
/// with no dropouts; 5 ms loses sounds.
/// </summary>
internal static partial class SoundServerLatency
{
    public const int Milliseconds = 10;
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
