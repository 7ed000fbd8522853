using Engine;
using Engine.Storage;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Tests.Shell;

namespace Vantro.Tests.Flow;

/// <summary>On a slow machine a whole click or key tap fits between two frames; the game in its shell still sees it.</summary>
public sealed class QuickInputTests : IDisposable
{
    private readonly ShellSession _game = new("vantro-test-", data => new GameHostOptions(data, Seed: 1, DeveloperHotKeys: true));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_click_and_a_key_tap_within_one_frame_start_win_continue_and_pause()
    {
        var host = _game.Shell.Host;
        StepUntil(() => _game.Shell.Game.State == GameState.WaitingForStart);

        _game.Shell.Script.Click(host.ScreenCentre);
        StepUntil(() => _game.Shell.Game.State == GameState.Playing, maxFrames: 2);

        _game.Shell.Script.KeyTap(Key.W);
        StepUntil(() => _game.Shell.Game.State == GameState.ShowingWinResult, maxFrames: 2);

        // The win panel's one button sits centred at 36 % of the height.
        _game.Shell.Script.Idle(60).Click(new Vec2(host.ScreenCentre.X, host.Scene.Input.screenHeight * 0.36f));
        StepUntil(() => _game.Shell.Game.Save.Level == 1, maxFrames: 120);
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Of(host.Scene).Get("save"));

        _game.Shell.Script.KeyTap(Key.Escape);
        StepUntil(() => _game.Shell.IsPaused, maxFrames: 2);
    }

    private void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++) _game.Shell.Step(1f / 60f);
        Assert.True(condition(), $"still {_game.Shell.Game.State} after {maxFrames} frames");
    }
}
