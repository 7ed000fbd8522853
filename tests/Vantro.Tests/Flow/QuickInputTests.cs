using Engine;
using Engine.Storage;
using Vantro.Content;

namespace Vantro.Tests.Flow;

/// <summary>On a slow machine a whole click or key tap fits between two frames; the game still sees it.</summary>
public sealed class QuickInputTests : IDisposable
{
    private readonly GameHost _host = GameHost.Launch(new GameHostOptions(
        Directory.CreateTempSubdirectory("vantro-test-").FullName, Seed: 1, DeveloperHotKeys: true));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_click_and_a_key_tap_within_one_frame_start_win_and_continue_a_level()
    {
        StepUntil(() => _host.Game.State == GameState.WaitingForStart);

        _host.Script.Click(_host.ScreenCentre);
        StepUntil(() => _host.Game.State == GameState.Playing, maxFrames: 2);

        _host.Script.KeyTap(Key.W);
        StepUntil(() => _host.Game.State == GameState.ShowingWinResult, maxFrames: 2);

        // The win panel's one button sits centred at 36 % of the height.
        _host.Script.Idle(60).Click(new Vec2(_host.ScreenCentre.X, _host.Scene.Input.screenHeight * 0.36f));
        StepUntil(() => _host.Game.Save.Level == 1, maxFrames: 120);
        Assert.Equal("{\"_level\":1,\"_allLevelsCleared\":false}", KeyValueStore.Of(_host.Scene).Get("save"));
    }

    private void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++) _host.Step(1f / 60f);
        Assert.True(condition(), $"still {_host.Game.State} after {maxFrames} frames");
    }
}
