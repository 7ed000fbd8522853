using Engine;
using Engine.Injection;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Levels;

/// <summary>A level in play: its stages in order, the current one, and the clear that wins it.</summary>
public sealed class Level : BaseSceneObject
{
    [Inject] private LevelBuilder _levelBuilder = null!;

    private readonly List<Stage> _stages = [];

    public IReadOnlyList<Stage> Stages => _stages;

    /// <summary>Makes an injected copy of the level base under a parent, with its stages built.</summary>
    public sealed class Factory : Factory<LevelConfig, Transform, bool, Level>;

    public void CreateStages(LevelConfig config, bool isRestart)
    {
        _stages.Clear();
        _stages.AddRange(_levelBuilder.CreateStages(this, config, isRestart));
    }
}
