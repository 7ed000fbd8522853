using Engine;
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>The sound output: opened when the machine has one; without one the game runs silently, and nothing else changes.</summary>
public sealed class AudioDevice : IDisposable
{
    private RaylibAudioOutput? _output;

    public bool IsOpen { get; private set; }

    public static AudioDevice Open()
    {
        var device = new AudioDevice();
        if (MayHaveSound())
        {
            // A device that fails to open says so in our one line below, not in the library's as well.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            SoundServerLatency.Ask();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            device.IsOpen = Raylib.IsAudioDeviceReady();
            if (device.IsOpen) device._output = RaylibAudioOutput.Start();
        }
        if (device._output is not null) Log.Info("Sound device opened");
        else Log.Warning("No sound device: the game runs silently");
        return device;
    }

    /// <summary>Plays a scene's sound on the device; without a device its mixer runs on unheard.</summary>
    public void Play(Scene scene)
    {
        if (_output is not null) AudioMixer.Of(scene).Output = _output;
    }

    /// <summary>Holds a scene's world sounds where they are while it is not stepped (paused); its music plays on.</summary>
    public void Hold(Scene scene, bool held) => _output?.Hold(AudioMixer.Of(scene), held);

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
        _output?.Dispose();
        _output = null;
        if (!IsOpen) return;
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
