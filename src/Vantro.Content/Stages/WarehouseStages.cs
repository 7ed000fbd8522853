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
/// The warehouse: a loading bay to start in, an aisle between tall pallet racks where the fight stands under hanging
/// lamps beside a loaded rack that comes down when struck, and a loading yard open to the evening to finish in.
/// </summary>
public static class WarehouseStages
{
    // The aisle runs on a good way past the group: a bullet still crawling as the run moves on after the fight
    // rides ahead of the lens, and must not reach the far wall before it is caught.
    private const float AisleWidth = 12f, AisleLength = 23f, HallHeight = 6.5f;

    private static readonly Material Forklift = Palette.Paint("Forklift", "#e0b020");
    private static readonly Material Carton = Palette.Paint("CartonStacked", "#b08a5a");
    private static readonly Material Wrapped = Palette.Paint("ShrinkWrapStacked", "#dfe6ea");
    private static readonly Material Upright = Palette.Paint("RackUprightFixed", "#2f4f7f");
    private static readonly Material Beam = Palette.Paint("RackBeamFixed", "#d4a72c");
    private static readonly Material Line = Palette.Paint("FloorLine", "#d6c840");
    private static readonly Material Rib = Palette.Paint("CladdingRib", "#74828d");
    private static readonly Material Plinth = Palette.Paint("BlockPlinth", "#5b6066");
    private static readonly Material Skylight = Palette.Unlit("Skylight", "#f6f1dc");

    /// <summary>Two either side of the aisle sharing an arc; the rack at the left is theirs to lose.</summary>
    public static readonly Fight Pair = new(ShootingPatternShapes.Arc,
        new Foe(new Vec3(-2.2f, 0f, 0f), EnemyLook.Navy),
        new Foe(new Vec3(2f, 0f, 0.6f), EnemyLook.Olive));

    /// <summary>Three across the aisle, the outer two with pairs of their own, and a barrel by the rack.</summary>
    public static readonly Fight Crew = new(ShootingPatternShapes.Trio,
        new Foe(new Vec3(-2.6f, 0f, 0.4f), EnemyLook.Olive, ShootingPatternShapes.Duo),
        new Foe(new Vec3(0f, 0f, -0.4f), EnemyLook.Crimson),
        new Foe(new Vec3(2.6f, 0f, 0.6f), EnemyLook.Olive, ShootingPatternShapes.Duo));

