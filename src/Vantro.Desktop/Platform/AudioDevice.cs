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
        Raylib.InitAudioDevice();
        device.IsOpen = Raylib.IsAudioDeviceReady();
        if (device.IsOpen) Log.Info("Sound device opened");
        else Log.Warning("No sound device: the game runs silently");
        return device;
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
