/*
 * Launches the whole game shell on a temporary data folder and plays it with scripted pad input.
 * One test lets a PadPlayer decide each frame what to do; the other queues exact button presses
 * and runs the shell until the script is empty. PlayUntil and Step share the same pattern: advance
 * frame by frame up to a limit, then assert that the condition was reached.
 */
using Engine;
using Vantro.Content;
using Vantro.Content.Controls;
using Vantro.Content.Shell;
using Vantro.Playtest.Autoplay;

namespace Vantro.Tests.Controls;

/// <summary>The game played with a pad alone: the stick steers the reticle, A strikes, Start pauses.</summary>
public sealed class PadPlayTests : IDisposable
{
    private readonly TempFolder _data = new("vantro-pad-");
    private GameShell? _shell;

    private GameShell Launch(int level)
    {
        // The progress file must exist before the launch that reads it. The save is JSON held as a
        // string inside JSON, hence the double escaping: level 1 gives
        // {"save":"{\"_level\":1,\"_allLevelsCleared\":false}"}. Levels count from 0, so 1 is the
        // second.
        File.WriteAllText(Path.Combine(_data.Path, GameHost.ProgressFileName), $"{{\"save\":\"{{\\\"_level\\\":{level},\\\"_allLevelsCleared\\\":false}}\"}}");
        _shell = GameShell.Launch(new GameHostOptions(_data.Path, Seed: 2));
        return _shell;
    }

    public void Dispose()
    {
        // The shell goes before the folder it was launched on, and is null if the launch never
        // completed.
        _shell?.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_pad_player_wins_the_second_level_through_the_reticle_and_the_strike_button_and_continues()
    {
        var shell = Launch(level: 1);
        var player = new PadPlayer(shell, shell.Script);
        PlayUntil(shell, player, () => shell.Game.State == GameState.WaitingForStart, 600);
        // Waiting for the start must not switch the device; it has to be Pad once the level has
        // been played.
        Assert.Equal(InputDevice.Pointer, shell.Host.Scene.Input.activeDevice);

        PlayUntil(shell, player, () => shell.Game.IsShowingResult, 60000);
        Assert.True(shell.Game.State == GameState.ShowingWinResult, $"{shell.Game.State} after {player.Caught} caught");
        Assert.True(player.Caught >= 3, $"only {player.Caught} bullets caught");
        Assert.Equal(InputDevice.Pad, shell.Host.Scene.Input.activeDevice);

        // The win panel's button: a push towards it, the snap does the rest, and A presses it.
        PlayUntil(shell, player, () => shell.Game.Save.Level == 2, 1200);
    }

    [Fact]
    public void Start_pauses_the_pad_walks_the_menu_and_B_resumes()
    {
        var shell = Launch(level: 0);
        var script = shell.Script;
        Step(shell, 300, () => shell.Game.State == GameState.WaitingForStart);

        script.PadPress(PadButton.Start);
        Step(shell, 3, () => shell.IsPaused);
        // An idle entry between the presses separates them, so each one counts as a new push and
        // moves the selection one step.
        script.PadPress(PadButton.DpadDown).Idle().PadPress(PadButton.DpadDown).Idle().PadPress(PadButton.DpadDown).Idle();
        script.PadPress(PadButton.South).Idle();
        while (script.Pending > 0) shell.Step();
        Assert.Equal("Settings Panel", shell.Menu.Screen?.name);

        // The same button acts by screen: from the settings it goes back to the pause panel, and
        // from there it resumes the game.
        script.PadPress(PadButton.East).Idle();
        while (script.Pending > 0) shell.Step();
        Assert.Equal("Pause Panel", shell.Menu.Screen?.name);
        script.PadPress(PadButton.East).Idle();
        Step(shell, 3, () => !shell.IsPaused);
    }

    private static void PlayUntil(GameShell shell, PadPlayer player, Func<bool> done, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            // The player acts before the step, so its input is there for the frame about to run.
            player.Act();
            shell.Step();
        }
        Assert.True(done(), $"the pad player did not get there within {maxFrames} frames (state {shell.Game.State}, caught {player.Caught})");
    }

    private static void Step(GameShell shell, int frames, Func<bool> until)
    {
        // The condition is tested before each frame, so one that already holds costs no frames;
        // the assert tests it again after the last.
        for (var i = 0; i < frames && !until(); i++) shell.Step();
        Assert.True(until(), $"not within {frames} frames (state {shell.Game.State}, paused {shell.IsPaused})");
    }
}
