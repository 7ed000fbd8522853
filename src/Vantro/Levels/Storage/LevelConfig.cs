using Engine.Assets;
using Melkit;

namespace Vantro.Levels.Storage;

/// <summary>One level: exactly the stages it names, or a start, a number of random middle stages and a finish.</summary>
public sealed class LevelConfig : DataAsset
{
    private static readonly GameEvent<LevelConfig> ChangedEvent = new();

    /// <summary>True: exactly these stages, and never served at random; false: middle stages drawn at random.</summary>
    public bool HardPredefined;

    /// <summary>For a random-stage level, the number of middle stages (the level has two more in all).</summary>
    public int StagesCount = 1;

    public Stage? StartStage;
    public List<Stage> Stages = [];
    public Stage? FinishStage;

    private bool RandomStages => !HardPredefined;

    public IEnumerable<Stage> GetStartStages() => StagesStorage.Instance?.GetStartStages() ?? [];
    public IEnumerable<Stage> GetMiddleStages() => StagesStorage.Instance?.GetMiddleStages() ?? [];
    public IEnumerable<Stage> GetFinishStages() => StagesStorage.Instance?.GetFinishStages() ?? [];

    private void Refresh() => ChangedEvent.Raise(this);
}
