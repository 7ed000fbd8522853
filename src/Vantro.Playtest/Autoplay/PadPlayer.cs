using Engine;
using Engine.Cameras;
using Vantro.Content;
using Vantro.Content.Controls;
using Vantro.Content.Shell;
using Vantro.Levels.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>
/// A player with only a pad, who sees what the screen shows: after a human's reaction time it picks the
/// oldest orange dot, tilts the stick towards where it is going, easing off as the reticle closes in, holds A once
/// the reticle is on it and lets go when it turns blue or is gone. A press of A starts a level; after a win it
/// pushes the stick towards the panel's button and presses A when the reticle has snapped onto something.
/// It plays through a script: call <see cref="Act"/> before each frame of the game.
/// </summary>
public sealed class PadPlayer(GameShell shell, ScriptedInput script)
{
    private const float Reaction = 0.3f;
    private readonly Dictionary<Bullet, float> _firstSeen = [];
    private Bullet? _target;
    private bool _holding;
    private Vec2? _lastAim;
    private float _clock;
    private int _waited;

    /// <summary>The bullets it has sent back.</summary>
    public int Caught { get; private set; }

    /// <summary>Scripts the pad for the coming frame of <paramref name="frameSeconds"/>.</summary>
    public void Act(float frameSeconds = 1f / 60f)
    {
        _clock += frameSeconds;
        shell.Host.Scene.MakeCurrent();
        switch (shell.Game.State)
        {
            case GameState.WaitingForStart when ++_waited % 40 == 0:
                script.PadPress(PadButton.South);
                return;
            case GameState.Playing:
                Fight();
                return;
            case GameState.ShowingWinResult:
                PressTheButton();
                return;
            default:
                script.Stick(Vec2.Zero);
                return;
        }
    }

    private void Fight()
    {
        var reticle = shell.Controls.Reticle.Position;
        if (_target is not null && !OnScreen(_target, out _))
        {
            if (_target.Exists() && !_target.IsEnemyBullet) Caught++;
            _target = null;
            _lastAim = null;
        }
        _target ??= Oldest();
        if (_target is null || !OnScreen(_target, out var aim))
        {
            LetGo();
            script.Stick(Vec2.Zero);
            return;
        }
        // A thumb leads a moving dot a little: where it will be in a tenth of a second.
        var drift = _lastAim is { } before ? (aim - before) * 60f : Vec2.Zero;
        _lastAim = aim;
        var off = aim + drift * 0.1f - reticle;
        var height = shell.Host.Scene.Input.screenHeight;
        // Full tilt when far, easing off as it closes in.
        var tilt = off.Length() < 4f ? Vec2.Zero : Vec2.Normalize(off) * Math.Clamp(off.Length() / (0.06f * height), 0.4f, 1f);
        script.Stick(tilt);
        if (off.Length() < 0.05f * height && !_holding)
        {
            script.HoldPad(PadButton.South);
            _holding = true;
        }
    }

    private void PressTheButton()
    {
        LetGo();
        if (shell.Controls.Reticle.Target is null)
        {
            // The panel's button sits below the middle of the screen.
            var towards = new Vec2(shell.Host.ScreenCentre.X, shell.Host.Scene.Input.screenHeight * 0.36f) - shell.Controls.Reticle.Position;
            script.Stick(towards.Length() > 1f ? Vec2.Normalize(towards) * 0.6f : Vec2.Zero);
            return;
        }
        script.Stick(Vec2.Zero);
        if (++_waited % 30 == 0) script.PadPress(PadButton.South);
    }

    private void LetGo()
    {
        if (!_holding) return;
        script.ReleasePad(PadButton.South);
        _holding = false;
    }

    private Bullet? Oldest()
    {
        Bullet? oldest = null;
        foreach (var bullet in shell.Host.Scene.FindAll<Bullet>())
        {
            if (!OnScreen(bullet, out _)) continue;
            if (!_firstSeen.TryGetValue(bullet, out var seen)) _firstSeen[bullet] = seen = _clock;
            if (_clock - seen >= Reaction && (oldest is null || seen < _firstSeen[oldest])) oldest = bullet;
        }
        return oldest;
    }

    private static bool OnScreen(Bullet bullet, out Vec2 point)
    {
        point = default;
        return Camera.main is { } camera && ScreenTargets.OnScreen(bullet, camera, out point);
    }
}
