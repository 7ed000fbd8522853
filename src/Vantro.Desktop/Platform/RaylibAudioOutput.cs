using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Audio.Playback;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Plays the mixers of the program's scenes (the game, and the pause menu over it) through one raylib audio
/// stream. The device's own thread asks for samples whenever it needs them, and each scene's software mix
/// renders them there, so sound keeps flowing through a slow frame; a scene's frame hands over its voices
/// under a lock held only for the hand-over and the mixing. The sum passes one limiter.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>The scenes one program plays at once: the game and its menu, with room to spare.</summary>
    private const int MaxScenes = 4;

    /// <summary>Raylib sets each ear of a centred stream to 0.6875 of it on a stereo device; this gives that back, so the mix arrives as made.</summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    // The device calls back without any context of ours: the one output that is playing.
    private static RaylibAudioOutput? _playing;

    private readonly object _gate = new();
    private readonly AudioMixer?[] _sources = new AudioMixer?[MaxScenes];
    private readonly SoftwareMixer[] _mixes = new SoftwareMixer[MaxScenes];
    private readonly Limiter _limiter = new(SampleRate);
    private readonly AudioStream _stream;
    private bool _failed;

    private RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
        for (var i = 0; i < MaxScenes; i++) _mixes[i] = new SoftwareMixer(SampleRate);
    }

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

    /// <summary>Takes a scene's voices; the first frame of a new scene gives it a mix of its own.</summary>
    public void Present(AudioMixer mixer)
    {
        lock (_gate) MixOf(mixer)?.Apply(mixer);
    }

    /// <summary>Holds a scene's world sounds (its music plays on): the game's while it is paused.</summary>
    public void Hold(AudioMixer mixer, bool held)
    {
        lock (_gate)
            if (MixOf(mixer) is { } mix) mix.Held = held;
    }

    private SoftwareMixer? MixOf(AudioMixer mixer)
    {
        for (var i = 0; i < MaxScenes; i++)
            if (ReferenceEquals(_sources[i], mixer)) return _mixes[i];
        for (var i = 0; i < MaxScenes; i++)
        {
            if (_sources[i] is not null) continue;
            _sources[i] = mixer;
            return _mixes[i];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * SoftwareMixer.Channels);
        samples.Clear();
        var output = _playing;
        if (output is null) return;
        try
        {
            lock (output._gate)
            {
                for (var i = 0; i < MaxScenes; i++)
                    if (output._sources[i] is not null) output._mixes[i].MixInto(samples);
                output._limiter.Process(samples);
            }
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
