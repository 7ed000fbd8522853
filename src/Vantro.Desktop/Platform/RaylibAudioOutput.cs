using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Audio.Playback;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Plays a scene's mixer through one raylib audio stream. The device's own thread asks for samples whenever
/// it needs them and the software mix renders them there, so sound keeps flowing through a slow frame; the
/// game's frame hands over the voices under a lock that is held only for the hand-over and the mixing.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Raylib sets each ear of a centred stream to 0.6875 of it on a stereo device; this gives that back, so the mix arrives as made.</summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    // The device calls back without any context of ours: the one output that is playing.
    private static RaylibAudioOutput? _playing;

    private readonly object _gate = new();
    private readonly SoftwareMixer _mixer = new(SampleRate);
    private readonly AudioStream _stream;
    private bool _failed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the stream on the open device; null when the device refuses it.</summary>
    public static RaylibAudioOutput? Start()
    {
        var stream = Raylib.LoadAudioStream(SampleRate, 32, SoftwareMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        var output = new RaylibAudioOutput(stream);
        _playing = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, CentrePanCompensation);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    public void Present(AudioMixer mixer)
    {
        lock (_gate) _mixer.Apply(mixer);
    }

    /// <summary>While paused the sound fades out and holds its place.</summary>
    public bool Paused
    {
        set
        {
            lock (_gate) _mixer.Paused = value;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * SoftwareMixer.Channels);
        var output = _playing;
        if (output is null)
        {
            samples.Clear();
            return;
        }
        try
        {
            lock (output._gate) output._mixer.Render(samples);
        }
        catch (Exception e)
        {
            // Nothing may escape into the device's thread; the game goes on silent.
            samples.Clear();
            if (output._failed) return;
            output._failed = true;
            Log.Error($"Sound stopped: mixing failed with {e.GetType().Name}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_playing == this) _playing = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
