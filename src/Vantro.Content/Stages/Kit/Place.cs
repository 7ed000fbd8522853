using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Levels;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// A setting the stages are built in: the materials of its walls, trims, ceiling and doors, its floor, and how it is
/// lit. The office's walls take the colour each level deals them; every other place keeps its own, so it reads at a
/// glance whichever level it turns up in.
/// </summary>
public sealed record Place(string Name, Material Wall, Material Trim, Material Ceiling, Material Beam, Material Lamp,
    Material DoorLeaf, Material DoorPanel, TileStyle Floor, StageLook? Look)
{
    /// <summary>The office building: the scene's own light, and walls painted by the level.</summary>
    public static readonly Place Office = new("Office", Palette.Walls[0], Palette.Trim, Palette.Ceiling, Palette.Beam, Palette.LampLight,
        Palette.DoorLeaf, Palette.WoodDark, Floors.Slate, Look: null);

    /// <summary>Whether the level's dealt wall colour paints it.</summary>
    public bool TakesDealtWalls => Look is null;

    /// <summary>Every large surface of the place a bullet can be seen against.</summary>
    public IEnumerable<Material> Backdrops => [Wall, Trim, Ceiling, Beam, DoorLeaf, Floor.TileA, Floor.TileB, Floor.Grout];
}
