using Engine;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Settings;

namespace Vantro.Tests.Controls;

/// <summary>The strike moved to the right button: it starts the level and strikes, while the left one still presses the result panel's button.</summary>
public sealed class ReboundStrikeTests : IDisposable
{
    private readonly TempFolder _data = new("vantro-rebound-");
    private readonly GameShell _shell;

    public ReboundStrikeTests() => _shell = GameShell.Launch(new GameHostOptions(_data.Path, Seed: 1, DeveloperHotKeys: true));

    public void Dispose()
    {
        _shell.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_right_button_starts_the_level_and_the_left_one_presses_continue()
    {
        var host = _shell.Host;
        _shell.Settings.Controls.Set(ControlAction.Strike, 0, Binding.Mouse(Binding.RightButton));
        StepUntil(() => _shell.Game.State == GameState.WaitingForStart, 600);

        _shell.Script.Click(host.ScreenCentre).Idle(30);
        PlayTheScript();
        Assert.Equal(GameState.WaitingForStart, _shell.Game.State);
        RightClick(host.ScreenCentre);
        StepUntil(() => _shell.Game.State == GameState.Playing, 4);

        _shell.Script.KeyTap(Key.W);
        StepUntil(() => _shell.Game.State == GameState.ShowingWinResult, 2);
        // The win panel's one button sits centred at 36 % of the height: the strike's button leaves it alone, the left presses it.
        var button = new Vec2(host.ScreenCentre.X, host.Scene.Input.screenHeight * 0.36f);
        _shell.Script.Idle(60);
        RightClick(button);
        _shell.Script.Idle(60);
        PlayTheScript();
        Assert.Equal((GameState.ShowingWinResult, 0), (_shell.Game.State, _shell.Game.Save.Level));
        _shell.Script.Click(button);
        StepUntil(() => _shell.Game.Save.Level == 1, 120);
    }

    private void RightClick(Vec2 at) =>
        _shell.Script.Move(at).Frame(s => s.SetMouseButton(Binding.RightButton, true)).Frame(s => s.SetMouseButton(Binding.RightButton, false));

    private void PlayTheScript()
    {
        while (_shell.Script.Pending > 0) _shell.Step(1f / 60f);
    }

    private void StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++) _shell.Step(1f / 60f);
        Assert.True(condition(), $"{_shell.Game.State}, level {_shell.Game.Save.Level} after {maxFrames} frames");
    }
}
