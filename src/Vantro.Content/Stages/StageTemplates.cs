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
        WarehouseStages.LoadingBay,
        CarParkStages.LiftLobby,
        RoofStages.StairHut,
        CorridorStages.LongCorridor,
        CorridorStages.LongCorridorAmbush,
        TurnStages.TurnLeftOffice,
        TurnStages.TurnRightStorage,
        CorridorStages.StairsUp,
        HallStages.WideHall,
        HallStages.WideHallSquad,
        HallStages.WindowRoom,
        WarehouseStages.Aisle,
        WarehouseStages.AisleCrew,
        CarParkStages.Deck,
        CarParkStages.DeckSquad,
        CarParkStages.ExitLane,
        RoofStages.Tanks,
        RoofStages.Ledge,
        CorridorStages.LongCorridorMarksman,
        CorridorStages.LongCorridorShield,
        CorridorStages.LongCorridorHeavyShield,
        HallStages.WideHallHeavy,
        HallStages.WideHallMarksmen,
        HallStages.WideHallMixed,
        FinishStages.Courtyard,
        FinishStages.Rooftop,
        WarehouseStages.LoadingYard,
        RoofStages.Terrace,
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
