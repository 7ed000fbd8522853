using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Content.Stages.Objects;
using Vantro.Levels;
using Vantro.Tools;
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

    /// <summary>A heavy in the middle of the hall and a gunman with a pair beside it: the first fight with a heavy.</summary>
    public static readonly Fight Heavy = new(null,
        new Foe(new Vec3(-1.6f, 0f, 0.6f), EnemyLook.Crimson, ShootingPatternShapes.Trio, EnemyKinds.Heavy),
        new Foe(new Vec3(1.6f, 0f, -0.4f), EnemyLook.Navy, ShootingPatternShapes.Duo));

    /// <summary>Two marksmen by the walls and two gunmen in the middle: two quick rounds among the arc.</summary>
    public static readonly Fight Marksmen = new(ShootingPatternShapes.Arc,
        new Foe(new Vec3(-5f, 0f, 1.4f), EnemyLook.Olive, ShootingPatternShapes.Duo, EnemyKinds.Marksman),
        new Foe(new Vec3(-2f, 0f, -0.6f), EnemyLook.Navy),
        new Foe(new Vec3(1.2f, 0f, 1.2f), EnemyLook.Crimson),
        new Foe(new Vec3(4.8f, 0f, 1.2f), EnemyLook.Olive, ShootingPatternShapes.Trio, EnemyKinds.Marksman));

    /// <summary>One of every kind: a marksman, a shield bearer, a heavy and a gunman.</summary>
    public static readonly Fight Mixed = new(null,
        new Foe(new Vec3(-5f, 0f, 1.2f), EnemyLook.Olive, ShootingPatternShapes.Trio, EnemyKinds.Marksman),
        new Foe(new Vec3(-2f, 0f, -0.4f), EnemyLook.Violet, ShootingPatternShapes.Duo, EnemyKinds.ShieldBearer),
        new Foe(new Vec3(1.2f, 0f, 1.2f), EnemyLook.Navy, ShootingPatternShapes.Trio, EnemyKinds.Heavy),
        new Foe(new Vec3(4.6f, 0f, -0.2f), EnemyLook.Crimson, ShootingPatternShapes.Duo));

    /// <summary>A wide, high hall with two rows of pillars, benches and trees; the group spreads across it.</summary>
    public static Stage WideHall(Transform parent) => WideHall(parent, "WideHall", Pair);

    public static Stage WideHallSquad(Transform parent) => WideHall(parent, "WideHallSquad", Squad);

    public static Stage WideHallHeavy(Transform parent) => WideHall(parent, "WideHallHeavy", Heavy);

    public static Stage WideHallMarksmen(Transform parent) => WideHall(parent, "WideHallMarksmen", Marksmen);

    public static Stage WideHallMixed(Transform parent) => WideHall(parent, "WideHallMixed", Mixed);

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
        var group = s.SlowmoZone(new Vec3(0f, 2f, 13.5f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 18.5f), fight);
        // A barrel on each side of the middle: a blast takes the one or two gunmen beside it; a cactus stands behind them.
        Explosives.Barrel(group.transform, new Vec3(-3.6f, 0f, 0.9f), yaw: 20f);
        Explosives.Barrel(group.transform, new Vec3(3f, 0f, 0.6f), yaw: -15f);
        Breakables.Cactus(group.transform, new Vec3(-0.4f, 0f, 2.6f), 1.15f);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// A reading room whose far wall is a large window instead of a doorway, over a drop between two buildings. After
    /// the fight the run breaks the glass, flies out through it and across the gap, and lands a floor lower in the
    /// loft opposite, which it leaves through an ordinary door. While in the air the view turns to the matrix look.
    /// </summary>
    public static Stage WindowRoom(Transform parent)
    {
        const float width = 10f, length = 16f, height = 4.6f;
        const float windowWidth = 4f, sill = 0.9f, windowTop = 3.5f;
        const float gapEnd = 23f, loftEnd = 34f, loftFloor = -1.2f, street = -7f;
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
        B.Shape("Side Window Glass", v, PrimitiveType.Cube, Palette.Glass, new Vec3(-width / 2f + 0.15f, 2.1f, 8f), new Vec3(0.04f, 2.2f, 3f));
        foreach (var z in (ReadOnlySpan<float>)[3.5f, 6.5f, 9.5f])
            Props.Shelf(v, new Vec3(4.35f, 0f, z), yaw: 90f, length: 2.6f);
        Props.Desk(v, new Vec3(-2.6f, 0f, 4.5f));
        Props.Desk(v, new Vec3(2.2f, 0f, 12.6f), yaw: 180f);
        Props.FloorLamp(v, new Vec3(-4.2f, 0f, 3f));
        Props.Plant(v, new Vec3(-4.1f, 0f, 14.9f), 1.2f);
        Props.Plant(v, new Vec3(4.1f, 0f, 14.9f), 1.2f);
        Props.Rug(v, new Vec3(-0.5f, 0f, 8f), 3.4f, 5f, Palette.Accents[0]);

        Gap(s, width, length, gapEnd, street, loftFloor);
        new Room(s, -width / 2f, width / 2f, gapEnd, loftEnd, 4f, loftFloor)
            .With(new Opening(Side.Entrance, 0f, 4.6f, 0f, 3.3f))
            .With(Opening.Doorway(Side.Far))
            .Walls()
            .Floor(Floors.Slate)
            .Ceiling();
        Props.Bench(v, new Vec3(-4.1f, loftFloor, 28.5f), yaw: -90f, length: 2.4f);
        Props.Shelf(v, new Vec3(4.35f, loftFloor, 29f), yaw: 90f, length: 3f);
        Props.Plant(v, new Vec3(-4f, loftFloor, 32.8f), 1.1f);
        Props.Plant(v, new Vec3(4f, loftFloor, 32.8f), 1.1f);
        Props.Rug(v, new Vec3(0f, loftFloor, 29.5f), 2.6f, 6f, Palette.Accents[2]);

        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13f),
            // The flight: out through the window, a rise over the gap, down into the loft.
            Eye(0f, length, floorY: 0.2f), Eye(0f, 19.5f, floorY: 0.6f), Eye(0f, gapEnd, floorY: -0.3f),
            Eye(0f, 25.5f, floorY: loftFloor), Eye(0f, 29f, floorY: loftFloor), Eye(0f, 32.5f, floorY: loftFloor));
        s.StartVolume(new Vec3(0f, 2f, Layout.EntranceVolumeZ), new Vec3(width - 0.6f, 4f, 1f));
        // Three before the window share whatever pattern the deck serves; a cactus by the window is theirs to lose.
        var group = s.SlowmoZone(new Vec3(0f, 2f, 8.2f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 13.2f), new Fight(null,
            new Foe(new Vec3(-3.4f, 0f, 0.2f), EnemyLook.Olive),
            new Foe(new Vec3(-1f, 0f, 0.8f), EnemyLook.Violet),
            new Foe(new Vec3(3.3f, 0f, -0.6f), EnemyLook.Olive)));
        Breakables.Cactus(group.transform, new Vec3(1.4f, 0f, 1.5f), 1.1f);

        Layout.StraightEndsFrom(s, width, loftEnd, loftFloor);
        Windows.Breaking(s, new Vec3(0f, (sill + windowTop) / 2f, length - 0.15f), new Vec2(windowWidth, windowTop - sill), breakAhead: 1.2f, triggerWidth: width - 0.6f);
        var flightView = s.LookTarget("Flight View", new Vec3(0f, StageBuilder.EyeHeight, length), new Vec3(0f, loftFloor + 1.2f, 30f));
        Windows.FlightStart(s, new Vec3(0f, 2f, length + 0.8f), new Vec3(windowWidth, 4f, 0.6f), flightView);
        Windows.Matrix(s, new Vec3(0f, 2.5f, 20f), new Vec3(8f, 6f, 0.6f), on: true);
        Windows.Matrix(s, new Vec3(0f, 1f, 28f), new Vec3(width - 0.6f, 5f, 0.6f), on: false);
        Windows.FlightEnd(s, new Vec3(0f, 1f, 28f), new Vec3(width - 0.6f, 5f, 0.6f));
        return s.Complete();
    }

    /// <summary>The drop between the two buildings: the street far below, the sides of the neighbouring blocks, the loft's front.</summary>
    private static void Gap(StageBuilder s, float width, float from, float to, float street, float loftFloor)
    {
        var v = s.Visual;
        // The street runs on under the loft, so whatever falls from the window lands on it.
        B.SolidBox("Street", v, Palette.Stone, new Vec3(0f, street - 0.75f, (from + to + 6f) / 2f), new Vec3(16f, 1.5f, to - from + 6f), GameLayers.Platform);
        B.Shape("Kerb", v, PrimitiveType.Cube, Palette.Trim, new Vec3(-3.5f, street + 0.08f, (from + to) / 2f), new Vec3(0.3f, 0.16f, to - from));
        B.Shape("Kerb", v, PrimitiveType.Cube, Palette.Trim, new Vec3(3.5f, street + 0.08f, (from + to) / 2f), new Vec3(0.3f, 0.16f, to - from));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Props.Tower(v, new Vec3(side * 6.8f, street, (from + to) / 2f), new Vec3(2f, 16f, to - from - 0.6f), Palette.Towers[side < 0f ? 0 : 1]);
            B.Shape("Awning", v, PrimitiveType.Cube, Palette.Accents[side < 0f ? 0 : 3], new Vec3(side * 5.6f, street + 3f, (from + to) / 2f),
                new Vec3(0.5f, 0.08f, 3f), new Vec3(0f, 0f, side * 18f));
        }
        // The fronts of both buildings below their floors, down to the street.
        B.Shape("Facade", v, PrimitiveType.Cube, Palette.Towers[2], new Vec3(0f, (street + 0f) / 2f, from - 0.15f), new Vec3(width, -street, 0.3f));
        B.Shape("Loft Facade", v, PrimitiveType.Cube, Palette.Towers[2], new Vec3(0f, (street + loftFloor) / 2f, to + 0.15f), new Vec3(width, loftFloor - street, 0.3f));
        Props.Crate(v, new Vec3(2.5f, street, from + 2f), 1f, 15f);
        Props.Crate(v, new Vec3(-2.2f, street, to - 1.5f), 0.8f, -25f);
    }
}

