/*
 * Starts the shell on a data folder seeded with a progress file and, if asked, a seen intro, then
 * plays the menu with scripted taps and checks the screens, the game and the files on disk. A test
 * calls Launch first, because StepUntil and Click work on the shell it stores. xUnit makes a new
 * instance for each test, so no folder or shell is shared between them, and Dispose closes the
 * shell before its folder goes.
 */
using Engine;
using Engine.UI;
using Melkit.UI;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Scores;
using Vantro.Settings;
using Vantro.UI.Menus;

namespace Vantro.Tests.Shell;

/// <summary>The shell opened on its title, played by scripted clicks on the real menu.</summary>
public sealed class TitleScreenTests : IDisposable
{
    private readonly TempFolder _dataDirectory = new("vantro-title-");
    private GameShell? _shell;

    /// <summary>
    /// The stored level counts from zero, so 2 means the player has reached the level shown as
    /// LEVEL 3.
    /// </summary>
    private GameShell Launch(int storedLevel, bool introSeen)
    {
        // The save is JSON inside JSON: the value of "save" is itself a string, hence the doubly
        // escaped quotes.
        File.WriteAllText(Path.Combine(_dataDirectory.Path, GameHost.ProgressFileName),
            $"{{\"save\":\"{{\\\"_level\\\":{storedLevel},\\\"_allLevelsCleared\\\":false}}\"}}");
        // Without this record the shell opens on the welcome card instead of the title.
        if (introSeen) File.WriteAllText(Path.Combine(_dataDirectory.Path, GameRecords.FileName), "{\"introSeen\":\"yes\"}");
        _shell = GameShell.Launch(new GameHostOptions(_dataDirectory.Path, Seed: 1), title: true);
        // Click needs a screen to search, and the tests expect a level already waiting behind it,
        // so both must be there before the shell is handed out.
        StepUntil(() => _shell.Menu.Screen is not null && _shell.Game.State == GameState.WaitingForStart);
        return _shell;
    }

    private void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each step, so one that already holds costs no frame, and
        // once more after the loop, so success on the last frame still counts.
        for (var frame = 0; frame < maxFrames && !condition(); frame++) _shell!.Step(GameSession.Frame);
        Assert.True(condition(), $"not within {maxFrames} frames (state {_shell!.Game.State}, screen {_shell.Menu.Screen?.GetType().Name})");
    }

    private void Click(string button, int index = 0)
    {
        var target = _shell!.Menu.Screen!.GetComponentsInChildren<BaseButton>().Where(b => b.gameObject.name == button).ElementAt(index);
        var rect = target.GetComponent<RectTransform>()!.WorldRect;
        // The tap aims at the middle of the button and is only queued here; the loop then steps
        // until nothing is pending, so the click has been played when the method returns.
        _shell.Script.Tap(rect.min + rect.size * 0.5f);
        while (_shell.Script.Pending > 0) _shell.Step(GameSession.Frame);
    }

    [Fact]
    public void Continue_hands_the_stored_level_waiting_behind_the_title_to_the_player_and_the_click_does_not_start_it()
    {
        var shell = Launch(storedLevel: 2, introSeen: true);
        var title = Assert.IsType<TitlePanel>(shell.Menu.Screen);
        Assert.Equal("CONTINUE  (LEVEL 3)", title.ContinueButton!.Text);
        // Clicks on the title never reach the game underneath.
        Click("Levels");
        Click("Back");
        Assert.Equal(GameState.WaitingForStart, shell.Game.State);

        Click("Continue");
        Assert.False(shell.IsOnTitle);
        shell.Step();
        Assert.Equal((2, GameState.WaitingForStart), (shell.Game.LevelNumber, shell.Game.State));
        shell.Script.Tap(shell.Host.ScreenCentre);
        while (shell.Script.Pending > 0) shell.Step(GameSession.Frame);
        Assert.Equal(GameState.Playing, shell.Game.State);
    }

    [Fact]
    public void The_level_select_lists_every_level_reached_and_an_earlier_one_is_played_without_moving_the_furthest_back()
    {
        var shell = Launch(storedLevel: 2, introSeen: true);
        Click("Levels");
        var levels = Assert.IsType<LevelsPanel>(shell.Menu.Screen);
        Assert.Equal(3, levels.Tiles.Count(t => t.gameObject.activeSelf));
        Assert.Equal(["1", "2", "3"], levels.Tiles.Where(t => t.gameObject.activeSelf).Select(t => t.Number!.text));

        Click("Tile 1");
        // The stored level was already waiting for its start, so the state alone would hold at
        // once; the level number proves that the switch to index 0 took place.
        StepUntil(() => shell.Game.State == GameState.WaitingForStart && shell.Game.LevelNumber == 0);
        Assert.False(shell.IsOnTitle);
        Assert.Equal(2, shell.Game.Save.Level);
        // The backslash belongs to the searched text, since the quote is escaped within the outer
        // JSON.
        Assert.Contains("_level\\\":2", File.ReadAllText(Path.Combine(_dataDirectory.Path, GameHost.ProgressFileName)));
    }

    [Fact]
    public void The_first_start_shows_the_controls_and_the_flashing_note_once_and_its_setting_works_from_there()
    {
        var shell = Launch(storedLevel: 0, introSeen: false);
        Assert.IsType<WelcomePanel>(shell.Menu.Screen);
        Click("ON");
        Assert.True(shell.Settings.ReduceFlashing);
        Click("Got It");
        Assert.IsType<TitlePanel>(shell.Menu.Screen);
        // Opening the records anew reads them from the folder, which shows that the flag was
        // written and not merely kept in memory.
        Assert.True(GameRecords.Open(_dataDirectory.Path).IntroSeen);
    }

    [Fact]
    public void The_controls_card_names_the_players_own_bindings_and_the_pads_each_time_it_opens()
    {
        var shell = Launch(storedLevel: 0, introSeen: true);
        var controls = shell.Settings.Controls;
        // Slots 0 and 1 are the two keys joined by a slash and PadSlot is the pad's: replacing
        // slot 0 of Strike leaves SPACE in slot 1, and an emptied action shows a dash.
        controls.Set(ControlAction.Strike, 0, Binding.Mouse(Binding.RightButton));
        controls.Set(ControlAction.Pause, 1, Binding.Of(Key.P));
        controls.Set(ControlAction.Restart, 0, Binding.None);
        controls.Set(ControlAction.FullScreen, ControlSettings.PadSlot, Binding.Of(PadButton.North));
        Click("Controls");
        var card = Assert.IsType<WelcomePanel>(shell.Menu.Screen);
        Assert.Equal(
            [
                (ControlAction.Strike, "RIGHT BUTTON / SPACE", "A"),
                (ControlAction.Pause, "ESC / P", "START"),
                (ControlAction.Restart, "-", "SELECT"),
                (ControlAction.FullScreen, "F11", "Y"),
                (ControlAction.Screenshot, "F12", "-"),
            ],
            card.Lines.Select(l => (l.Action, l.Keys.text, l.Pad.text)));

        Click("Got It");
        // The bindings change while the card is closed, and the same card object is read after
        // reopening, so its lines must be refilled on opening.
        controls.ResetToDefaults();
        Click("Controls");
        Assert.Equal(("LEFT BUTTON / SPACE", "ESC"), (card.Lines[0].Keys.text, card.Lines[1].Keys.text));
    }

    public void Dispose()
    {
        _shell?.Dispose();
        _dataDirectory.Dispose();
    }
}
