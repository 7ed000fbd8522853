using Engine.Injection;
using Melkit;
using Vantro.Configs;
using Vantro.Levels;

namespace Vantro.Objects;

/// <summary>
/// A game component that hears the game's events: once initialised, its level and stage hooks run
/// whenever <see cref="Game"/> raises them; its teardown takes it out of every list again.
/// </summary>
public abstract class BaseGameBehaviour : BaseBehaviour
{
    [Inject] protected Game _game = null!;
    [Inject] protected GameConfig _gameConfig = null!;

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
        Game.LevelLoaded.Add(OnLevelLoaded);
        Game.LevelStarted.Add(OnLevelStarted);
        Game.LevelFailed.Add(OnLevelFailed);
        Game.LevelCleared.Add(OnLevelCleared);
        Game.StageStarted.Add(OnStageStarted);
        Game.StageCleared.Add(OnStageCleared);
    }

    protected void RemoveMainGameEventsListeners()
    {
        Game.LevelLoaded.Remove(OnLevelLoaded);
        Game.LevelStarted.Remove(OnLevelStarted);
        Game.LevelFailed.Remove(OnLevelFailed);
        Game.LevelCleared.Remove(OnLevelCleared);
        Game.StageStarted.Remove(OnStageStarted);
        Game.StageCleared.Remove(OnStageCleared);
    }
}
