using Engine;
using Melkit;
using Melkit.UI;
using Melkit.UI.Panels;
using Vantro.Settings;

namespace Vantro.UI.Menus;

/// <summary>The pause menu's main screen: resume, restart the level, settings, quit.</summary>
public sealed class PausePanel : MenuScreen;

/// <summary>A screen of setting lines that follow the settings as they change.</summary>
public abstract class SettingRowsScreen : MenuScreen
{
    [NonSerialized] public List<SettingRow> Rows = [];

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var row in Rows) row.Refresh();
    }
}

/// <summary>The settings screen: sound and view, with the way to the comfort, controls and assists screens.</summary>
public sealed class SettingsPanel : SettingRowsScreen;

/// <summary>The second settings screen: reduce motion, the bullets' colours, the cursor, the interface's size, vertical sync.</summary>
public sealed class ComfortPanel : SettingRowsScreen;

/// <summary>Asks once whether the player really wants to leave.</summary>
public sealed class QuitPanel : MenuScreen;

/// <summary>
/// The menu over a paused game, and the title screen before play. Escape steps back: from the comfort, controls
/// and assists screens to the settings, from the settings or the quit question to the main screen, and from the
/// main screen back into the game. What resuming, restarting and quitting do is up to whoever opened the menu.
/// </summary>
public sealed partial class PauseMenu : BaseGameUI
{
    [NonSerialized] public BaseButton? RestartButton;
    [NonSerialized] public Engine.UI.TextLabel? Subtitle;
    [NonSerialized] public Engine.UI.TextLabel? KeysHint;
    private GameSettings? _settings;
    private readonly Subscriptions _listening = new();
    private bool _canRestart;
    private (bool Pad, Binding Restart, bool CanRestart)? _hintShown;

    public event Action? ResumePressed;
    public event Action? RestartPressed;
    public event Action? QuitConfirmed;
    /// <summary>The open menu went to another screen ("main", "settings", "comfort", "controls", "assists", "quit"; on the title "title", "levels 1 to N", "welcome"), by a button, a key or Escape.</summary>
    public event Action<string>? ScreenChanged;

    public bool IsOpen { get; private set; }

    /// <summary>The screen on show, or null while the menu is closed.</summary>
    public MenuPanel? Screen
    {
        get
        {
            // Indexed, not enumerated: asked every paused frame, and an enumerator through the interface would be garbage.
            var panels = Panels;
            for (var i = 0; i < panels.Count; i++)
                if (panels[i].IsOpened) return panels[i];
            return null;
        }
    }

    /// <summary>Keeps the settings screen in step with the settings, also when they change from elsewhere (a full-screen key).</summary>
    public void Follow(GameSettings settings)
    {
        _settings = settings;
        _listening.On<GameSettings>(h => settings.Changed += h, h => settings.Changed -= h, _ =>
        {
            foreach (var panel in Panels)
                if (panel is SettingRowsScreen screen) screen.Refresh();
            Get<ControlsPanel>()?.Refresh();
        });
    }

    /// <summary>Opens on the main screen under <paramref name="subtitle"/>; restarting is offered only where the game accepts it.</summary>
    public void Open(bool canRestart, string subtitle = "")
    {
        IsOpen = true;
        IsTitle = false;
        _canRestart = canRestart;
        if (Veil is not null) Veil.SetActive(true);
        if (Subtitle is not null) Subtitle.text = subtitle;
        ShowKeysHint();
        RestartButton?.SetInteractable(canRestart);
        if (RestartButton?.GetComponent<Engine.UI.CanvasGroup>() is { } group) group.alpha = canRestart ? 1f : 0.4f;
        Show<PausePanel>(closeOthers: true);
    }

    public void Close()
    {
        IsOpen = false;
        IsTitle = false;
        HideAll();
    }

    public void ShowSettings() => GoTo<SettingsPanel>("settings");

    public void ShowComfort() => GoTo<ComfortPanel>("comfort");

    public void ShowControls() => GoTo<ControlsPanel>("controls");

    public void ShowAssists() => GoTo<AssistsPanel>("assists");

    public void AskToQuit() => GoTo<QuitPanel>("quit");

    /// <summary>The menu's first screen: the pause card, or the title.</summary>
    public void ShowMain()
    {
        if (IsTitle) ShowTitle();
        else GoTo<PausePanel>("main");
    }

    private void GoTo<T>(string screen) where T : MenuPanel
    {
        Show<T>(closeOthers: true);
        ScreenChanged?.Invoke(screen);
    }

    public void Resume() => ResumePressed?.Invoke();

    public void Restart() => RestartPressed?.Invoke();

    public void ConfirmQuit() => QuitConfirmed?.Invoke();

    /// <summary>One step back, as Escape does.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        if (Get<PausePanel>()?.IsOpened == true) Resume();
        else if (Screen is AssistsPanel or ComfortPanel or ControlsPanel) ShowSettings();
        else if (Get<WelcomePanel>()?.IsOpened == true) CloseWelcome();
        else if (Get<TitlePanel>()?.IsOpened != true) ShowMain();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        ShowKeysHint();
        var screen = Screen;
        if (screen is ControlsPanel { Waiting: not null } controls)
        {
            controls.Listen(Engine.Scene.Active.Input);
            return;
        }
        if (Input.GetKeyDown(Key.Escape)) Back();
        else if (_canRestart && !IsTitle && (_settings?.Controls.WentDown(ControlAction.Restart, Engine.Scene.Active.Input) ?? Input.GetKeyDown(Key.R))) Restart();
        else (screen as MenuScreen)?.HandleKeys();
    }

    /// <summary>The main screen's line of keys, in the pad's buttons while the pad is in use.</summary>
    private void ShowKeysHint()
    {
        if (KeysHint is null) return;
        var pad = Input.activeDevice == InputDevice.Pad;
        var restart = _settings?.Controls.PromptFor(ControlAction.Restart, pad ? InputDevice.Pad : InputDevice.Keyboard) ?? Binding.Of(Key.R);
        // Worked out again only when something it shows changed, so a paused frame allocates nothing.
        if (_hintShown == (pad, restart, _canRestart)) return;
        _hintShown = (pad, restart, _canRestart);
        var resume = pad ? "B" : "ESC";
        var text = _canRestart && !restart.IsNone ? $"{resume}  RESUME      {restart.Label}  RESTART" : $"{resume}  RESUME";
        KeysHint.text = text;
    }

    protected override void OnDestroy() => _listening.Release();
}
