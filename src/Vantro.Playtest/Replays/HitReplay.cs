using Engine;
using Engine.Logging;
using Vantro.Content;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Settings;

namespace Vantro.Playtest.Replays;

/// <summary>
/// The last seconds before a hit, played again: a game of its own, in a data directory of its own (so the player's
/// progress and records are never touched), starts the same level and is fed the try's recorded frames — headless
/// and as fast as it goes up to <see cref="ShownSeconds"/> before the hit, then one frame at a time for the window to
/// show slowed, with the bullet that hit marked, until a moment after the hit.
/// </summary>
public sealed class HitReplay : IDisposable
{
    /// <summary>Real seconds of play shown before the hit.</summary>
    public const float ShownSeconds = 2.5f;
    /// <summary>Frames shown after the hit: the blink and the fall of the view.</summary>
    public const int FramesAfterTheHit = 30;
    private const int MostFramesToGetReady = 600;

    private readonly LostAttempt _attempt;
    private readonly ReplayInput _input;
    private readonly string _dataDirectory;
    private int _frame;
    private int _shots;
    private int _afterTheHit;
    private int _pastTheRecording;
    private Bullet? _hitBy;
    private readonly Vantro.UI.HitMarker _marker;

    private HitReplay(LostAttempt attempt, string? contentDirectory)
    {
        _attempt = attempt;
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-hit-").FullName;
        GameProgress.Write(_dataDirectory, attempt.Level);
        if (attempt.Settings is { } settings) File.WriteAllText(Path.Combine(_dataDirectory, SettingsFile.FileName), settings);
        _input = new ReplayInput(new Replay(new ReplayHeader("", attempt.Seed, false, new Dictionary<string, string>(), attempt.Settings),
            attempt.Frames, attempt.Changes, null));
        Host = GameHost.Launch(new GameHostOptions(_dataDirectory, attempt.Seed, _input, Analytics: false, ContentDirectory: contentDirectory, Level: attempt.Level));
        BaseEnemy.OnShot.In(Host.Scene).Add(bullet =>
        {
            if (++_shots == attempt.KillerShot) Killer = bullet;
        });
        Vantro.Characters.CharacterHitCollider.OnBulletCollision.In(Host.Scene).Add(bullet => _hitBy ??= bullet);
        ShowFrom = FirstShownFrame(attempt.Frames);
        Host.Scene.MakeCurrent();
        _marker = Vantro.Content.UI.HitReplayOverlayBuilder.Build();
    }

    /// <summary>
    /// Builds the replay and plays it up to where the showing starts; heavy (a level's worth of play), so made off
    /// the window's thread. Null, with a line in the log, when the level cannot be brought back to its start.
    /// </summary>
    public static HitReplay? Prepare(LostAttempt attempt, string? contentDirectory = null)
    {
        var replay = new HitReplay(attempt, contentDirectory);
        try
        {
            var game = replay.Host.Game;
            for (var i = 0; i < MostFramesToGetReady && game.State != GameState.WaitingForStart; i++) replay.Host.Step(1f / 60f);
            if (game.State != GameState.WaitingForStart)
            {
                Log.Warning($"The hit on level {attempt.Level + 1} cannot be shown: the level did not come back to its start");
                replay.Dispose();
                return null;
            }
            while (replay._frame < replay.ShowFrom) replay.PlayFrame();
            return replay;
        }
        catch
        {
            replay.Dispose();
            throw;
        }
    }

    public GameHost Host { get; }

    /// <summary>The recorded frame the showing starts at.</summary>
    public int ShowFrom { get; }

    /// <summary>The bullet that hit, once it was fired; marked while it flies.</summary>
    public Bullet? Killer { get; private set; }

    /// <summary>The hit happened again as it did, by the same bullet (false while it is still to come, or when the game went its own way).</summary>
    public bool Reproduced => Host.Game.State == GameState.ShowingFailResult && _hitBy is not null && ReferenceEquals(_hitBy, Killer);

    /// <summary>Everything worth showing is shown: the hit and a moment after it, or every recorded frame.</summary>
    public bool Finished => _afterTheHit >= FramesAfterTheHit || _pastTheRecording >= FramesAfterTheHit;

    /// <summary>The next frame of the showing: a recorded one, then a few more after the hit.</summary>
    public void Step()
    {
        if (Finished) return;
        if (_frame < _attempt.Frames.Length) PlayFrame();
        else
        {
            _input.Begin(-1);
            Host.Step(1f / 60f);
            _pastTheRecording++;
        }
        if (Reproduced)
        {
            _afterTheHit++;
            // The moment of the hit is what is shown, not the replay's own lose panel.
            Host.Container.Resolve<Vantro.UI.GameUI>().Get<Melkit.UI.Panels.LosePanel>()?.Hide();
        }
        _marker.Target = _hitBy is null ? Killer?.transform : null;
    }

    private void PlayFrame()
    {
        _input.Begin(_frame);
        Host.Step(_attempt.Frames[_frame].Delta);
        _frame++;
    }

    private static int FirstShownFrame(ReplayFrame[] frames)
    {
        var seconds = 0f;
        var from = frames.Length;
        while (from > 0 && seconds < ShownSeconds) seconds += frames[--from].Delta;
        return from;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
