using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Content.Stages.Objects;
using Vantro.Levels;
using B = Vantro.Content.Building.Build;
using static Vantro.Content.Stages.Kit.StageBuilder;

namespace Vantro.Content.Stages;

/// <summary>
/// The underground car park: a low concrete deck of cars in painted bays between striped columns, lit by cold strip
/// lamps. A level can start on a deck by the lifts; the fights stand among the cars, one of which wails and flashes
/// when struck, and by the exit barrier under a hanging strip lamp.
/// </summary>
public static class CarParkStages
{
    private const float DeckHeight = 3.6f;

    private static readonly Material BayLine = Palette.Paint("BayLine", "#e8e4d8");
    private static readonly Material Hazard = Palette.Paint("ColumnHazard", "#e6c12e");
    private static readonly Material HazardDark = Palette.Paint("ColumnHazardDark", "#26272a");
    private static readonly Material SignGreen = Palette.Glowing("ExitSign", "#2fae6a", "#124a2c");
    private static readonly Material SignWhite = Palette.Unlit("SignLetters", "#f4fff8");
    private static readonly Material[] Paints =
    [
        Palette.Paint("CarWhite", "#e6e8ea"), Palette.Paint("CarBlue", "#2e5fa8"), Palette.Paint("CarGreen", "#3f8a5a"),
        Palette.Paint("CarPlum", "#6b3f7a"), Palette.Paint("CarGraphite", "#4a4f57"),
    ];
    private static readonly Material SignBlue = Palette.Paint("ParkingSign", "#2f5fb3");
    private static readonly Material ParkedGlass = Palette.Paint("ParkedGlass", "#2a3540");
    private static readonly Material AlarmPaint = Palette.Paint("CarRed", "#b8323a");

    /// <summary>Three among the cars sharing whatever the deck serves.</summary>
    public static readonly Fight Trio = new(null,
        new Foe(new Vec3(-2.6f, 0f, 0.5f), EnemyLook.Navy),
        new Foe(new Vec3(0.2f, 0f, -0.4f), EnemyLook.Violet),
        new Foe(new Vec3(1.9f, 0f, 0.3f), EnemyLook.Navy));

    /// <summary>The full squad: the middle two share a zig-zag, the outer two fire lines of their own; a barrel by the red car.</summary>
    public static readonly Fight Squad = new(ShootingPatternShapes.ZigZag,
        new Foe(new Vec3(-4.2f, 0f, 0.8f), EnemyLook.Crimson, ShootingPatternShapes.Duo),
        new Foe(new Vec3(-1.3f, 0f, -0.3f), EnemyLook.Violet),
        new Foe(new Vec3(1.4f, 0f, 0.5f), EnemyLook.Violet),
        new Foe(new Vec3(3.9f, 0f, -0.6f), EnemyLook.Crimson, ShootingPatternShapes.Duo));

