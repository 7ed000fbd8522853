using Engine;
using Engine.Cameras;
using Vantro.Levels.Objects;

namespace Vantro.Tests.Combat;

/// <summary>
/// A player who plays by what the screen shows: it sees the bullets as dots at their screen positions, told
/// apart by their colour (an enemy's is orange, a reflected one blue), and acts only through the pointer.
/// It notices a new orange dot after a human's reaction time, puts its finger on it and keeps it there,
/// following the dot, until the dot turns blue or is gone; then it lifts the finger and takes the next,
/// oldest first.
/// </summary>
public sealed class ScriptedPlayer(GameSession session, float reactionSeconds = 0.3f)
{
    private readonly Dictionary<Bullet, float> _firstSeen = [];
    private readonly List<Bullet> _gone = [];
    private Bullet? _target;
    private bool _pressing;
    private float _clock;

    /// <summary>Bullets it has put its finger on and seen turn blue.</summary>
    public int Caught { get; private set; }

    /// <summary>Plays one frame: looks at the screen, then moves, presses or lifts the finger for the next frame.</summary>
    public void Step()
    {
        _clock += GameSession.Frame;
        var camera = Camera.main;
        if (camera is null || session.Game.State != GameState.Playing)
        {
            Lift();
            session.Host.Step(GameSession.Frame);
            return;
        }
        var onScreen = OrangeDotsOnScreen(camera);
        if (_target is not null && !onScreen.Contains(_target))
        {
            if (_target.Exists() && !_target.IsEnemyBullet) Caught++;
            _target = null;
            Lift();
        }
        else if (_target is null)
        {
            _target = onScreen.Where(b => _clock - _firstSeen[b] >= reactionSeconds).OrderBy(b => _firstSeen[b]).FirstOrDefault();
            if (_target is not null)
            {
                session.Host.Press(ScreenPoint(camera, _target));
                _pressing = true;
            }
        }
        else session.Host.Move(ScreenPoint(camera, _target));
        session.Host.Step(GameSession.Frame);
    }

    /// <summary>Plays until the condition holds; fails after the limit so a stuck level shows as a failure.</summary>
    public void PlayUntil(Func<bool> condition, int maxFrames = 20000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The scripted player's level did not end within {maxFrames} frames (state {session.Game.State}).");
    }

    private void Lift()
    {
        if (!_pressing) return;
        session.Host.Release();
        _pressing = false;
    }

    /// <summary>The orange dots in front of the lens and inside the window, noting when each was first seen.</summary>
    private List<Bullet> OrangeDotsOnScreen(Camera camera)
    {
        var visible = new List<Bullet>();
        foreach (var bullet in session.Host.Scene.FindAll<Bullet>())
        {
            if (!bullet.Exists() || !bullet.IsEnemyBullet || !bullet.gameObject.activeInHierarchy) continue;
            var screen = camera.WorldToScreenPoint(bullet.Position);
            if (screen.Z <= camera.nearClipPlane || screen.X < 0 || screen.Y < 0 || screen.X > camera.pixelWidth || screen.Y > camera.pixelHeight) continue;
            visible.Add(bullet);
            _firstSeen.TryAdd(bullet, _clock);
        }
        _gone.Clear();
        foreach (var seen in _firstSeen.Keys)
            if (!seen.Exists()) _gone.Add(seen);
        foreach (var bullet in _gone) _firstSeen.Remove(bullet);
        return visible;
    }

    private static Vec2 ScreenPoint(Camera camera, Bullet bullet)
    {
        var screen = camera.WorldToScreenPoint(bullet.Position);
        return new Vec2(screen.X, screen.Y);
    }
}