    /// <summary>A loading bay: a roller shutter in the side wall, a forklift, pallets waiting by the dock, racks along the far side.</summary>
    public static Stage LoadingBay(Transform parent)
    {
        const float width = 10f, length = 15f;
        var s = Start("StartLoadingBay", parent).In(Places.Warehouse);
        Layout.StraightRoom(s, width, length, HallHeight, Places.Warehouse.Floor);
        var v = s.Visual;
        Cladding(v, width, length);
        Shutter(v, new Vec3(-width / 2f + Room.WallThickness, 0f, 8f), 90f, 4.4f, 4f);
        Shutter(v, new Vec3(width / 2f - Room.WallThickness, 0f, 5f), -90f, 3.4f, 3.6f);
        ForkliftTruck(v, new Vec3(-2.9f, 0f, 11.5f), yaw: 160f);
        Pallet(v, new Vec3(-3.6f, 0f, 4.5f), 10f, levels: 2);
        Pallet(v, new Vec3(-3.4f, 0f, 6.2f), -8f, levels: 1);
        Rack(v, new Vec3(4.4f, 0f, 9.5f), yaw: 90f, length: 4f);
        Pallet(v, new Vec3(3.3f, 0f, 13.6f), 4f, levels: 2);
        FloorLines(v, width, 0.6f, length - 0.6f);
        s.CameraPath(Eye(0f, 1.8f), Eye(0f, 5.5f), Eye(0f, 9.5f), Eye(0f, 12.5f));
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    public static Stage Aisle(Transform parent) => Aisle(parent, "WarehouseAisle", Pair, barrel: false);

    public static Stage AisleCrew(Transform parent) => Aisle(parent, "WarehouseAisleCrew", Crew, barrel: true);

    /// <summary>
    /// A high hall between rows of pallet racks; the group stands two thirds down under a hanging lamp, the loaded
    /// rack by the left wall among them. Their backs are to the plain steel of the far wall, where the bullets read.
    /// </summary>
    private static Stage Aisle(Transform parent, string name, Fight fight, bool barrel)
    {
        var s = Middle(name, parent).In(Places.Warehouse);
        Layout.StraightRoom(s, AisleWidth, AisleLength, HallHeight, Places.Warehouse.Floor);
        var v = s.Visual;
        Cladding(v, AisleWidth, AisleLength);
        foreach (var x in (ReadOnlySpan<float>)[-2.2f, 2.2f])
            B.Shape("Skylight", v, PrimitiveType.Cube, Skylight, new Vec3(x, HallHeight - 0.02f, AisleLength / 2f), new Vec3(1.2f, 0.04f, AisleLength - 3f));
        foreach (var z in (ReadOnlySpan<float>)[2.4f, 7.2f])
        {
            Rack(v, new Vec3(-5.3f, 0f, z), yaw: -90f, length: 4f);
            Rack(v, new Vec3(5.3f, 0f, z), yaw: 90f, length: 4f);
        }
        Rack(v, new Vec3(5.3f, 0f, 17.2f), yaw: 90f, length: 3.6f);
        Pallet(v, new Vec3(-4.4f, 0f, 18.6f), 12f, levels: 2);
        Pallet(v, new Vec3(3.6f, 0f, 11.2f), -6f, levels: 1);
        FloorLines(v, AisleWidth, 0.6f, AisleLength - 0.6f);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13.5f), Eye(0f, 17.5f), Eye(0f, 20.5f));
        var group = s.SlowmoZone(new Vec3(0f, 2f, 9f), new Vec3(AisleWidth - 0.6f, 4f, 1f), new Vec3(0f, 0f, 14f), fight);
        SetPieces.ToppleRack(group.transform, new Vec3(-4.95f, 0f, 1.4f), yaw: -90f);
        SetPieces.HangingLamp(group.transform, new Vec3(0.6f, 0f, 1.2f), HallHeight, Places.Warehouse.Lamp);
        if (barrel) Explosives.Barrel(group.transform, new Vec3(-3.5f, 0f, 0.2f), yaw: 20f);
        Layout.StraightEnds(s, AisleWidth, AisleLength);
        return s.Complete();
    }

    /// <summary>
    /// The loading yard behind the warehouse, open to the evening sky: the hall's wall at the back, a high fence of
    /// containers at the sides, pallets and a forklift, and the gate the run ends at while the fireworks go up.
    /// </summary>
    public static Stage LoadingYard(Transform parent)
    {
        const float width = 12f, length = 18f;
        var s = Finish("FinishLoadingYard", parent).In(Places.LoadingYard);
        new Room(s, -width / 2f, width / 2f, 0f, length, HallHeight)
            .With(Opening.Doorway(Side.Entrance))
            .Walls(Side.Far, Side.Left, Side.Right)
            .Floor(Places.Warehouse.Floor);
        new Room(s, -width / 2f, width / 2f, 0f, length, 1.4f)
            .With(Opening.Doorway(Side.Far))
            .Walls(Side.Entrance);
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        var v = s.Visual;
        var shells = new[] { Palette.Paint("ContainerBlue", "#2f5d8a"), Palette.Paint("ContainerGreen", "#3d7a55"), Palette.Paint("ContainerRed", "#8a3030") };
        for (var i = 0; i < 3; i++)
        {
            Container(v, new Vec3(-width / 2f + 1.5f, 0f, 3f + i * 6f), shells[i % 3], stacked: i != 1);
            Container(v, new Vec3(width / 2f - 1.5f, 0f, 3f + i * 6f), shells[(i + 1) % 3], stacked: i != 2);
        }
        ForkliftTruck(v, new Vec3(-3.2f, 0f, 10.5f), yaw: 25f);
        Pallet(v, new Vec3(3f, 0f, 8f), 6f, levels: 2);
        Pallet(v, new Vec3(3.4f, 0f, 15.5f), -10f, levels: 1);
        FloorLines(v, width, 0.6f, length - 0.6f);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13f), Eye(0f, 15f));
        Layout.StraightEnds(s, width, length, viewRise: 3.5f);
        s.Fireworks(new Vec3(-5f, 8f, 26f), new Vec3(4.5f, 9f, 29f), new Vec3(0f, 11f, 34f), new Vec3(-9f, 9.5f, 33f), new Vec3(9f, 7.5f, 27f));
        return s.Complete();
    }

    /// <summary>
    /// The hall's side walls dressed as a steel shed: a dark block plinth to shoulder height and the cladding's
    /// ribs standing proud above it.
    /// </summary>
    private static void Cladding(Transform parent, float width, float length)
    {
        var inner = width / 2f - Room.WallThickness;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var root = Props.Root("Cladding", parent, new Vec3(side * inner, 0f, 0f), 0f);
            Props.Box(root, Plinth, new Vec3(-side * 0.02f, 0.7f, length / 2f), new Vec3(0.06f, 1.4f, length - 0.6f));
            for (var z = 1.2f; z < length - 0.5f; z += 1.2f)
                Props.Box(root, Rib, new Vec3(-side * 0.03f, 1.4f + (HallHeight - 1.8f) / 2f, z), new Vec3(0.06f, HallHeight - 1.8f, 0.14f));
        }
    }

    /// <summary>A pallet rack, its back to a wall (its front faces local −z), three levels of cartons on pallets.</summary>
    private static void Rack(Transform parent, Vec3 at, float yaw, float length)
    {
        const float depth = 1f, height = 4.4f;
        var root = Props.Root("Pallet Rack", parent, at, yaw);
        foreach (var x in (ReadOnlySpan<float>)[-length / 2f, length / 2f])
            foreach (var z in (ReadOnlySpan<float>)[-depth / 2f, depth / 2f])
                Props.Box(root, Upright, new Vec3(x, height / 2f, z), new Vec3(0.09f, height, 0.09f));
        for (var level = 0; level < 3; level++)
        {
            var y = 0.25f + level * 1.4f;
            foreach (var z in (ReadOnlySpan<float>)[-depth / 2f, depth / 2f])
                Props.Box(root, Beam, new Vec3(0f, y, z), new Vec3(length, 0.12f, 0.07f));
            for (var bay = 0; bay < 2; bay++)
            {
                var x = (bay - 0.5f) * length / 2f;
                Props.Box(root, Palette.Wood, new Vec3(x, y + 0.1f, 0f), new Vec3(length / 2f - 0.3f, 0.1f, depth - 0.1f));
                var tall = 0.7f + 0.25f * ((level + bay) % 2);
                Props.Box(root, (level + bay) % 2 == 0 ? Carton : Wrapped, new Vec3(x, y + 0.15f + tall / 2f, 0f), new Vec3(length / 2f - 0.45f, tall, depth - 0.2f));
            }
        }
    }

    /// <summary>A pallet with <paramref name="levels"/> layers of cartons on it.</summary>
    private static void Pallet(Transform parent, Vec3 at, float yaw, int levels)
    {
        var root = Props.Root("Pallet", parent, at, yaw);
        Props.Box(root, Palette.Wood, new Vec3(0f, 0.07f, 0f), new Vec3(1.2f, 0.14f, 1f));
        Props.Box(root, Palette.WoodDark, new Vec3(0f, 0.03f, 0f), new Vec3(1.22f, 0.06f, 0.2f));
        for (var i = 0; i < levels; i++)
            Props.Box(root, i % 2 == 0 ? Carton : Wrapped, new Vec3(0.02f * i, 0.14f + 0.3f + i * 0.6f, 0f), new Vec3(1.1f - 0.1f * i, 0.6f, 0.9f - 0.06f * i));
    }

    /// <summary>A yellow forklift truck, its forks along local +z, lowered.</summary>
    private static void ForkliftTruck(Transform parent, Vec3 at, float yaw)
    {
        var root = Props.Root("Forklift", parent, at, yaw);
        Props.Box(root, Forklift, new Vec3(0f, 0.65f, 0f), new Vec3(1.2f, 0.8f, 1.8f));
        Props.Box(root, Palette.MetalDark, new Vec3(0f, 0.55f, -1f), new Vec3(1.15f, 0.7f, 0.35f));
        Props.Box(root, Palette.MetalDark, new Vec3(0f, 1.05f, -0.3f), new Vec3(0.6f, 0.1f, 0.5f));
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            Props.Box(root, Palette.MetalDark, new Vec3(x, 1.45f, 0.1f), new Vec3(0.06f, 1.6f, 0.06f));
            Props.Box(root, Palette.MetalDark, new Vec3(x, 1.45f, -0.75f), new Vec3(0.06f, 1.6f, 0.06f));
            Props.Box(root, Palette.MetalDark, new Vec3(x * 0.8f, 1.3f, 1f), new Vec3(0.1f, 2.6f, 0.1f));
            Props.Box(root, Palette.Metal, new Vec3(x * 0.6f, 0.05f, 1.6f), new Vec3(0.12f, 0.05f, 1.1f));
            foreach (var z in (ReadOnlySpan<float>)[-0.55f, 0.55f])
                Props.Mesh(root, Props.LowCylinder.Value, Palette.MetalDark, new Vec3(x * 1.05f, 0.25f, z), new Vec3(0.5f, 0.2f, 0.5f));
        }
        Props.Box(root, Forklift, new Vec3(0f, 2.27f, -0.32f), new Vec3(1.2f, 0.06f, 1f));
    }

    /// <summary>A roller shutter on a wall's inner face (at floor height), turned by yaw to face the room: ribbed steel in a yellow frame.</summary>
    private static void Shutter(Transform parent, Vec3 at, float yaw, float width, float height)
    {
        var root = Props.Root("Roller Shutter", parent, at, yaw);
        Props.Box(root, Places.Warehouse.DoorLeaf, new Vec3(0f, height / 2f, 0.02f), new Vec3(width, height, 0.04f));
        for (var y = 0.3f; y < height - 0.1f; y += 0.3f)
            Props.Box(root, Places.Warehouse.DoorPanel, new Vec3(0f, y, 0.05f), new Vec3(width - 0.05f, 0.05f, 0.03f));
        Props.Box(root, Places.Warehouse.Trim, new Vec3(-width / 2f - 0.1f, height / 2f, 0.06f), new Vec3(0.2f, height, 0.1f));
        Props.Box(root, Places.Warehouse.Trim, new Vec3(width / 2f + 0.1f, height / 2f, 0.06f), new Vec3(0.2f, height, 0.1f));
        Props.Box(root, Places.Warehouse.Beam, new Vec3(0f, height + 0.25f, 0.15f), new Vec3(width + 0.4f, 0.5f, 0.3f));
    }

    /// <summary>A stacked shipping container along a side wall, its doors facing the yard.</summary>
    private static void Container(Transform parent, Vec3 at, Material shell, bool stacked)
    {
        var root = Props.Root("Container", parent, at, 0f);
        for (var tier = 0; tier < (stacked ? 2 : 1); tier++)
        {
            var y = tier * 2.6f;
            Props.Box(root, shell, new Vec3(0f, y + 1.3f, 0f), new Vec3(2.4f, 2.6f, 5.6f));
            for (var z = -2.4f; z <= 2.41f; z += 1.2f)
                Props.Box(root, Palette.MetalDark, new Vec3(0f, y + 1.3f, z), new Vec3(2.46f, 2.5f, 0.08f));
        }
    }

    /// <summary>Two painted walkway lines down the floor, either side of the run.</summary>
    private static void FloorLines(Transform parent, float width, float from, float to)
    {
        foreach (var x in (ReadOnlySpan<float>)[-width * 0.24f, width * 0.24f])
            Props.Box(Props.Root("Floor Line", parent, new Vec3(x, 0f, (from + to) / 2f), 0f), Line, new Vec3(0f, 0.02f, 0f), new Vec3(0.14f, 0.02f, to - from));
    }
}
