using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Stages.Kit;
using Vantro.Levels;

namespace Vantro.Content.Stages;

/// <summary>
/// The settings beyond the office. Each keeps its own walls and light, chosen so the enemies' hot bullets and the
/// struck-back cold ones stand off every surface: no wall here is orange or pale blue, and none sits at the middle
/// brightness where neither a bullet's bright core nor its dark ring would show.
/// </summary>
public static class Places
{
    /// <summary>A storage hall under a dusty roof: grey steel walls, safety-yellow trims, big concrete slabs, warm sodium lamps.</summary>
    public static readonly Place Warehouse = new("Warehouse",
        Wall: Palette.Paint("WarehouseSteel", "#8d9ba6"),
        Trim: Palette.Paint("WarehouseSafety", "#d9cb3c"),
        Ceiling: Palette.Glowing("WarehouseRoof", "#6f757a", "#24272a"),
        Beam: Palette.Glowing("WarehouseTruss", "#474d52", "#15181a"),
        Lamp: Palette.Unlit("WarehouseSodium", "#ffd98a"),
        DoorLeaf: Palette.Paint("WarehouseShutter", "#4f6f8f"),
        DoorPanel: Palette.Paint("WarehouseShutterRib", "#3c566f"),
        Floor: new TileStyle(Palette.Paint("WarehouseConcrete", "#5d5c58"), Palette.Paint("WarehouseConcreteLight", "#66655f"),
            Palette.Paint("WarehouseJoint", "#45443f"), 2.4f),
        Look: new StageLook(Sun: Color.FromHex("#ffc58a"), SunIntensity: 1f, Ambient: new Color(0.50f, 0.42f, 0.32f),
            Fog: Color.FromHex("#a08660"), Sky: Color.FromHex("#8a7558"), FogStart: 12f, FogEnd: 50f));

    /// <summary>An underground car park: bare concrete, a green painted band, dark asphalt, cold strip lights in a dark haze.</summary>
    public static readonly Place CarPark = new("CarPark",
        Wall: Palette.Paint("CarParkConcrete", "#b3b1a8"),
        Trim: Palette.Paint("CarParkBand", "#2f9a74"),
        Ceiling: Palette.Glowing("CarParkSoffit", "#8e8d87", "#262624"),
        Beam: Palette.Glowing("CarParkBeam", "#7a7973", "#1e1e1c"),
        Lamp: Palette.Unlit("CarParkStrip", "#eafff6"),
        DoorLeaf: Palette.Paint("CarParkFireDoor", "#5f7a70"),
        DoorPanel: Palette.Paint("CarParkFireDoorPanel", "#4a6058"),
        Floor: new TileStyle(Palette.Paint("CarParkAsphalt", "#34363a"), Palette.Paint("CarParkAsphaltWorn", "#3a3c41"),
            Palette.Paint("CarParkJoint", "#2a2b2e"), 3f),
        Look: new StageLook(Sun: Color.FromHex("#cfe8dc"), SunIntensity: 0.45f, Ambient: new Color(0.30f, 0.36f, 0.36f),
            Fog: Color.FromHex("#2b3236"), Sky: Color.FromHex("#1e2427"), FogStart: 10f, FogEnd: 42f));

    /// <summary>A roof at dusk: warm stucco and copings under a violet sky, a low sun, the city's windows lighting up.</summary>
    public static readonly Place DuskRoof = new("DuskRoof",
        Wall: Palette.Paint("RoofStucco", "#d8c2ae"),
        Trim: Palette.Paint("RoofCoping", "#f0e2d0"),
        Ceiling: Palette.Glowing("RoofHutCeiling", "#cdb9a5", "#4a4038"),
        Beam: Palette.Glowing("RoofHutBeam", "#b9a48f", "#3a3028"),
        Lamp: Palette.Unlit("RoofHutLamp", "#ffe6b0"),
        DoorLeaf: Palette.Paint("RoofHutDoor", "#5d6b7d"),
        DoorPanel: Palette.Paint("RoofHutDoorPanel", "#45505e"),
        Floor: new TileStyle(Palette.Paint("RoofTile", "#6c6470"), Palette.Paint("RoofTileLight", "#766d7a"),
            Palette.Paint("RoofTileJoint", "#524b56"), 1.5f),
        Look: new StageLook(Sun: Color.FromHex("#ffa872"), SunIntensity: 1.05f, Ambient: new Color(0.46f, 0.40f, 0.54f),
            Fog: Color.FromHex("#c98f95"), Sky: Color.FromHex("#6d5b8f"), FogStart: 25f, FogEnd: 120f));

    /// <summary>The yard behind the warehouse: its materials, under the same evening sky as the roofs.</summary>
    public static readonly Place LoadingYard = Warehouse with { Name = "LoadingYard", Look = DuskRoof.Look };

    public static readonly IReadOnlyList<Place> All = [Warehouse, CarPark, DuskRoof, LoadingYard];
}
