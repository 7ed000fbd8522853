using Engine;
using Engine.Cameras;
using Vantro.Content;
using Vantro.Content.Controls;
using Vantro.Content.Shell;
using Vantro.Levels.Objects;

namespace Vantro.Tests.Controls;

/// <summary>The game played with a pad alone: the stick steers the reticle, A strikes, Start pauses.</summary>
public sealed class PadPlayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vantro-pad-").FullName;
    private GameShell? _shell;

    private GameShell Launch(int level)
    {
        File.WriteAllText(Path.Combine(_data, GameHost.ProgressFileName), $"{{\"save\":\"{{\\\"_level\\\":{level},\\\"_allLevelsCleared\\\":false}}\"}}");
        _shell = GameShell.Launch(new GameHostOptions(_data, Seed: 2));
        return _shell;
    }

    public void Dispose()
    {
        _shell?.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_pad_player_wins_the_second_level_through_the_reticle_and_the_strike_button_and_continues()
    {
        var shell = Launch(level: 1);
        var player = new PadPlayer(shell);
        player.PlayUntil(() => shell.Game.State == GameState.WaitingForStart, 600);
        Assert.Equal(InputDevice.Pointer, shell.Host.Scene.Input.activeDevice);

        player.PlayUntil(() => shell.Game.IsShowingResult, 60000);
        Assert.True(shell.Game.State == GameState.ShowingWinResult, $"{shell.Game.State} after {player.Caught} caught");
        Assert.True(player.Caught >= 3, $"only {player.Caught} bullets caught");
        Assert.Equal(InputDevice.Pad, shell.Host.Scene.Input.activeDevice);

        // The win panel's button: a push towards it, the snap does the rest, and A presses it.
        player.PlayUntil(() => shell.Game.Save.Level == 2, 1200);
    }

    [Fact]
    public void Start_pauses_the_pad_walks_the_menu_and_B_resumes()
    {
        var shell = Launch(level: 0);
        var script = shell.Script;
        Step(shell, 300, () => shell.Game.State == GameState.WaitingForStart);

        script.PadPress(PadButton.Start);
        Step(shell, 3, () => shell.IsPaused);
        script.PadPress(PadButton.DpadDown).Idle().PadPress(PadButton.DpadDown).Idle().PadPress(PadButton.DpadDown).Idle();
        script.PadPress(PadButton.South).Idle();
        while (script.Pending > 0) shell.Step();
        Assert.Equal("Settings Panel", shell.Menu.Screen?.name);

        script.PadPress(PadButton.East).Idle();
        while (script.Pending > 0) shell.Step();
        Assert.Equal("Pause Panel", shell.Menu.Screen?.name);
        script.PadPress(PadButton.East).Idle();
        Step(shell, 3, () => !shell.IsPaused);
    }

    private static void Step(GameShell shell, int frames, Func<bool> until)
    {
        for (var i = 0; i < frames && !until(); i++) shell.Step();
        Assert.True(until(), $"not within {frames} frames (state {shell.Game.State}, paused {shell.IsPaused})");
    }

    /// <summary>
    /// A player with only a pad, who sees what the screen shows: after a human's reaction time it picks the
    /// oldest orange dot, tilts the stick towards where it is going, easing off as the reticle closes in, holds A once
    /// the reticle is on it and lets go when it turns blue or is gone. A press of A starts a level; after a win it
    /// pushes the stick towards the panel's button and presses A when the reticle has snapped onto something.
    /// </summary>
    private sealed class PadPlayer(GameShell shell)
    {
        private const float Reaction = 0.3f;
        private readonly Dictionary<Bullet, float> _firstSeen = [];
        private Bullet? _target;
        private bool _holding;
        private Vec2? _lastAim;
        private float _clock;
        private int _waited;

        public int Caught { get; private set; }

        public void PlayUntil(Func<bool> done, int maxFrames)
        {
            for (var frame = 0; frame < maxFrames; frame++)
            {
                if (done()) return;
                Act();
                shell.Step();
                _clock += 1f / 60f;
            }
            throw new Xunit.Sdk.XunitException($"the pad player did not get there within {maxFrames} frames (state {shell.Game.State}, caught {Caught})");
        }

        private void Act()
        {
            var script = shell.Script;
            var game = shell.Game;
            shell.Host.Scene.MakeCurrent();
            switch (game.State)
            {
                case GameState.WaitingForStart when ++_waited % 40 == 0:
                    script.PadPress(PadButton.South);
                    return;
                case GameState.Playing:
                    Fight(script);
                    return;
                case GameState.ShowingWinResult:
                    PressTheButton(script);
                    return;
                default:
                    script.Stick(Vec2.Zero);
                    return;
            }
        }

        private void Fight(ScriptedInput script)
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
                Let(script, go: true);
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

        private void PressTheButton(ScriptedInput script)
        {
            Let(script, go: true);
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

        private void Let(ScriptedInput script, bool go)
        {
            if (!_holding || !go) return;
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
}
