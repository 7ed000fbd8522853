using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Levels;
using B = Vantro.Content.Building.Build;
using static Vantro.Content.Stages.Kit.StageBuilder;

namespace Vantro.Content.Stages;

/// <summary>Big rooms: a wide pillared hall, and a room left through a large window.</summary>
public static class HallStages
{
    /// <summary>Two in the middle of the hall sharing an arc of five.</summary>
    public static readonly Fight Pair = new(ShootingPatternShapes.Arc,
        new Foe(new Vec3(-2f, 0f, -0.6f), EnemyLook.Navy),
        new Foe(new Vec3(1.2f, 0f, 1.2f), EnemyLook.Crimson));

    /// <summary>The full squad: the middle two share an arc, the two by the walls fire pairs of their own.</summary>
    public static readonly Fight Squad = new(ShootingPatternShapes.Arc,
        new Foe(new Vec3(-5.2f, 0f, 0.8f), EnemyLook.Olive, ShootingPatternShapes.Duo),
        new Foe(new Vec3(-2f, 0f, -0.6f), EnemyLook.Navy),
        new Foe(new Vec3(1.2f, 0f, 1.2f), EnemyLook.Crimson),
        new Foe(new Vec3(4.8f, 0f, -0.2f), EnemyLook.Olive, ShootingPatternShapes.Duo));

    /// <summary>A wide, high hall with two rows of pillars, benches and trees; the group spreads across it.</summary>
    public static Stage WideHall(Transform parent) => WideHall(parent, "WideHall", Pair);

    public static Stage WideHallSquad(Transform parent) => WideHall(parent, "WideHallSquad", Squad);

    private static Stage WideHall(Transform parent, string name, Fight fight)
    {
        const float width = 14f, length = 26f, height = 5.5f;
        var s = Middle(name, parent);
        Layout.StraightRoom(s, width, length, height, Floors.Checker);
        var v = s.Visual;
        for (var i = 0; i < 4; i++)
        {
            var z = 5f + i * 5.5f;
            Props.Pillar(v, new Vec3(-4f, 0f, z), height, Palette.Trim, 0.8f);
            Props.Pillar(v, new Vec3(4f, 0f, z), height, Palette.Trim, 0.8f);
        }
        Props.Tree(v, new Vec3(-5.8f, 0f, 2f));
        Props.Tree(v, new Vec3(5.8f, 0f, 2f));
        Props.Tree(v, new Vec3(-5.8f, 0f, 24f));
        Props.Tree(v, new Vec3(5.8f, 0f, 24f));
        Props.Bench(v, new Vec3(-6.4f, 0f, 8f), yaw: -90f, length: 2.6f);
        Props.Bench(v, new Vec3(6.4f, 0f, 13.5f), yaw: 90f, length: 2.6f);
        Props.Bench(v, new Vec3(-6.4f, 0f, 19f), yaw: -90f, length: 2.6f);
        Props.Rug(v, new Vec3(0f, 0f, 13f), 3.2f, 20f, Palette.Accents[4]);
        Props.Painting(v, new Vec3(-6.7f, 0f, 13.5f), 90f, Palette.Accents[0], 2.4f, 1.5f);
        Props.Painting(v, new Vec3(6.7f, 0f, 8f), -90f, Palette.Accents[1], 2f, 1.3f);
        Props.Painting(v, new Vec3(6.7f, 0f, 19f), -90f, Palette.Accents[3], 2f, 1.3f);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 6f), Eye(0f, 12f), Eye(0f, 18f), Eye(0f, 23f));
        s.SlowmoZone(new Vec3(0f, 2f, 13.5f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 18.5f), fight);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// A reading room whose far wall is a large window instead of a doorway: the run goes through the glass
    /// into the next stage. The glass is its own object so a breaking window can replace it.
    /// </summary>
    public static Stage WindowRoom(Transform parent)
    {
        const float width = 10f, length = 16f, height = 4.6f;
        const float windowWidth = 4f, sill = 0.9f, windowTop = 3.5f;
        var s = Middle("WindowRoom", parent);
        new Room(s, -width / 2f, width / 2f, 0f, length, height)
            .With(Opening.Doorway(Side.Entrance))
            .With(Opening.Window(Side.Far, 0f, windowWidth, sill, windowTop))
            .With(Opening.Window(Side.Left, 8f, 3f, 1f, 3.2f))
            .Walls()
            .Floor(Floors.Terracotta)
            .Ceiling();
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        var v = s.Visual;
        B.Shape("Window Glass", v, PrimitiveType.Cube, Palette.Glass, new Vec3(0f, (sill + windowTop) / 2f, length - 0.15f),
            new Vec3(windowWidth, windowTop - sill, 0.04f));
        B.Shape("Side Window Glass", v, PrimitiveType.Cube, Palette.Glass, new Vec3(-width / 2f + 0.15f, 2.1f, 8f), new Vec3(0.04f, 2.2f, 3f));
        foreach (var z in (ReadOnlySpan<float>)[3.5f, 6.5f, 9.5f])
            Props.Shelf(v, new Vec3(4.35f, 0f, z), yaw: 90f, length: 2.6f);
        Props.Desk(v, new Vec3(-2.6f, 0f, 4.5f));
        Props.Desk(v, new Vec3(2.2f, 0f, 12.6f), yaw: 180f);
        Props.FloorLamp(v, new Vec3(-4.2f, 0f, 3f));
        Props.Plant(v, new Vec3(-4.1f, 0f, 14.9f), 1.2f);
        Props.Plant(v, new Vec3(4.1f, 0f, 14.9f), 1.2f);
        Props.Rug(v, new Vec3(-0.5f, 0f, 8f), 3.4f, 5f, Palette.Accents[0]);

        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13f));
        s.StartVolume(new Vec3(0f, 2f, Layout.EntranceVolumeZ), new Vec3(width - 0.6f, 4f, 1f));
        // Three before the window share whatever pattern the deck serves.
        s.SlowmoZone(new Vec3(0f, 2f, 8.2f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 13.2f), new Fight(null,
            new Foe(new Vec3(-3.4f, 0f, 0.2f), EnemyLook.Olive),
            new Foe(new Vec3(-1f, 0f, 0.8f), EnemyLook.Violet),
            new Foe(new Vec3(3.3f, 0f, -0.6f), EnemyLook.Olive)));
        s.FinishVolume(new Vec3(0f, 2f, length - 1.8f), new Vec3(width - 0.6f, 4f, 0.8f));
        s.EndConnectPoint(new Vec3(0f, 0f, length));
        s.LookTarget("Window View", new Vec3(0f, StageBuilder.EyeHeight, length - 1f), new Vec3(0f, StageBuilder.EyeHeight, length + 6f));
        s.LookTarget("Flight View", new Vec3(0f, StageBuilder.EyeHeight, length), new Vec3(0f, 1.2f, length + 10f));
        return s.Complete();
    }
}
