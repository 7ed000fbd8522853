using System.Collections;
using Engine;
using Engine.Logging;
using Melkit;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Tools;

namespace Vantro;

/// <summary>The game's loading of levels: tearing the old one down, building the next, and getting over a level that cannot be built.</summary>
public sealed partial class Game
{
    /// <summary>
    /// On to the next level. After the furthest level it is the new furthest and is saved; after an earlier level
    /// played again it is the one after that, so the saved furthest level never moves back.
    /// </summary>
    public void LoadNextLevel()
    {
        if (_chosenLevel is { } chosen) _chosenLevel = chosen + 1 < _save.Level ? chosen + 1 : null;
        else _save.IncreaseLevel();
        _loadNewLevelRoutine = StartRoutine(LoadNewLevel(isRestart: false));
    }

    private IEnumerator LoadNewLevel(bool isRestart)
    {
        Reset();
        yield return null;
        if (CollectsBetweenLevels) CollectGarbage();

        // Every draw from here on — the rooms, their colours, the enemies' patterns — follows the level's number alone.
        gameObject.scene.Random.Reseed(LevelSeeds.Of(LevelNumber));
        var config = ChooseLevelConfig(isRestart);
        Ramp = EndlessRamp.Of(LevelsStorage.Instance!.RandomLevelsBefore(LevelNumber));
        if (config is null || !TryBuild(config, isRestart))
        {
            RecoverFromFailedBuild(config);
            yield break;
        }
        Utils.levelDelayedCallsPack = new CancellableMethodsPack(CurrentLevel!);
        // From here a fresh build and a restart go on alike: the same draws and the same beat of the physics, so a
        // try at the level can be played again from its start by its input alone.
        gameObject.scene.Random.Reseed(LevelSeeds.OfPlay(LevelNumber));
        gameObject.scene.Time.RestartFixedSteps();

        Character!.Init();
        CurrentLevel!.Init();
        _materialsChanger.SetupMaterials();
        LevelLoaded.Raise();

        _ui.Show<Melkit.UI.Panels.GameplayPanel>();
        _ui.SetCurrentLevel(LevelNumber + 1);
        _ui.InitLevelProgress();
        _tutorial.OnLevelLoaded(LevelsStorage.Instance!.IsFirstLevel(config));

        _loadNewLevelRoutine = null;
        State = GameState.WaitingForStart;
        ReportLevelStart();
    }

    /// <summary>
    /// Whether the game collects its garbage between levels (<see cref="CollectGarbage"/>), as a game alone in its
    /// program does. Where many games share one program, one game's full collection stops all the others each time
    /// it changes level, and the collector is better left to its own budgets.
    /// </summary>
    public bool CollectsBetweenLevels { get; set; } = true;

    /// <summary>
    /// The old level is gone and the next one not built: the moment, behind the fade, for what the last level left
    /// to be collected. Left to itself the collector lets a long session's garbage pile up for many minutes (its
    /// budgets are large, and what outlives a young collection settles in the old generation) and the program's
    /// memory grows all that while; collected here between levels it stays level. Before the first level it takes
    /// what the start left (the sounds' making, the templates' copies) before the heap grows around it. About 10 ms.
    /// The collection also hands back the memory it no longer needs: the collector otherwise keeps several times
    /// the live heap committed for the next level's allocations, and as each level touches pages of it the
    /// program's resident memory creeps up for half an hour even though the live heap stays level.
    /// </summary>
    private static void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private bool TryBuild(LevelConfig config, bool isRestart)
    {
        _previousLevelConfig = config;
        try
        {
            Character = _characterFactory.Create(_gameTemplates.Character!);
            CurrentLevel = _levelFactory.Create(config, transform, isRestart);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Level {LevelNumber + 1} ({config.name}) could not be built: {e.Message}", this);
            return false;
        }
    }

    /// <summary>
    /// A level that could not be built leaves nothing behind, and the player is offered a restart, which
    /// builds the level afresh from the catalogue (a random level draws another).
    /// </summary>
    private void RecoverFromFailedBuild(LevelConfig? config)
    {
        if (config is null) Log.Error($"There is no level configuration for level {LevelNumber + 1}", this);
        foreach (var orphan in gameObject.GetComponentsInChildren<Level>(includeInactive: true))
        {
            Utils.BeforeDestroyBaseBehaviourWithChildren(orphan);
            orphan.gameObject.Destroy();
        }
        Reset();
        _previousLevelConfig = null;
        _loadNewLevelRoutine = null;
        State = GameState.ShowingFailResult;
        _ui.Show<Melkit.UI.Panels.LosePanel>();
    }

    private LevelConfig? ChooseLevelConfig(bool isRestart)
    {
        if (isRestart && _previousLevelConfig is not null) return _previousLevelConfig;
        if (_config.IsTesting && _config.TestLevel is not null) return _config.TestLevel;
        return LevelsStorage.Instance!.GetLevelConfig(LevelNumber);
    }

    public override void Reset()
    {
        State = GameState.Reset;
        LevelReset.Raise();
        if (Character.Exists())
        {
            Utils.BeforeDestroyBaseBehaviourWithChildren(Character);
            Character.gameObject.Destroy();
        }
        Character = null;
        if (CurrentLevel.Exists()) TearDown(CurrentLevel);
        CurrentLevel = null;
        // What was bound for the old level goes with it; the next load opens a scope of its own.
        _levelScope.Close();
    }

    private static void TearDown(Level level)
    {
        Utils.CancelLevelDelayedCalls();
        Utils.levelDelayedCallsPack = null;
        level.transform.position = TornDownLevelPosition;
        Utils.BeforeDestroyBaseBehaviourWithChildren(level);
        level.gameObject.Destroy();
    }
}
