using Engine;
using Engine.Injection;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>A level in play: its stages in order, the current one, and the clear that wins it.</summary>
public sealed class Level : BaseSceneObject
{
    [Inject(Optional = true)] private LevelBuilder? _levelBuilder;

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

    public override void Init()
    {
        base.Init();
        foreach (var stage in _stages) stage.Init();
        _levelBuilder?.CreateCameraPath(_stages);
    }
}