    /// <summary>A deck by the lifts: the run steps out of the stair core between parked cars towards the ramp's door.</summary>
    public static Stage LiftLobby(Transform parent)
    {
        const float width = 12f, length = 15f;
        var s = Start("StartCarPark", parent).In(Places.CarPark);
        Layout.StraightRoom(s, width, length, DeckHeight, Places.CarPark.Floor);
        var v = s.Visual;
        Markings(v, width, length);
        ParkedRow(v, -1f, width, [5f, 8.2f, 11.4f], first: 0);
        ParkedRow(v, 1f, width, [6.6f, 13f], first: 2);
        Column(v, new Vec3(-2.6f, 0f, 3.2f));
        Column(v, new Vec3(2.6f, 0f, 9.8f));
        Sign(v, new Vec3(0f, DeckHeight - 0.45f, length - Room.WallThickness - 0.05f), 180f);
        Arrows(v, 4f, length - 2f);
        s.CameraPath(Eye(0f, 1.8f), Eye(0f, 5.5f), Eye(0f, 9.5f), Eye(0f, 12.5f));
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    public static Stage Deck(Transform parent) => Deck(parent, "CarParkDeck", Trio, barrel: false);

    public static Stage DeckSquad(Transform parent) => Deck(parent, "CarParkDeckSquad", Squad, barrel: true);

    /// <summary>
    /// A wide deck: cars parked nose to the side walls, two rows of columns along the lane, the group across the lane
    /// two thirds down, the red car among them; the far wall behind them is bare concrete.
    /// </summary>
    private static Stage Deck(Transform parent, string name, Fight fight, bool barrel)
    {
        // As in every fighting room here, the deck runs on past the group, so a bullet that rides ahead of the lens as the
        // run moves on after the fight is caught before it meets the far wall.
        const float width = 14f, length = 23f;
        var s = Middle(name, parent).In(Places.CarPark);
        Layout.StraightRoom(s, width, length, DeckHeight, Places.CarPark.Floor);
        var v = s.Visual;
        Markings(v, width, length);
        ParkedRow(v, -1f, width, [2.6f, 5.8f, 9f], first: 1);
        ParkedRow(v, 1f, width, [2.6f, 9f, 17.8f], first: 3);
        foreach (var z in (ReadOnlySpan<float>)[4.2f, 10.6f])
        {
            Column(v, new Vec3(-4.1f, 0f, z));
            Column(v, new Vec3(4.1f, 0f, z));
        }
        Arrows(v, 1.5f, 9f);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13.5f), Eye(0f, 17.5f), Eye(0f, 20.5f));
        var group = s.SlowmoZone(new Vec3(0f, 1.8f, 9f), new Vec3(width - 0.6f, 3.4f, 1f), new Vec3(0f, 0f, 14f), fight);
        SetPieces.AlarmCar(group.transform, new Vec3(4f, 0f, 1.8f), yaw: 90f, AlarmPaint);
        if (barrel) Explosives.Barrel(group.transform, new Vec3(0.9f, 0f, 1.4f), yaw: -30f);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// The lane out: a pay machine and the raised barrier arm, striped columns, and two gunmen sharing a zig-zag
    /// under a hanging strip lamp that drops when struck.
    /// </summary>
    public static Stage ExitLane(Transform parent)
    {
        const float width = 9f, length = 21f;
        var s = Middle("CarParkExitLane", parent).In(Places.CarPark);
        Layout.StraightRoom(s, width, length, DeckHeight, Places.CarPark.Floor);
        var v = s.Visual;
        Markings(v, width, length);
        // One car parked along the wall, out of the narrow lane.
        ParkedCar(v, new Vec3(-3.1f, 0f, 3.6f), 0f, Paints[4]);
        Column(v, new Vec3(-3.4f, 0f, 7.6f));
        Column(v, new Vec3(3.4f, 0f, 4.5f));
        Barrier(v, new Vec3(3.2f, 0f, 15.4f));
        Arrows(v, 2f, 7.5f);
        Sign(v, new Vec3(0f, DeckHeight - 0.45f, length - Room.WallThickness - 0.05f), 180f);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 8.5f), Eye(0f, 12.5f), Eye(0f, 15.5f), Eye(0f, 18.5f));
        var group = s.SlowmoZone(new Vec3(0f, 1.8f, 8f), new Vec3(width - 0.6f, 3.4f, 1f), new Vec3(0f, 0f, 13f), new Fight(ShootingPatternShapes.ZigZag,
            new Foe(new Vec3(-1.6f, 0f, 0.2f), EnemyLook.Crimson),
            new Foe(new Vec3(1.5f, 0f, -0.3f), EnemyLook.Navy)));
        SetPieces.HangingLamp(group.transform, new Vec3(-0.2f, 0f, 1.2f), DeckHeight, Places.CarPark.Lamp);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>Cars parked nose to the wall on one side (−1 left, +1 right), each in a bay between painted lines.</summary>
    private static void ParkedRow(Transform parent, float side, float width, float[] at, int first)
    {
        var x = side * (width / 2f - Room.WallThickness - 2.4f);
        for (var i = 0; i < at.Length; i++)
            ParkedCar(parent, new Vec3(x, 0f, at[i]), side * 90f + 2f * (i % 2 == 0 ? 1f : -1f), Paints[(first + i) % Paints.Length]);
        for (var z = 1f; z < at[^1] + 1.7f; z += 3.2f)
            Props.Box(Props.Root("Bay Line", parent, new Vec3(x, 0f, z), 0f), BayLine, new Vec3(0f, 0.02f, 0f), new Vec3(4.6f, 0.02f, 0.12f));
    }

    /// <summary>
    /// The deck's paint: a broad green band along both side walls at bumper height, and a parking sign (a white
    /// letter on blue) on each side wall halfway down.
    /// </summary>
    private static void Markings(Transform parent, float width, float length)
    {
        var inner = width / 2f - Room.WallThickness;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wall = Props.Root("Wall Paint", parent, new Vec3(side * inner, 0f, length / 2f), -side * 90f);
            Props.Box(wall, Places.CarPark.Trim, new Vec3(0f, 1.05f, 0.01f), new Vec3(length - 0.6f, 0.5f, 0.02f));
            Props.Box(wall, SignBlue, new Vec3(0f, 2.3f, 0.02f), new Vec3(0.9f, 0.9f, 0.03f));
            // The letter, seen from the room (its local +x is the onlooker's left): a stem and a bowl.
            Props.Box(wall, SignWhite, new Vec3(0.15f, 2.3f, 0.04f), new Vec3(0.12f, 0.64f, 0.02f));
            Props.Box(wall, SignWhite, new Vec3(-0.03f, 2.56f, 0.04f), new Vec3(0.3f, 0.1f, 0.02f));
            Props.Box(wall, SignWhite, new Vec3(-0.03f, 2.3f, 0.04f), new Vec3(0.3f, 0.1f, 0.02f));
            Props.Box(wall, SignWhite, new Vec3(-0.17f, 2.43f, 0.04f), new Vec3(0.1f, 0.3f, 0.02f));
        }
    }

    /// <summary>A car with dark windows that stays put whatever happens around it.</summary>
    private static void ParkedCar(Transform parent, Vec3 at, float yaw, Material paint)
    {
        var car = Props.Root("Parked Car", parent, at, yaw);
        SetPieces.CarBody(car, paint);
        Props.Box(car, ParkedGlass, new Vec3(0f, 1.22f, -0.2f), new Vec3(1.5f, 0.5f, 1.6f));
    }

    /// <summary>A square concrete column, floor to soffit, banded yellow and black up to head height.</summary>
    private static void Column(Transform parent, Vec3 at)
    {
        var root = Props.Root("Column", parent, at, 0f);
        Props.Box(root, Places.CarPark.Wall, new Vec3(0f, DeckHeight / 2f, 0f), new Vec3(0.6f, DeckHeight, 0.6f));
        for (var i = 0; i < 4; i++)
            Props.Box(root, i % 2 == 0 ? Hazard : HazardDark, new Vec3(0f, 0.2f + i * 0.3f, 0f), new Vec3(0.62f, 0.3f, 0.62f));
        Props.Box(root, Places.CarPark.Trim, new Vec3(0f, 2.2f, 0f), new Vec3(0.62f, 0.25f, 0.62f));
    }

    /// <summary>A green exit sign with white arrows, hanging from the soffit; <paramref name="at"/> is its middle.</summary>
    private static void Sign(Transform parent, Vec3 at, float yaw)
    {
        var root = Props.Root("Exit Sign", parent, at, yaw);
        Props.Box(root, SignGreen, Vec3.Zero, new Vec3(1.6f, 0.5f, 0.08f));
        Props.Box(root, SignWhite, new Vec3(-0.35f, 0f, -0.05f), new Vec3(0.5f, 0.1f, 0.02f));
        Props.Box(root, SignWhite, new Vec3(0.35f, 0f, -0.05f), new Vec3(0.36f, 0.3f, 0.02f));
    }

    /// <summary>Painted arrows down the lane, each a shaft and a chevron pointing the way out.</summary>
    private static void Arrows(Transform parent, float from, float to)
    {
        for (var z = from; z <= to; z += 5f)
        {
            var root = Props.Root("Lane Arrow", parent, new Vec3(0f, 0f, z), 0f);
            Props.Box(root, BayLine, new Vec3(0f, 0.02f, -0.3f), new Vec3(0.22f, 0.02f, 1.3f));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                B.Shape("Chevron", root, PrimitiveType.Cube, BayLine, new Vec3(side * 0.2f, 0.02f, 0.3f), new Vec3(0.2f, 0.02f, 0.7f), new Vec3(0f, -side * 40f, 0f));
        }
    }

    /// <summary>The exit barrier: a pay machine and a post whose striped arm stands raised against the soffit.</summary>
    private static void Barrier(Transform parent, Vec3 at)
    {
        var root = Props.Root("Barrier", parent, at, 0f);
        Props.Box(root, Hazard, new Vec3(0f, 0.55f, 0f), new Vec3(0.4f, 1.1f, 0.4f));
        for (var i = 0; i < 5; i++)
            Props.Box(root, i % 2 == 0 ? Palette.Trim : Palette.Accents[0], new Vec3(-0.1f, 1.4f + i * 0.4f, 0f), new Vec3(0.09f, 0.4f, 0.09f));
        Props.Box(root, Palette.MetalDark, new Vec3(0.6f, 0.7f, 0f), new Vec3(0.5f, 1.4f, 0.4f));
        Props.Box(root, SignGreen, new Vec3(0.6f, 1.1f, -0.21f), new Vec3(0.3f, 0.2f, 0.02f));
    }
}
