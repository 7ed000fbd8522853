using Engine;
using Vantro.Content.Art;
using Vantro.Content.Stages.Kit;
using Vantro.Levels;
using static Vantro.Content.Stages.Kit.StageBuilder;

namespace Vantro.Content.Stages;

/// <summary>Where a level is won: open-air places under the sky, so the fireworks fill the view.</summary>
public static class FinishStages
{
    /// <summary>
    /// A courtyard with a fountain, trees, flags and a winners' podium, walled high on three sides and closed at the
    /// far end by a low garden wall with a gateway, so the sky where the fireworks burst stays in view to the end.
    /// </summary>
    public static Stage Courtyard(Transform parent)
    {
        const float width = 12f, length = 18f;
        var s = Finish("FinishCourtyard", parent);
        new Room(s, -width / 2f, width / 2f, 0f, length, 5f)
            .With(Opening.Doorway(Side.Entrance))
            .Walls(Side.Far)
            .Floor(Floors.Paving);
        new Room(s, -width / 2f, width / 2f, 0f, length, 1.6f)
            .With(Opening.Doorway(Side.Far))
            .Walls(Side.Entrance, Side.Left, Side.Right);
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        var v = s.Visual;
        Props.Fountain(v, new Vec3(-3.2f, 0f, 8f));
        Props.Podium(v, new Vec3(3.2f, 0f, 13f), yaw: 0f);
        Props.Tree(v, new Vec3(-4.6f, 0f, 2f));
        Props.Tree(v, new Vec3(4.6f, 0f, 2f));
        Props.Tree(v, new Vec3(-4.6f, 0f, 15.8f));
        Props.Tree(v, new Vec3(4.6f, 0f, 16.2f), 3.6f);
        Props.Bench(v, new Vec3(5.4f, 0f, 7f), yaw: 90f);
        for (var i = 0; i < 3; i++)
        {
            Props.Flag(v, new Vec3(-5.3f, 0f, 5f + i * 4f), Palette.Accents[i]);
            Props.Flag(v, new Vec3(5.3f, 0f, 11f - i * 4f), Palette.Accents[i + 2], yaw: 180f);
        }
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13f), Eye(0f, 15f));
        // Once the level is won the camera turns to this view, up over the far wall where the fireworks burst.
        Layout.StraightEnds(s, width, length, viewRise: 3.5f);
        // The bursts open above the far wall, within that view.
        s.Fireworks(new Vec3(-5f, 7.5f, 26f), new Vec3(4.5f, 8.5f, 29f), new Vec3(0f, 10f, 34f), new Vec3(-9f, 9f, 33f), new Vec3(9f, 7f, 27f));
        return s.Complete();
    }

    /// <summary>A roof terrace behind a tall entrance wall, fenced by low parapets, with machines and an antenna mast.</summary>
    public static Stage Rooftop(Transform parent)
    {
        const float width = 12f, length = 20f, parapet = 1.2f;
        var s = Finish("FinishRooftop", parent);
        new Room(s, -width / 2f, width / 2f, 0f, length, 4.4f)
            .With(Opening.Doorway(Side.Entrance))
            .Walls(Side.Far, Side.Left, Side.Right)
            .Floor(Floors.Slate);
        new Room(s, -width / 2f, width / 2f, 0f, length, parapet).Walls(Side.Entrance);
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        var v = s.Visual;
        Props.VentUnit(v, new Vec3(-3.8f, 0f, 6f), yaw: 90f);
        Props.VentUnit(v, new Vec3(-3.8f, 0f, 9f), yaw: 90f);
        Props.VentUnit(v, new Vec3(4f, 0f, 15f), yaw: -90f);
        Props.CrateStack(v, new Vec3(4f, 0f, 4f), yaw: -20f);
        Props.Flag(v, new Vec3(-5.2f, 0f, 17.5f), Palette.Accents[0], 6f);
        Props.Flag(v, new Vec3(5.2f, 0f, 10f), Palette.Accents[2], 5f, yaw: 180f);
        Props.Plant(v, new Vec3(-5f, 0f, 1.2f), 1.1f);
        Props.Podium(v, new Vec3(-2.8f, 0f, 15f), yaw: 15f);
        // A bench turned to the view over the far parapet, between two plants: the run ends where one would sit and look.
        Props.Bench(v, new Vec3(0f, 0f, 18.9f), yaw: 180f);
        Props.Plant(v, new Vec3(-2.2f, 0f, 19.1f), 0.9f);
        Props.Plant(v, new Vec3(2.2f, 0f, 19.1f), 0.9f);
        // The city around the roof, within the stage's own depth so it never reaches past the end point.
        for (var i = 0; i < 3; i++)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var height = 30f + 10f * ((i + (side > 0 ? 1 : 0)) % 3);
                var at = new Vec3(side * (10.5f + 3f * ((i + 1) % 2)), -20f, 7.5f + i * 5f);
                Props.Tower(v, at, new Vec3(5f, height, 4f), Palette.Towers[(i + (side > 0 ? 1 : 0)) % Palette.Towers.Length]);
            }
        s.CameraPath(Eye(0f, 0f), Eye(0f, 5f), Eye(0f, 10f), Eye(0f, 14f), Eye(0f, 17f));
        Layout.StraightEnds(s, width, length, viewRise: 2f);
        // The camera ends looking over the far parapet: the bursts open over the city ahead, within its view.
        s.Fireworks(new Vec3(-5f, 6f, 28f), new Vec3(4f, 7.5f, 31f), new Vec3(0f, 9f, 36f), new Vec3(-9f, 8f, 34f), new Vec3(9f, 6.5f, 30f), new Vec3(2f, 5f, 26f));
        return s.Complete();
    }
}
