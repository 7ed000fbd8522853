using Engine.Injection;
using Melkit;
using Vantro.Configs;
using Vantro.Levels;

namespace Vantro.Objects;

/// <summary>
/// A game component that hears the game's events: once initialised, its level and stage hooks run
/// whenever <see cref="Game"/> raises them; its teardown takes it out of every list again. A class joins
/// only the lists whose hooks it overrides, so a component that listens to nothing costs nothing there.
/// </summary>
public abstract class BaseGameBehaviour : BaseBehaviour
{
    [Inject] protected Game _game = null!;
    [Inject] protected GameConfig _gameConfig = null!;

    // Made once per component, so joining and leaving the lists again allocates nothing.
    private Action? _onLevelLoaded;
    private Action? _onLevelStarted;
    private Action? _onLevelFailed;
    private Action? _onLevelCleared;
    private Action<Stage>? _onStageStarted;
    private Action<Stage>? _onStageCleared;

    public override void Init()
    {
        base.Init();
        AddMainGameEventsListeners();
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        RemoveMainGameEventsListeners();
        base.OnBeforeBehaviourDestroy();
    }

    protected virtual void OnStageCleared(Stage stage) => OnStageCleared();

    protected virtual void OnStageStarted(Stage stage) => OnStageStarted();

    protected void AddMainGameEventsListeners()
    {
        var hooks = GameEventsJoined.By(GetType());
        if (hooks == GameEventHooks.None) return;
        var scene = gameObject.scene;
        if (hooks.HasFlag(GameEventHooks.LevelLoaded)) Game.LevelLoaded.In(scene).Add(_onLevelLoaded ??= OnLevelLoaded);
        if (hooks.HasFlag(GameEventHooks.LevelStarted)) Game.LevelStarted.In(scene).Add(_onLevelStarted ??= OnLevelStarted);
        if (hooks.HasFlag(GameEventHooks.LevelFailed)) Game.LevelFailed.In(scene).Add(_onLevelFailed ??= OnLevelFailed);
        if (hooks.HasFlag(GameEventHooks.LevelCleared)) Game.LevelCleared.In(scene).Add(_onLevelCleared ??= OnLevelCleared);
        if (hooks.HasFlag(GameEventHooks.StageStarted)) Game.StageStarted.In(scene).Add(_onStageStarted ??= OnStageStarted);
        if (hooks.HasFlag(GameEventHooks.StageCleared)) Game.StageCleared.In(scene).Add(_onStageCleared ??= OnStageCleared);
    }

    protected void RemoveMainGameEventsListeners()
    {
        var hooks = GameEventsJoined.By(GetType());
        if (hooks == GameEventHooks.None) return;
        var scene = gameObject.scene;
        if (_onLevelLoaded is not null) Game.LevelLoaded.In(scene).Remove(_onLevelLoaded);
        if (_onLevelStarted is not null) Game.LevelStarted.In(scene).Remove(_onLevelStarted);
        if (_onLevelFailed is not null) Game.LevelFailed.In(scene).Remove(_onLevelFailed);
        if (_onLevelCleared is not null) Game.LevelCleared.In(scene).Remove(_onLevelCleared);
        if (_onStageStarted is not null) Game.StageStarted.In(scene).Remove(_onStageStarted);
        if (_onStageCleared is not null) Game.StageCleared.In(scene).Remove(_onStageCleared);
    }
}
