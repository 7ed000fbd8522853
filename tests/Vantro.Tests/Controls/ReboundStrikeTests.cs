/*
 * With the strike bound to the right mouse button, one whole round is played through the shell:
 * start, win, continue. Input is queued on the shell's script and consumed as the shell is stepped
 * at 60 frames a second. PlayTheScript drains the queue when nothing should happen, and StepUntil
 * stops as soon as an expected change arrives.
 */
using Engine;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Settings;
using Vantro.Tests.Shell;

namespace Vantro.Tests.Controls;

/// <summary>The strike moved to the right button: it starts the level and strikes, while the left one still presses the result panel's button.</summary>
public sealed class ReboundStrikeTests : IDisposable
{
    private readonly ShellSession _game = new("vantro-rebound-", data => new GameHostOptions(data, Seed: 1, DeveloperHotKeys: true));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_right_button_starts_the_level_and_the_left_one_presses_continue()
    {
        var host = _game.Shell.Host;
        _game.Shell.Settings.Controls.Set(ControlAction.Strike, 0, Binding.Mouse(Binding.RightButton));
        StepUntil(() => _game.Shell.Game.State == GameState.WaitingForStart, 600);

        // The left click gets 30 idle frames to take effect, so a late start would be caught too.
        _game.Shell.Script.Click(host.ScreenCentre).Idle(30);
        PlayTheScript();
        Assert.Equal(GameState.WaitingForStart, _game.Shell.Game.State);
        RightClick(host.ScreenCentre);
        StepUntil(() => _game.Shell.Game.State == GameState.Playing, 4);

        // The W key wins the level at once through the developer hot keys switched on for this
        // session.
        _game.Shell.Script.KeyTap(Key.W);
        StepUntil(() => _game.Shell.Game.State == GameState.ShowingWinResult, 2);
        // The win panel's one button sits centred at 36 % of the height: the strike's button leaves it alone, the left presses it.
        var button = new Vec2(host.ScreenCentre.X, host.Scene.Input.screenHeight * 0.36f);
        _game.Shell.Script.Idle(60);
        RightClick(button);
        _game.Shell.Script.Idle(60);
        PlayTheScript();
        // Still level 0 a full second after the right click, so the left click below is what moves
        // the save to 1.
        Assert.Equal((GameState.ShowingWinResult, 0), (_game.Shell.Game.State, _game.Shell.Game.Save.Level));
        _game.Shell.Script.Click(button);
        StepUntil(() => _game.Shell.Game.Save.Level == 1, 120);
    }

    private void RightClick(Vec2 at) =>
        _game.Shell.Script.Move(at).Frame(s => s.SetMouseButton(Binding.RightButton, true)).Frame(s => s.SetMouseButton(Binding.RightButton, false));

    private void PlayTheScript()
    {
        while (_game.Shell.Script.Pending > 0) _game.Shell.Step(1f / 60f);
    }

    private void StepUntil(Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each step, so one that already holds costs no frame and
        // leaves queued input unplayed.
        for (var frame = 0; frame < maxFrames && !condition(); frame++) _game.Shell.Step(1f / 60f);
        Assert.True(condition(), $"{_game.Shell.Game.State}, level {_game.Shell.Game.Save.Level} after {maxFrames} frames");
    }
}
