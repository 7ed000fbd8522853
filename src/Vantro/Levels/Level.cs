using Engine;
using Engine.Injection;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Levels;

/// <summary>
/// A level in play: its stages in order and the current one. Only the stages near the character are
/// active: the first two at the start, then each next one as the one before it is cleared, while the
/// cleared one goes dark a moment later. Reaching the last stage's finish wins the level.
/// </summary>
public sealed class Level : BaseGameBehaviour
{
    /// <summary>Stages from this index on are switched off when the level starts.</summary>
    public const int InitiallyActiveStages = 2;

    [Inject(Optional = true)] private LevelBuilder? _levelBuilder;
    [Inject] private GameCameras _cameras = null!;
    [Inject] private Battle _battle = null!;

    private LevelConfig? _config;
    private List<Stage> _stages = [];

    public IReadOnlyList<Stage> Stages => _stages;

    public LevelConfig? Config => _config;

    public Stage? CurrentStage { get; private set; }

    /// <summary>Makes an injected copy of the level base under a parent, with its stages built.</summary>
    public sealed class Factory : Factory<LevelConfig, Transform, bool, Level>;

    public Level CreateStages(LevelConfig config, bool isRestart)
    {
        _config = config;
        _levelBuilder ??= gameObject.scene.FindFirst<LevelBuilder>(includeInactive: true);
        _stages = _levelBuilder!.CreateLevelStages(this, config, isRestart);
        return this;
    }

    /// <summary>Initialises every stage while all are still active, stitches the path, then keeps only the first stages on.</summary>
    public override void Init()
    {
        base.Init();
        foreach (var stage in _stages) stage.Init();
        _levelBuilder?.CreateCameraPath(_stages);
        DisableStagesFromIndex(InitiallyActiveStages);
        CharacterHitCollider.OnSlowmoZoneEntered.Add(OnSlowmoZoneEntered);
        CharacterHitCollider.OnStageFinishReached.Add(OnStageFinishReached);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        if (_stages.Count == 0) return;
        SetCurrentStage(_stages[0]);
        _cameras.PathTracker!.SetToStartPoint();
    }

    public override void OnLevelStarted()
    {
        base.OnLevelStarted();
        _battle.Run();
        Utils.TriggerHaptic(HapticType.Light);
    }

    /// <summary>A door-open trigger of <paramref name="prevStage"/> shows the next stage's doors; the last stage has none to show.</summary>
    public void ShowDoorOnNextStage(Stage prevStage)
    {
        var next = _stages.IndexOf(prevStage) + 1;
        if (next <= 0 || next >= _stages.Count) return;
        _stages[next].SetDoorsVisibility(true);
    }

    /// <summary>Switches on the stage after <paramref name="stage"/>, so a door opening onto it never shows an empty doorway.</summary>
    public void ActivateStageAfter(Stage stage)
    {
        var next = _stages.IndexOf(stage) + 1;
        if (next <= 0 || next >= _stages.Count) return;
        _stages[next].gameObject.SetActive(true);
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        CharacterHitCollider.OnSlowmoZoneEntered.Remove(OnSlowmoZoneEntered);
        CharacterHitCollider.OnStageFinishReached.Remove(OnStageFinishReached);
        base.OnBeforeBehaviourDestroy();
    }

    private void OnSlowmoZoneEntered(SlowmoZone zone) => _battle.StartAttack(zone);

    /// <summary>Whichever finish marker was reached, it is the current stage that is cleared.</summary>
    private void OnStageFinishReached(StageFinish stageFinish)
    {
        if (CurrentStage is null) return;
        if (CurrentStage.CameraPath?.StageEndConnectPoint is { } endPoint)
            _cameras.LightChanger?.ChangeLightDirection(endPoint.forward);
        ClearStage(CurrentStage);
    }

    private void SetCurrentStage(Stage stage)
    {
        CurrentStage = stage;
        stage.gameObject.SetActive(true);
        _game.OnStageStarted(stage);
    }

    private void ClearStage(Stage stage)
    {
        _game.OnStageCleared(stage);
        var next = _stages.IndexOf(stage) + 1;
        if (next == _stages.Count)
        {
            _battle.SetFinishState();
            _game.OnLevelCleared();
            return;
        }
        SetCurrentStage(_stages[next]);
        _cameras.PathTracker!.SetCameraTargetToDefault(_stages[next]);
        Utils.TriggerHaptic(HapticType.Medium);
        var cleared = stage.gameObject;
        Utils.LevelDelayedCall(_gameConfig.DisablePreviousStageDelay, () => cleared.SetActive(false));
    }

    private void DisableStagesFromIndex(int fromIndex)
    {
        for (var i = 0; i < _stages.Count; i++) _stages[i].gameObject.SetActive(i < fromIndex);
    }
}
