using Engine;
using Engine.Injection;
using Engine.Logging;
using Engine.Services;
using Engine.Tweening;
using Melkit;
using Melkit.Tools;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Scores;
using Vantro.Tools;
using Vantro.Tutorials;
using Vantro.UI;
using Melkit.Saves;
using Vantro.Enemies;
using Vantro.Factories;
using Tools;

namespace Vantro;

/// <summary>
/// Reset lasts from a restart press or the start of a load until the routine ends, in
/// WaitingForStart or, after a failed build, in ShowingFailResult.
/// </summary>
public enum GameState
{
    None = 0,
    WaitingForStart = 1,
    Playing = 2,
    ShowingWinResult = 3,
    ShowingFailResult = 4,
    Reset = 5,
}

/// <summary>The save object the game keeps: the toolkit's level save, nothing added.</summary>
public sealed class GameSave : LevelsGameSave;

/// <summary>
/// Runs the game from launch to the end of every level: loads the progress, builds each level and its
/// character, waits for the first tap, shows the result and rebuilds or moves on when the player asks.
/// </summary>
public sealed partial class Game : GameBase
{
    public const float WinHapticDelay = 0.3f;
    private static readonly Vec3 TornDownLevelPosition = new(-10000f, 0f, 0f);

    [Inject] private GameConfig _config = null!;
    [Inject] private Level.Factory _levelFactory = null!;
    /// <summary>
    /// Used only for the identity check in Start; levels are read through LevelsStorage.Instance.
    /// </summary>
    [Inject] private LevelsStorage _levelsStorage = null!;
    /// <summary>
    /// Start replaces the injected object with a new GameSave, so read progress through Save rather
    /// than keeping an earlier reference.
    /// </summary>
    [Inject] private LevelsGameSave _save = null!;
    [Inject] private Character.Factory _characterFactory = null!;
#pragma warning disable CS0414 // Held so the factory is built, with its templates, when the game is composed.
    [Inject] private TemplateFactory _templateFactory = null!;
#pragma warning restore CS0414
    [Inject] private GameUI _ui = null!;
    [Inject] private Tutorial _tutorial = null!;
    [Inject] private GameCameras _cameras = null!;
    [Inject] private GameScores _scores = null!;
    [Inject] private GameTime _gameTime = null!;
    [Inject] private GameInput _gameInput = null!;
    [Inject] private Battle _battle = null!;
    [Inject] private GameTemplates _gameTemplates = null!;
    [Inject] private ShootingPatterns _shootingPatterns = null!;
    [Inject] private BulletsManager _bulletsManager = null!;
    [Inject] private FingerSphere _fingerSphere = null!;
    [Inject] private MaterialsChanger _materialsChanger = null!;
    [Inject] private LevelScope _levelScope = null!;

    /// <summary>
    /// Within a load, LevelReset is raised before the old level is destroyed and LevelLoaded after
    /// the new one is initialised, while State is still Reset. On the last stage StageCleared comes
    /// before LevelCleared.
    /// </summary>
    public static readonly GameEvent LevelLoaded = new();
    public static readonly GameEvent LevelStarted = new();
    public static readonly GameEvent LevelCleared = new();
    public static readonly GameEvent LevelFailed = new();
    public static readonly GameEvent LevelReset = new();
    public static readonly GameEvent<Stage> StageStarted = new();
    public static readonly GameEvent<Stage> StageCleared = new();

    private Routine? _loadNewLevelRoutine;
    private LevelConfig? _previousLevelConfig;
    private bool _continuePressed;
    private int? _chosenLevel;
    private int? _startLevel;

    public GameState State { get; private set; }
    public Level? CurrentLevel { get; private set; }
    public Character? Character { get; private set; }

    public bool IsFail => State == GameState.ShowingFailResult;
    public bool IsWin => State == GameState.ShowingWinResult;
    public bool IsPlaying => State == GameState.Playing;
    public bool IsShowingResult => State is GameState.ShowingWinResult or GameState.ShowingFailResult;

    /// <summary>The progress object in use (the game's own save once started).</summary>
    public LevelsGameSave Save => _save;

