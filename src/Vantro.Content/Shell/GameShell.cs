using Engine;
using Engine.Logging;
using Vantro.Content.Controls;
using Vantro.Content.UI;
using Vantro.Settings;
using Vantro.UI.Menus;

namespace Vantro.Content.Shell;

/// <summary>
/// Everything a player expects around the game: the pause key (Escape, Start) or the window losing focus pauses, the restart key (R) restarts
/// the level, and the pause menu resumes, restarts, changes the settings or quits. While paused the
/// game is not stepped at all — its clocks, routines and bullets stand still — and only the menu's own
/// small scene runs. Whatever press or key hands over from one to the other stays with the one it began in.
/// A shell launched with its title opens on the title screen instead: the stored level waits behind it in
/// view (the game runs, deaf to the player), and Continue, or a level chosen from the level select, hands over.
/// </summary>
public sealed class GameShell : IDisposable
{
    private readonly ScriptedInput? _script;
    private readonly PlayerControls _controls;
    private readonly HeldInputGate _gameInput;
    private readonly HeldInputGate _menuInput;
    private readonly EngineLoop _menuLoop;
    private Action? _afterMenuStep;
    private readonly Action<GameSettings> _applyInterfaceSize;
    private bool _justResumed;
    private bool _focused;
    private GameState _reportedState;
    private bool _titlePending;

    private GameShell(GameHostOptions options, bool title, Func<IInputSource, IInputSource>? watchGameInput)
    {
        _script = options.Input is null ? new ScriptedInput() : null;
        // The developer's W and L win levels, so with them on only the arrows aim.
        _controls = new PlayerControls(options.Input ?? _script!, aimWithLetters: !options.DeveloperHotKeys);
        var raw = new InputState();
        _gameInput = new HeldInputGate(_controls, raw);
        _menuInput = new HeldInputGate(_controls, raw);
        Host = GameHost.Launch(options with { Input = watchGameInput?.Invoke(_gameInput) ?? _gameInput });
        _controls.Bindings = Host.Settings.Controls;
        _controls.Targets = new ScreenTargets(Host);

        MenuScene = new Engine.Scene("Pause Menu");
        Melkit.UI.BaseButton.ShareEvents(Host.Scene, MenuScene);
        _menuLoop = new EngineLoop(MenuScene, _menuInput);
        Menu = PauseMenuBuilder.Build(Host.Settings, options.DataDirectory);
        Menu.ResumePressed += () => _afterMenuStep = Resume;
        Menu.RestartPressed += () => _afterMenuStep = ResumeAndRestart;
        Menu.QuitConfirmed += () => _afterMenuStep = () => QuitRequested = true;
        Menu.ScreenChanged += screen => Log.Info(Menu.IsTitle ? $"Title: {screen}" : $"Pause menu: {screen}");
        Menu.ContinuePressed += () => _afterMenuStep = () => LeaveTitle("continue");
        Menu.LevelChosen += level => _afterMenuStep = () => PlayChosenLevel(level);
        Menu.WelcomeRead += () => Records.IntroSeen = true;
        _titlePending = title;
        _gameInput.Muted = title;
        _applyInterfaceSize = ApplyInterfaceSize;
        Settings.Changed += _applyInterfaceSize;
        ApplyInterfaceSize(Settings);
        Host.Scene.MakeCurrent();
    }

    /// <summary>
    /// The player's interface size on the heads-up display. The menu's cards already fill the screen's height at
    /// the window's own scale: larger they would not fit, smaller their finest print would not be read.
    /// </summary>
    private void ApplyInterfaceSize(GameSettings settings)
    {
        foreach (var scaler in Host.Scene.FindAll<Engine.UI.CanvasScaler>(includeInactive: true)) scaler.userScale = settings.UiScale;
    }

    /// <summary>Starts the game with its shell; the input is the program's, or a script of the shell's own.</summary>
    /// <param name="title">Whether the title screen comes first (the player's program); otherwise the stored level starts at once.</param>
    /// <param name="watchGameInput">Puts a source of its own between the shell and the game (to note the input the game itself sees).</param>
    public static GameShell Launch(GameHostOptions options, bool title = false, Func<IInputSource, IInputSource>? watchGameInput = null) =>
        new(options, title, watchGameInput);

    public GameHost Host { get; }

    public Game Game => Host.Game;

    public GameSettings Settings => Host.Settings;

    /// <summary>The pause menu's scene, stepped and drawn only while paused.</summary>
    public Engine.Scene MenuScene { get; }

    public PauseMenu Menu { get; }

    public bool IsPaused { get; private set; }

    /// <summary>The title screen is up (or about to be, in the game's first frames): the menu has the input, the game runs behind it.</summary>
    public bool IsOnTitle => _titlePending || Menu.IsTitle;

    public Scores.GameRecords Records => Scores.GameRecords.Of(Host.Scene);

    /// <summary>The player confirmed quitting; the program closes.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Paused;
    public event Action? Resumed;

    /// <summary>The player's strike and aim as the game's pointer: the reticle, and which device is in use.</summary>
    public PlayerControls Controls => _controls;

