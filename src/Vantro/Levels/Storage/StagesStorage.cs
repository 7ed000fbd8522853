using Melkit;

namespace Vantro.Levels.Storage;

/// <summary>The stage catalogue, sorted into start, middle and finish stages by each template's own flags.</summary>
public sealed class StagesStorage : AssetStorage<StagesStorage, Stage>
{
    public override string ItemsPath => "Assets/Resources/Stages";

    public IEnumerable<Stage> GetStartStages() => GetAllStages().Where(stage => stage.IsStart);

    public IEnumerable<Stage> GetMiddleStages() => GetAllStages().Where(stage => !stage.IsStart && !stage.IsFinish);

    public IEnumerable<Stage> GetFinishStages() => GetAllStages().Where(stage => stage.IsFinish);

    private List<Stage> GetAllStages() => Instance?.Items ?? [];
}
