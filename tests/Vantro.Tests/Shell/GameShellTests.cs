/*
 * Drives a whole GameShell frame by frame with scripted keys and taps, and checks how the game,
 * the pause menu and the settings hand control to each other. The constructor launches a shell for
 * each test and steps it until a level waits for its start. Helpers queue input on the script and
 * play it until it is empty, so when one returns the shell has seen all of it. Clicks go to a
 * widget's place on the screen, which tests what really lies under the pointer. Many tests are
 * about input at the handover between menu and game, where one press must not count on both sides.
 */
using Engine;
using Engine.UI;
using Melkit.UI;
using Melkit.UI.Panels;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Settings;
using Vantro.UI;
using Vantro.UI.Menus;

namespace Vantro.Tests.Shell;

/// <summary>The game inside its shell, played by a script: pausing, the menu, restarting and the settings.</summary>
public sealed class GameShellTests : IDisposable
{
    /// <summary>
    /// Kept for the whole test, so a test can read the settings file or launch a second shell on
    /// the same data.
    /// </summary>
    private readonly TempFolder _dataDirectory = new("vantro-shell-");
    private readonly GameShell _shell;

    public GameShellTests()
    {
        // The fixed seed makes each run play the same.
        _shell = GameShell.Launch(new GameHostOptions(_dataDirectory.Path, Seed: 1));
        // A launch does not end in a playable level, so frames are stepped until there is one to
        // start.
        StepUntil(() => Game.State == GameState.WaitingForStart);
    }

    private Game Game => _shell.Game;

    private ScriptedInput Script => _shell.Script;