    /// <summary>
    /// The zero-based number of the level on the screen: the furthest reached (<see cref="LevelsGameSave.Level"/>),
    /// or an earlier one chosen to be played again. Shown as one more.
    /// </summary>
    public int LevelNumber => _chosenLevel ?? _save.Level;

    /// <summary>How much the endless levels have ramped up at the level on the screen.</summary>
    public EndlessRamp Ramp { get; private set; } = EndlessRamp.None;

    /// <summary>Whether the level on the screen is an earlier one played again, not the furthest reached.</summary>
    public bool IsReplayingEarlierLevel => _chosenLevel is not null;

    /// <summary>
    /// Clears stages and levels already under this object, inactive ones included, before the first
    /// level is built under the same transform.
    /// </summary>
    protected override void Awake()
    {
        TweenSystem.Of(gameObject.scene);
        foreach (var leftover in gameObject.GetComponentsInChildren<Stage>(includeInactive: true)) leftover.gameObject.Destroy();
        foreach (var leftover in gameObject.GetComponentsInChildren<Level>(includeInactive: true)) leftover.gameObject.Destroy();
        _gameTemplates.Character?.gameObject.SetActive(false);
        Time.targetFrameRate = 60;
    }

    protected override void Start()
    {
        _save = new GameSave();
        if (!_config.IsSavesDisabled) _save.Load();
        if (_config.IsStartFromLevel) _save.SetCurrentLevel(_config.StartFromLevelNum);
        if (_startLevel is { } start)
        {
            if (start > _save.Level) Log.Warning($"Level {start + 1} is not reached yet; level {_save.Level + 1}, the furthest reached, is played", this);
            else if (start < _save.Level) _chosenLevel = start;
        }
        if (!ReferenceEquals(_levelsStorage, LevelsStorage.Instance))
            Log.Warning("The scene's level catalogue is not the one loaded from the data files; the loaded one is played", this);
        LevelsStorage.Instance!.InitLevelsDeck();

        _cameras.Init();
        _tutorial.Init();
        _scores.Init();
        _gameTime.Init();
        _gameInput.Init();
        _battle.Init();
        _gameTemplates.Init();
        _shootingPatterns.Init();
        _bulletsManager.Init();
        _fingerSphere.Init();
        _materialsChanger.Init();

        Physics.gravity = new Vec3(0f, -20f, 0f);
        _loadNewLevelRoutine = StartRoutine(LoadNewLevel(isRestart: false));
    }

    protected override void Update()
    {
        // The game's own frame hook is not gated: it listens for the starting tap from the first frame.
        if (State == GameState.WaitingForStart && Input.PrimaryPressedThisFrame) OnLevelStarted();
    }

    /// <summary>
    /// Update checks for WaitingForStart, not this method. State changes before the event, so
    /// listeners already see IsPlaying as true.
    /// </summary>
    public override void OnLevelStarted()
    {
        State = GameState.Playing;
        LevelStarted.Raise();
    }

    public override void OnLevelCleared()
    {
        // ShowLevelWin leaves Playing before the event is raised, so a repeated clear or a late
        // failure is ignored.
        if (State != GameState.Playing) return;
        ShowLevelWin();
        LevelCleared.Raise();
        Utils.LevelDelayedCall(WinHapticDelay, () => Utils.TriggerHaptic(HapticType.Heavy));
    }

    public void ShowLevelWin()
    {
        Log.Info("Level is cleared");
        State = GameState.ShowingWinResult;
        _ui.Hide<Melkit.UI.Panels.GameplayPanel>();
        _ui.Show<Melkit.UI.Panels.WinPanel>();
        ReportLevelFinish("win");
    }

    public override void OnLevelFailed()
    {
        if (State != GameState.Playing) return;
        ShowLevelFail();
        LevelFailed.Raise();
    }

    /// <summary>
    /// Raised when the player asks to see what hit them. Whoever can show it (the window, which keeps the try's
    /// input) listens; without a listener the lose panel offers nothing of the kind.
    /// </summary>
    public event Action? WhatHitYouRequested;

