using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>The sound output: opened when the machine has one; without one the game runs silently.</summary>
public sealed class AudioDevice : IDisposable
{
    public bool IsOpen { get; private set; }

    public static AudioDevice Open()
    {
        var device = new AudioDevice();
        if (MayHaveSound())
        {
            Raylib.InitAudioDevice();
            device.IsOpen = Raylib.IsAudioDeviceReady();
        }
        if (device.IsOpen) Log.Info("Sound device opened");
        else Log.Warning("No sound device: the game runs silently");
        return device;
    }

    /// <summary>
    /// On Linux, a machine without sound cards and without a sound server has nothing to open, and
    /// trying fills the console with the sound library's complaints; elsewhere, just try.
    /// </summary>
    private static bool MayHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
