using Engine;
using Engine.Storage;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Audio;

namespace Vantro.Playtest.Replays;

/// <summary>
/// Plays the game as its input source does and writes everything needed to play it again: the build, the
/// seed, the progress and settings it started from, and every frame's real time and input, with the state
/// hash at each whole second of play. Closing it writes how the game stood at the end.
/// </summary>
public sealed class ReplayRecorder : IGameDriver
{
    private readonly InputRecorder _input;
    private readonly ReplayWriter _writer;
    private readonly SoundCues? _sounds;
    private bool _soundsArrived;
    private double _seconds;
    private int _frames;
    private bool _focused = true;
    private bool _closed;

    private ReplayRecorder(string path, GameHostOptions options, ScriptedInput? script)
    {
        Script = script;
        _input = new InputRecorder(options.Input ?? script!);
        Shell = GameShell.Launch(options with { Input = _input });
        try
        {
            var header = new ReplayHeader(
                GameVersion.Of(options.ContentDirectory),
                options.Seed,
                options.DeveloperHotKeys,
                Progress(Shell.Host.Store),
                File.Exists(Shell.Host.SettingsFile.FilePath) ? File.ReadAllText(Shell.Host.SettingsFile.FilePath) : null);
            _writer = new ReplayWriter(path, header);
            _sounds = Shell.Host.Scene.FindFirst<SoundCues>(includeInactive: true);
        }
        catch
        {
            Shell.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game and its recording into <paramref name="path"/>; without an input source in the options it plays a script of its own.</summary>
    public static ReplayRecorder Launch(string path, GameHostOptions options) =>
        new(path, options, options.Input is null ? new ScriptedInput() : null);

    public GameShell Shell { get; }

    /// <summary>The scripted player, when the recorder plays its own script.</summary>
    public ScriptedInput? Script { get; }

    public bool Finished => false;

    public string? Verdict => null;

    public bool Failed => false;

    public void Frame(float realDelta, bool windowFocused = true)
    {
        // The game counts a negative or broken frame time as none; the file keeps the time the game used.
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        sbyte focus = ReplayFrame.FocusUnchanged;
        if (windowFocused != _focused)
        {
            _focused = windowFocused;
            focus = windowFocused ? (sbyte)1 : (sbyte)0;
        }
        Shell.SetFocused(_focused);
        _input.Clear();
        Shell.Step(realDelta);
        _frames++;
        // The sounds are made beside the game and arrive when they are ready: the frame that took them is noted.
        var soundsArrived = !_soundsArrived && _sounds?.Sounds is not null;
        _soundsArrived |= soundsArrived;
        var checkpoint = ReplayClock.Advance(ref _seconds, realDelta) ? StateHash.Of(Shell) : (ulong?)null;
        _writer.WriteFrame(realDelta, focus, soundsArrived, _input.Changes, checkpoint);
    }

    /// <summary>Writes the end of the recording; the game keeps running until disposed.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _writer.WriteEnd(new ReplayEnd(_frames, StateHash.Of(Shell), Shell.Game.Save.Level, Shell.Game.State));
        _writer.Dispose();
    }

    public void Dispose()
    {
        Close();
        Shell.Dispose();
    }

    private static Dictionary<string, string> Progress(KeyValueStore store)
    {
        var progress = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys.Order(StringComparer.Ordinal)) progress[key] = store.Get(key)!;
        return progress;
    }
}

/// <summary>The seconds of play a replay counts its checkpoints in, kept alike by the recorder and the replay.</summary>
internal static class ReplayClock
{
    /// <summary>Adds a frame's real seconds; true when the frame completes a whole second of play.</summary>
    public static bool Advance(ref double seconds, float realDelta)
    {
        var before = Math.Floor(seconds);
        seconds += realDelta;
        return Math.Floor(seconds) > before;
    }
}