    public bool CanShowWhatHitYou => WhatHitYouRequested is not null;

    public void OnPressedWhatHitYou()
    {
        if (State == GameState.ShowingFailResult) WhatHitYouRequested?.Invoke();
    }

    private void ShowLevelFail()
    {
        State = GameState.ShowingFailResult;
        _ui.Hide<Melkit.UI.Panels.GameplayPanel>();
        _ui.OfferWhatHitYou(CanShowWhatHitYou);
        _ui.Show<Melkit.UI.Panels.LosePanel>();
        ReportLevelFinish("lose");
    }

    public void OnPressedRestart()
    {
        if (_loadNewLevelRoutine is not null) return;
        if (State is GameState.ShowingWinResult or GameState.Reset) return;
        // Set at once, because the routine handle stays null during the fade and only this state
        // turns away a second press.
        State = GameState.Reset;
        _ui.HideAll();
        var fade = _ui.Get<Melkit.UI.Panels.FadePanel>()!;
        // After a level that could not be built there is nothing to repeat: the level is built afresh.
        var isRestart = _previousLevelConfig is not null;
        fade.ShowAnimated(() =>
        {
            _loadNewLevelRoutine = StartRoutine(LoadNewLevel(isRestart));
            fade.HideAnimated();
        });
    }

    /// <summary>Accepted once per win: a second press while the fade comes up must not skip a level.</summary>
    public void OnPressedContinue()
    {
        if (State != GameState.ShowingWinResult || _loadNewLevelRoutine is not null || _continuePressed) return;
        _continuePressed = true;
        _ui.Hide<Melkit.UI.Panels.WinPanel>();
        var fade = _ui.Get<Melkit.UI.Panels.FadePanel>()!;
        fade.ShowAnimated(() =>
        {
            // From here the new routine's handle keeps further presses out.
            _continuePressed = false;
            LoadNextLevel();
            fade.HideAnimated();
        });
    }

    /// <summary>Before the game starts: the first level played is <paramref name="levelNumber"/> (zero-based), when it was reached.</summary>
    public void StartAt(int levelNumber) => _startLevel = Math.Max(0, levelNumber);

    /// <summary>
    /// Plays level <paramref name="levelNumber"/> (zero-based) behind the fade: any level up to the furthest reached,
    /// which stays where it is. A number past the furthest plays the furthest. Refused while a level is being built.
    /// </summary>
    public bool PlayLevel(int levelNumber)
    {
        if (_loadNewLevelRoutine is not null || _continuePressed || State is GameState.None or GameState.Reset) return false;
        var number = Math.Clamp(levelNumber, 0, _save.Level);
        _chosenLevel = number < _save.Level ? number : null;
        State = GameState.Reset;
        _ui.HideAll();
        var fade = _ui.Get<Melkit.UI.Panels.FadePanel>()!;
        fade.ShowAnimated(() =>
        {
            _loadNewLevelRoutine = StartRoutine(LoadNewLevel(isRestart: false));
            fade.HideAnimated();
        });
        return true;
    }

    /// <summary>
    /// The game is closing. A level won is progress even when the player quits at the win panel instead of
    /// pressing CONTINUE: the save moves on to the next level, as CONTINUE would have done. An earlier level won
    /// again moves nothing: the furthest level is already past it.
    /// </summary>
    public void OnClosing()
    {
        if (State == GameState.ShowingWinResult && _chosenLevel is null) _save.IncreaseLevel();
    }

    public void OnStageStarted(Stage stage) => StageStarted.Raise(stage);

    public void OnStageCleared(Stage stage) => StageCleared.Raise(stage);

    /// <summary>A shooting enemy reports its death; the flow needs nothing from it.</summary>
    public void OnEnemyKilled(BaseEnemy enemy) { }

    private void ReportLevelStart()
    {
        Analytics.Report("level_start", ("level_number", LevelNumber + 1));
        Analytics.Send();
    }

    private void ReportLevelFinish(string result)
    {
        Analytics.Report("level_finish", ("level_number", LevelNumber + 1), ("result", result));
        Analytics.Send();
    }
}