    /// <summary>The scripted player, when the shell plays its own script (tests).</summary>
    public ScriptedInput Script => _script ?? throw new InvalidOperationException("This shell takes its input from the program, not from a script.");

    /// <summary>One frame: the menu while paused, the game otherwise; the pause and restart keys are read after the game's frame.</summary>
    public void Step(float realDelta = 1f / 60f)
    {
        // The pad walks the menus (the title's and the pause menu's) and aims in the game.
        _controls.InMenu = IsPaused || IsOnTitle;
        _controls.ButtonsShown = Game.IsShowingResult;
        _controls.FrameSeconds = realDelta;
        if (IsOnTitle)
        {
            StepTitle(realDelta);
            return;
        }
        if (IsPaused)
        {
            _menuLoop.Step(realDelta);
            var after = _afterMenuStep;
            _afterMenuStep = null;
            after?.Invoke();
            return;
        }
        // The first frame after a pause is a normal one: the time spent in the menu is not the game's.
        Host.Step(_justResumed ? MathF.Min(realDelta, 1f / 60f) : realDelta);
        _justResumed = false;
        ReportState();
        var input = Host.Scene.Input;
        if (Settings.Controls.WentDown(ControlAction.Pause, input)) Pause();
        else if (Settings.Controls.WentDown(ControlAction.Restart, input)) Game.OnPressedRestart();
    }

    /// <summary>
    /// Whether the window has the focus, told every frame: losing a focus it had pauses. A window that never
    /// had the focus (a display without a window manager) is not paused for it.
    /// </summary>
    public void SetFocused(bool focused)
    {
        if (_focused && !focused && !IsOnTitle) Pause("the window lost the focus");
        _focused = focused;
    }

    public void Pause(string why = "")
    {
        if (IsPaused || IsOnTitle) return;
        IsPaused = true;
        Log.Info(why.Length > 0 ? $"Paused: {why}" : "Paused");
        _menuInput.Close();
        MenuScene.MakeCurrent();
        Menu.Open(CanRestart, subtitle: $"LEVEL {Game.LevelNumber + 1}");
        Paused?.Invoke();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Log.Info("Resumed");
        MenuScene.MakeCurrent();
        Menu.Close();
        _gameInput.Close();
        _justResumed = true;
        Host.Scene.MakeCurrent();
        Resumed?.Invoke();
    }

    /// <summary>Where the game takes a restart: waiting for the first tap, playing, or on the lose panel.</summary>
    public bool CanRestart => Game.State is GameState.WaitingForStart or GameState.Playing or GameState.ShowingFailResult;

    /// <summary>One line in the log whenever the game moves on: a level ready, played, cleared or failed.</summary>
    private void ReportState()
    {
        var state = Game.State;
        if (state == _reportedState) return;
        _reportedState = state;
        var what = state switch
        {
            GameState.WaitingForStart => "ready",
            GameState.Playing => "playing",
            GameState.ShowingWinResult => "cleared",
            GameState.ShowingFailResult => "failed",
            _ => null,
        };
        if (what is not null) Log.Info($"Level {Game.LevelNumber + 1}: {what}");
    }

    /// <summary>
    /// A frame of the title: the menu reads the input, then the game runs a frame without it. The title opens once
    /// the game has read its progress, so Continue names the level waiting behind it.
    /// </summary>
    private void StepTitle(float realDelta)
    {
        if (_titlePending && Game.State != GameState.None)
        {
            _titlePending = false;
            Log.Info("Title screen");
            MenuScene.MakeCurrent();
            _menuInput.Close();
            Menu.OpenTitle(new Vantro.UI.Menus.TitleFacts(Game.LevelNumber, Game.Save.Level, Records), welcome: !Records.IntroSeen);
        }
        if (Menu.IsTitle)
        {
            MenuScene.MakeCurrent();
            _menuLoop.Step(realDelta);
        }
        Host.Scene.MakeCurrent();
        Host.Step(realDelta);
        ReportState();
        var after = _afterMenuStep;
        _afterMenuStep = null;
        after?.Invoke();
    }

    /// <summary>The title goes; the game takes the input (what is held now stays with the menu).</summary>
    private void LeaveTitle(string why)
    {
        Log.Info($"Title: {why}");
        MenuScene.MakeCurrent();
        Menu.Close();
        Host.Scene.MakeCurrent();
        _gameInput.Muted = false;
    }

    private void PlayChosenLevel(int level)
    {
        Host.Scene.MakeCurrent();
        if (level != Game.LevelNumber && !Game.PlayLevel(level)) return;
        LeaveTitle($"level {level + 1}");
    }

    private void ResumeAndRestart()
    {
        Resume();
        Game.OnPressedRestart();
    }

    /// <summary>Closes the game (a level won and not yet continued from is kept); a second call does nothing.</summary>
    public void Dispose()
    {
        Settings.Changed -= _applyInterfaceSize;
        MenuScene.MakeCurrent();
        MenuScene.Unload();
        Host.Dispose();
    }
}
