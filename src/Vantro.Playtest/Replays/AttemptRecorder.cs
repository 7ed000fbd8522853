using Engine;
using Vantro.Characters;
using Vantro.Content;
using Vantro.Enemies;
using Vantro.Levels.Objects;

namespace Vantro.Playtest.Replays;

/// <summary>One try at a level that ended in a hit: what it needs to be played again from the level's start.</summary>
/// <param name="Level">The zero-based level.</param>
/// <param name="Settings">The settings file's text when the try began (its assists change the fight).</param>
/// <param name="Frames">Every frame of the game from the level being ready to the hit: its real seconds and input.</param>
/// <param name="KillerShot">Which shot of the try hit the player, counted from 1 in the order they were fired.</param>
public sealed record LostAttempt(int Level, int Seed, string? Settings, ReplayFrame[] Frames, InputChange[] Changes, int KillerShot);

/// <summary>
/// Sits between the shell and the game and notes the input the game sees, frame by frame, from the moment its
/// level is ready; a hit that ends the try keeps the try as a <see cref="LostAttempt"/>. A level's build depends on
/// its number alone and its fights on the input from there, so that is all it takes to play the try again.
/// </summary>
public sealed class AttemptRecorder(IInputSource source, int seed) : IInputSource
{
    private readonly InputRecorder _input = new(source);
    private readonly List<ReplayFrame> _frames = new(4096);
    private readonly List<InputChange> _changes = new(4096);
    private readonly Dictionary<Bullet, int> _shotOf = new(ReferenceEqualityComparer.Instance);
    private GameHost? _host;
    private bool _ready;
    private int _shots;
    private int _lastHitShot;
    private string? _settings;

    /// <summary>The last try that ended in a hit; null before one did.</summary>
    public LostAttempt? LastLoss { get; private set; }

    /// <summary>Follows <paramref name="host"/>'s game: its shots, the hits and the losses.</summary>
    public void Watch(GameHost host)
    {
        _host = host;
        var scene = host.Scene;
        BaseEnemy.OnShot.In(scene).Add(bullet => _shotOf[bullet] = ++_shots);
        CharacterHitCollider.OnBulletCollision.In(scene).Add(bullet => _lastHitShot = _shotOf.GetValueOrDefault(bullet));
        Game.LevelFailed.In(scene).Add(KeepTheLoss);
    }

    public void Poll(InputState state)
    {
        var game = _host?.Game;
        var ready = game?.State == GameState.WaitingForStart;
        if (ready && !_ready) Restart();
        _ready = ready;

        _input.Clear();
        _input.Poll(state);
        var first = _changes.Count;
        _changes.AddRange(_input.Changes);
        var delta = _host?.Scene.Time.unscaledDeltaTime ?? 0f;
        _frames.Add(new ReplayFrame(delta, ReplayFrame.FocusUnchanged, false, first, _changes.Count - first, false, 0));
    }

    /// <summary>A new try: the level is ready and waits for the player.</summary>
    private void Restart()
    {
        _frames.Clear();
        _changes.Clear();
        _shotOf.Clear();
        _shots = 0;
        _lastHitShot = 0;
        _input.Restart();
        var settings = _host!.SettingsFile.FilePath;
        _settings = File.Exists(settings) ? File.ReadAllText(settings) : null;
    }

    private void KeepTheLoss()
    {
        if (_host is not { } host || _lastHitShot == 0) return;
        LastLoss = new LostAttempt(host.Game.LevelNumber, seed, _settings, [.. _frames], [.. _changes], _lastHitShot);
    }
}