    /// <summary>
    /// Each frame has the same fixed length, so the results do not depend on the speed of the
    /// machine.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _shell.Step(GameSession.Frame);
    }

    /// <summary>
    /// Checks before it steps, so it returns the number of frames played, 0 if the condition
    /// already holds. If the limit runs out it throws with the state and the pause flag, which
    /// fails the test instead of hanging it.
    /// </summary>
    private int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            _shell.Step(GameSession.Frame);
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxFrames} frames (state {Game.State}, paused {_shell.IsPaused}).");
    }

    /// <summary>Plays every frame the script holds.</summary>
    private void PlayScript()
    {
        while (Script.Pending > 0) Step();
    }

    /// <summary>
    /// Returns only when the script is played out, so the next press is a separate one.
    /// </summary>
    private void PressKey(Key key)
    {
        Script.KeyPress(key);
        PlayScript();
    }

    /// <summary>
    /// Half the size is added to the lower corner: a widget from (100, 40) with size (200, 60)
    /// gives (200, 70).
    /// </summary>
    private static Vec2 CentreOf(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!.WorldRect;
        return rect.min + rect.size * 0.5f;
    }

    /// <summary>The menu's button with this object name on the screen on show.</summary>
    private BaseButton MenuButton(string name) =>
        _shell.Menu.Screen!.GetComponentsInChildren<BaseButton>().First(b => b.gameObject.name == name);

    /// <summary>
    /// The place is worked out at the time of the call, so the widget must already be laid out on
    /// the screen.
    /// </summary>
    private void Click(Component widget)
    {
        Script.Tap(CentreOf(widget));
        PlayScript();
    }

    /// <summary>
    /// Works only while the level waits for its start, with the menu closed; the tap at the centre
    /// is the start tap.
    /// </summary>
    private void StartPlaying()
    {
        Script.Tap(_shell.Host.ScreenCentre);
        PlayScript();
        Assert.Equal(GameState.Playing, Game.State);
    }

    [Fact]
    public void Escape_pauses_everything_and_a_click_on_resume_goes_on_without_starting_the_level()
    {
        PressKey(Key.Escape);
        Assert.True(_shell.IsPaused);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);

        // The game's own frame count stands still while the shell is stepped 30 times, so the
        // pause stops the scene and not only its clock.
        var gameFrames = _shell.Host.Scene.Time.frameCount;
        Step(30);
        Assert.Equal(gameFrames, _shell.Host.Scene.Time.frameCount);

        Click(MenuButton("Resume"));
        Assert.False(_shell.IsPaused);
        Assert.Null(_shell.Menu.Screen);
        // A click that slipped through to the game would start the level within these frames.
        Step(30);
        Assert.Equal(GameState.WaitingForStart, Game.State);
    }

    [Fact]
    public void A_key_pressed_the_frame_after_a_click_on_resume_reaches_the_game_while_it_is_still_held()
    {
        PressKey(Key.Escape);
        Click(MenuButton("Resume"));
        Assert.False(_shell.IsPaused);

        // Only the first frame of the hold is played before the check, so the press must count at
        // once and not on release.
        Script.HoldKey(Key.Escape).Idle(20).ReleaseKey(Key.Escape);
        Step();

        Assert.True(_shell.IsPaused);
        // Plays the rest of the hold and the release, neither of which may close the menu again.
        PlayScript();
        Assert.True(_shell.IsPaused);
    }

    /// <summary>A slow machine may see the key that paused let go and the click on the menu inside one frame, the key still down at its end.</summary>
    [Fact]
    public void A_click_on_the_menu_while_the_key_that_paused_is_still_down_reaches_the_menu()
    {
        // The key is never released in this test, so the tap below arrives while it is down.
        Script.HoldKey(Key.Escape).Idle();
        PlayScript();
        Assert.True(_shell.IsPaused);

        Script.Tap(CentreOf(MenuButton("Resume")));
        PlayScript();

        Assert.False(_shell.IsPaused);
    }

    [Fact]
    public void Escape_again_resumes_and_a_key_held_across_the_handover_is_not_a_new_press()
    {
        StartPlaying();
        // The menu opens during the hold. If the 20 frames that follow counted as a new press, the
        // menu would close again at once.
        Script.HoldKey(Key.Escape).Idle(20).ReleaseKey(Key.Escape);
        PlayScript();
        Assert.True(_shell.IsPaused);
        Script.HoldKey(Key.Escape).Idle(20).ReleaseKey(Key.Escape);
        PlayScript();
        Assert.False(_shell.IsPaused);
        // Escape in the menu goes back to the game and does not ask to quit.
        Assert.False(_shell.QuitRequested);
        Step(10);
        Assert.False(_shell.IsPaused);
        Assert.Equal(GameState.Playing, Game.State);
    }

    [Fact]
    public void A_press_held_over_a_result_button_while_the_menu_closes_never_reaches_it()
    {
        StartPlaying();
        // Calls the win directly, which brings up the result without playing the level.
        Game.OnLevelCleared();
        Step();
        var ui = _shell.Host.Container.Resolve<GameUI>();
        var continueButton = ui.Get<WinPanel>()!.GetComponentInChildren<BaseButton>()!;
        // Taken before the menu opens, as the press below is aimed at the game's button beneath
        // it.
        var onContinue = CentreOf(continueButton);

        PressKey(Key.Escape);
        // On the win panel the game takes no restart, so the menu's button is off.
        Assert.False(MenuButton("Restart").GetComponent<Button>()!.interactable);
        // The pointer goes down under the open menu, stays down while Escape closes it and is let
        // go over the game's button. Neither half may count as a click there.
        Script.Press(onContinue);
        Step();
        PressKey(Key.Escape);
        Assert.False(_shell.IsPaused);
        Script.Release();
        Step(30);
        Assert.Equal(GameState.ShowingWinResult, Game.State);

        // Once everything was let go, the button works again.
        Click(continueButton);
        StepUntil(() => Game.State == GameState.WaitingForStart);
        Assert.Equal(1, Game.Save.Level);
    }

    [Fact]
    public void Quit_asks_once_and_escape_or_cancel_take_the_question_back()
    {
        Click(MenuButtonAfterPause("Quit"));
        Assert.IsType<QuitPanel>(_shell.Menu.Screen);
        // Escape goes back one screen only, from the question to the menu and not to the game.
        PressKey(Key.Escape);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);

        Click(MenuButton("Quit"));
        Click(MenuButton("Cancel"));
        Assert.IsType<PausePanel>(_shell.Menu.Screen);
        Assert.False(_shell.QuitRequested);

        Click(MenuButton("Quit"));
        Click(MenuButton("Confirm"));
        Assert.True(_shell.QuitRequested);
    }

    /// <summary>
    /// "window closed" has no branch below: the shell is just disposed of at the win panel, with no
    /// quit asked for.
    /// </summary>
    [Theory]
    [InlineData("quit from the menu")]
    [InlineData("window closed")]
    [InlineData("continue, then closed")]
    public void A_won_level_is_kept_when_the_game_closes_at_the_win_panel_and_continue_moves_on_once(string ending)
    {
        StartPlaying();
        Game.OnLevelCleared();
        Step();
        if (ending == "quit from the menu")
        {
            Click(MenuButtonAfterPause("Quit"));
            Click(MenuButton("Confirm"));
            Assert.True(_shell.QuitRequested);
        }
        else if (ending == "continue, then closed")
        {
            var ui = _shell.Host.Container.Resolve<GameUI>();
            Click(ui.Get<WinPanel>()!.GetComponentInChildren<BaseButton>()!);
            StepUntil(() => Game.State == GameState.WaitingForStart);
        }
        // At the win panel the level in memory is still 0 and only continuing raises it. The win
        // must nevertheless be on disk, as the next start shows.
        Assert.Equal(ending == "continue, then closed" ? 1 : 0, Game.Save.Level);

        // The first shell has to close before the second opens the same data; Dispose of this
        // class then closes it a second time.
        _shell.Dispose();

        using var next = GameShell.Launch(new GameHostOptions(_dataDirectory.Path, Seed: 1));
        // StepUntil drives only the first shell, so this one gets its own bounded loop.
        for (var frame = 0; frame < 600 && next.Game.State != GameState.WaitingForStart; frame++) next.Step(GameSession.Frame);
        // Expected for all three endings: a win not continued from is caught up at the start, and
        // one continued from is not counted twice.
        Assert.Equal(1, next.Game.Save.Level);
    }

    /// <summary>
    /// The game must not be paused yet, since Escape would then close the menu that is searched
    /// here.
    /// </summary>
    private BaseButton MenuButtonAfterPause(string name)
    {
        PressKey(Key.Escape);
        return MenuButton(name);
    }

    [Fact]
    public void Restart_level_from_the_menu_rebuilds_the_level_in_well_under_a_second()
    {
        StartPlaying();
        // Kept to be compared by reference, as a restart must build a new level object.
        var level = Game.CurrentLevel;
        Click(MenuButtonAfterPause("Restart"));
        Assert.False(_shell.IsPaused);

        var frames = StepUntil(() => Game.State == GameState.WaitingForStart);
        Assert.NotSame(level, Game.CurrentLevel);
        // This is game time, frames times the frame length, and not time on the clock.
        Assert.InRange(frames * GameSession.Frame, 0f, 0.5f);
    }

    [Fact]
    public void R_restarts_in_play_and_in_the_menu_where_the_game_takes_a_restart_and_not_on_the_win_panel()
    {
        // The game is already waiting for its start, so the state alone would not show a restart;
        // each wait also asks for another level object.
        var waiting = Game.CurrentLevel;
        PressKey(Key.R);
        StepUntil(() => Game.State == GameState.WaitingForStart && Game.CurrentLevel != waiting);

        StartPlaying();
        var playing = Game.CurrentLevel;
        PressKey(Key.R);
        StepUntil(() => Game.State == GameState.WaitingForStart && Game.CurrentLevel != playing);

        StartPlaying();
        var paused = Game.CurrentLevel;
        PressKey(Key.Escape);
        Assert.Equal("LEVEL 1", _shell.Menu.Subtitle!.text);
        PressKey(Key.R);
        Assert.False(_shell.IsPaused);
        StepUntil(() => Game.State == GameState.WaitingForStart && Game.CurrentLevel != paused);

        StartPlaying();
        Game.OnLevelCleared();
        // R is tried on the win panel both in the game and in the menu. The menu staying open
        // shows that the second press was refused.
        PressKey(Key.R);
        PressKey(Key.Escape);
        PressKey(Key.R);
        Assert.True(_shell.IsPaused);
        Step(60);
        Assert.Equal(GameState.ShowingWinResult, Game.State);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_keeps_the_menu_open()
    {
        StartPlaying();
        // Losing a focus the shell was never given does not pause. It must have been focused once,
        // which the next call does.
        _shell.SetFocused(false);
        Assert.False(_shell.IsPaused);
        _shell.SetFocused(true);
        _shell.SetFocused(false);
        Assert.True(_shell.IsPaused);
        _shell.SetFocused(true);
        Step(5);
        Assert.True(_shell.IsPaused);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);
    }

    [Fact]
    public void The_settings_screen_changes_a_setting_at_once_and_writes_it_to_the_file()
    {
        Click(MenuButtonAfterPause("Settings"));
        var settings = Assert.IsType<SettingsPanel>(_shell.Menu.Screen);
        // Rows are found by the name of their option, so their order on the screen may change.
        var master = settings.Rows.OfType<StepperRow>().First(r => r.Option!.Name == "MASTER VOLUME");
        var shake = settings.Rows.OfType<ChoiceRow>().First(r => r.Option!.Name == "SCREEN SHAKE");

        // Each click takes off a tenth: 0.8, 0.7, 0.6.
        Click(master.Less!);
        Click(master.Less!);
        Click(shake.Choices[0]);
        Assert.Equal((0.6f, ScreenShakeLevel.Off), (_shell.Settings.MasterVolume, _shell.Settings.ScreenShake));
        Assert.Equal("60%", master.Value!.text);

        // Read from disk while the shell still runs, so the change was written at once and not on
        // closing.
        var reread = SettingsFile.Open(_dataDirectory.Path).Settings;
        Assert.Equal((0.6f, ScreenShakeLevel.Off), (reread.MasterVolume, reread.ScreenShake));

        PressKey(Key.Escape);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_settings_changes_one_and_comes_back_and_quitting_defaults_to_cancel()
    {
        PressKey(Key.Escape);
        var main = Assert.IsType<PausePanel>(_shell.Menu.Screen);
        // The marker stays hidden until a key moves it. The first Down only shows it on Resume,
        // and the two after that lead to Settings.
        Assert.False(main.Marker!.gameObject.activeSelf);
        PressKey(Key.Down);
        Assert.True(main.Marker.gameObject.activeSelf);
        Assert.Equal("Resume", main.Items[main.Focused].Button!.gameObject.name);

        PressKey(Key.Down);
        PressKey(Key.Down);
        PressKey(Key.Enter);
        var settings = Assert.IsType<SettingsPanel>(_shell.Menu.Screen);
        // Down reaches the volume and Left lowers it from 0.8 to 0.7; Up then leads to BACK, which
        // Space presses as Enter would.
        PressKey(Key.Down);
        PressKey(Key.Left);
        Assert.Equal(0.7f, _shell.Settings.MasterVolume);
        PressKey(Key.Up);
        Assert.Equal("BACK", settings.Items[settings.Focused].Button!.Text);
        PressKey(Key.Space);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);

        PressKey(Key.Up);
        PressKey(Key.Up);
        Assert.Equal("Quit", main.Items[main.Focused].Button!.gameObject.name);
        PressKey(Key.Enter);
        Assert.IsType<QuitPanel>(_shell.Menu.Screen);
        // Enter without moving first must land on cancel, so pressing it twice by mistake does not
        // quit.
        PressKey(Key.Enter);
        Assert.IsType<PausePanel>(_shell.Menu.Screen);
        Assert.False(_shell.QuitRequested);
    }

    [Fact]
    public void The_menu_s_buttons_are_heard_on_the_game_s_button_events()
    {
        var sounds = 0;
        _shell.Host.Scene.MakeCurrent();
        BaseButton.ClickSoundEvent.Add(_ => sounds++);
        Click(MenuButtonAfterPause("Settings"));
        // One sound for the one click: opening the menu with Escape adds none.
        Assert.Equal(1, sounds);
    }

    public void Dispose()
    {
        _shell.Dispose(); // a second time is harmless
        // The folder goes last, after the shell that keeps its files in it.
        _dataDirectory.Dispose();
    }
}
