using Engine.Assets;
using Melkit;

namespace Vantro.Levels.Storage;

/// <summary>One level: exactly the stages it names, or a start, a number of random middle stages and a finish.</summary>
public sealed class LevelConfig : DataAsset
{
    /// <summary>The most middle stages a level may have, listed or drawn at random; a long level is already a dozen rooms.</summary>
    public const int MaxStagesCount = 10;

    private static readonly GameEvent<LevelConfig> ChangedEvent = new();

    /// <summary>True: exactly these stages, and never served at random; false: middle stages drawn at random.</summary>
    public bool HardPredefined;

    /// <summary>For a random-stage level, the number of middle stages (the level has two more in all).</summary>
    [ValueRange(1, MaxStagesCount)] public int StagesCount = 1;

    public Stage? StartStage;
    public List<Stage> Stages = [];
    public Stage? FinishStage;

    private bool RandomStages => !HardPredefined;

    public IEnumerable<Stage> GetStartStages() => StagesStorage.Instance?.GetStartStages() ?? [];
    public IEnumerable<Stage> GetMiddleStages() => StagesStorage.Instance?.GetMiddleStages() ?? [];
    public IEnumerable<Stage> GetFinishStages() => StagesStorage.Instance?.GetFinishStages() ?? [];

    private void Refresh() => ChangedEvent.Raise(this);

    protected override void Check(AssetChecks checks)
    {
        if (Stages.Count == 0) checks.Problem(nameof(Stages), "a level needs at least one stage here (the level builder refuses an empty list, also for a random-stage level)");
        if (HardPredefined)
        {
            // The same cap as a random level's StagesCount: both are the number of rooms between start and finish.
            if (Stages.Count > MaxStagesCount) checks.Problem(nameof(Stages), $"lists {Stages.Count} stages; a level holds at most {MaxStagesCount} between its start and its finish");
            if (StartStage is null) checks.Problem(nameof(StartStage), "a predefined level needs its start stage");
            if (FinishStage is null) checks.Problem(nameof(FinishStage), "a predefined level needs its finish stage");
            for (var i = 0; i < Stages.Count; i++)
            {
                if (Stages[i] is not { } stage) checks.Problem(nameof(Stages), i, "is empty; name a middle stage");
                else if (stage.IsStart || stage.IsFinish)
                    checks.Problem(nameof(Stages), i, $"\"{stage.name}\" is a {(stage.IsStart ? "start" : "finish")} stage; a level has one start and one finish, at its ends");
            }
        }
        if (StartStage is { IsStart: false } start) checks.Problem(nameof(StartStage), $"\"{start.name}\" is not a start stage");
        if (FinishStage is { IsFinish: false } finish) checks.Problem(nameof(FinishStage), $"\"{finish.name}\" is not a finish stage");
    }
}
