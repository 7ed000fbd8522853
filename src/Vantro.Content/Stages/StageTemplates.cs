using Engine;
using Engine.Assets;
using Vantro.Levels;

namespace Vantro.Content.Stages;

/// <summary>
/// Every stage template of the game, built in code under the inactive templates root and registered by
/// name so the catalogues in the data files can name them.
/// </summary>
public static class StageTemplates
{
    /// <summary>The builders of every stage, start stages first, then middle stages, then finish stages.</summary>
    public static readonly IReadOnlyList<Func<Transform, Stage>> All =
    [
        StartStages.Lobby,
        StartStages.Gallery,
        CorridorStages.LongCorridor,
        CorridorStages.LongCorridorAmbush,
        TurnStages.TurnLeftOffice,
        TurnStages.TurnRightStorage,
        CorridorStages.StairsUp,
        HallStages.WideHall,
        HallStages.WideHallSquad,
        HallStages.WindowRoom,
        CorridorStages.LongCorridorMarksman,
        CorridorStages.LongCorridorShield,
        CorridorStages.LongCorridorHeavyShield,
        HallStages.WideHallHeavy,
        HallStages.WideHallMarksmen,
        HallStages.WideHallMixed,
        FinishStages.Courtyard,
        FinishStages.Rooftop,
    ];

    public static void Build(Transform templatesRoot, TemplateCatalog catalog)
    {
        foreach (var build in All)
        {
            var stage = build(templatesRoot);
            catalog.Register(stage.name, stage.gameObject);
        }
    }
}
