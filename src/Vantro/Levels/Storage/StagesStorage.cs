using Engine.Assets;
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

    /// <summary>Random levels draw each of the three kinds from here, so each needs at least one stage.</summary>
    protected override void Check(AssetChecks checks)
    {
        for (var i = 0; i < Items.Count; i++)
            if (Items[i] is null) checks.Problem(nameof(Items), i, "is empty; name a stage");
        var stages = Items.Where(stage => stage is not null).ToList();
        if (!stages.Any(stage => stage.IsStart)) checks.Problem(nameof(Items), "lists no start stage");
        if (!stages.Any(stage => !stage.IsStart && !stage.IsFinish)) checks.Problem(nameof(Items), "lists no middle stage");
        if (!stages.Any(stage => stage.IsFinish)) checks.Problem(nameof(Items), "lists no finish stage");
    }
}
