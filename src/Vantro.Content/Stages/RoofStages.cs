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
/// The roofs at dusk: open terraces between the stair huts and plant rooms of a tower, low parapets, water tanks,
/// strings of lamps and a lit sign, the city's windows coming on below a violet sky. The run steps out of one hut's
/// door and in at the next; a level can start and end up here.
/// </summary>
public static class RoofStages
{
    private const float HutHeight = 4.4f, Parapet = 1.1f;

    private static readonly Material Tank = Palette.Paint("WaterTank", "#7d8794");
    private static readonly Material TankBand = Palette.Paint("WaterTankBand", "#4c5460");
    private static readonly Material Wire = Palette.Paint("LampWire", "#2b2830");
    private static readonly Material Bulb = Palette.Unlit("FestoonBulb", "#ffe2a0");
    private static readonly Material Beacon = Palette.Unlit("MastBeacon", "#ff3b4a");
    private static readonly Material LitWindows = Palette.Unlit("DuskWindows", "#ffcf7a");
    private static readonly Material[] Blocks =
        [Palette.Paint("DuskTowerA", "#4b4668"), Palette.Paint("DuskTowerB", "#5a5275"), Palette.Paint("DuskTowerC", "#3e3a58")];

    /// <summary>Three before the plant room sharing an arc; the sign by the right parapet is theirs to lose.</summary>
    public static readonly Fight Watch = new(ShootingPatternShapes.Arc,
        new Foe(new Vec3(-3f, 0f, 0.3f), EnemyLook.Olive),
        new Foe(new Vec3(-0.4f, 0f, -0.4f), EnemyLook.Crimson),
        new Foe(new Vec3(2.1f, 0f, 0.2f), EnemyLook.Olive));

    /// <summary>A roof with the stair hut at its back: tanks and machines, a mast, a string of lamps over the way to the plant room.</summary>
    public static Stage StairHut(Transform parent)
    {
        const float width = 12f, length = 15f;
        var s = Start("StartRoofHut", parent).In(Places.DuskRoof);
        OpenRoof(s, width, length);
        var v = s.Visual;
        WaterTank(v, new Vec3(-3.9f, 0f, 6f));
        Props.VentUnit(v, new Vec3(4f, 0f, 4.5f), yaw: -90f);
        Props.VentUnit(v, new Vec3(4f, 0f, 7.5f), yaw: -90f);
        Mast(v, new Vec3(4.6f, 0f, 12.8f), 7f);
        Festoon(v, new Vec3(-5.4f, 0f, 3f), new Vec3(5.4f, 0f, 11.5f));
        Props.Plant(v, new Vec3(-5f, 0f, 13.6f), 1.1f);
        Skyline(v, width, length);
        s.CameraPath(Eye(0f, 1.8f), Eye(0f, 5.5f), Eye(0f, 9.5f), Eye(0f, 12.5f));
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// Between two water tanks, three gunmen before the plant room's pale wall, the lit sign by the right parapet:
    /// struck, it goes dark and crashes down.
    /// </summary>
    public static Stage Tanks(Transform parent)
    {
        // The roof runs on past the group, so a bullet riding ahead of the lens as the run moves on is caught before the hut wall.
        const float width = 12f, length = 23f;
        var s = Middle("RoofTanks", parent).In(Places.DuskRoof);
        OpenRoof(s, width, length);
        var v = s.Visual;
        WaterTank(v, new Vec3(-4f, 0f, 4.5f));
        WaterTank(v, new Vec3(4f, 0f, 7.5f));
        Props.VentUnit(v, new Vec3(-4.3f, 0f, 10.5f), yaw: 90f);
        Festoon(v, new Vec3(-5.4f, 0f, 2f), new Vec3(5.4f, 0f, 9f));
        Mast(v, new Vec3(-4.8f, 0f, 18.6f), 6f);
        Skyline(v, width, length);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13.5f), Eye(0f, 17.5f), Eye(0f, 20.5f));
        var group = s.SlowmoZone(new Vec3(0f, 2f, 9f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 14f), Watch);
        SetPieces.NeonSign(group.transform, new Vec3(4f, 0f, 2.8f), yaw: -20f, width: 2.6f);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// A narrow run along the tower's edge under a string of lamps, pipes along the parapets; two gunmen sharing a
    /// zig-zag by a sign, a barrel at its foot: blow the barrel and the sign comes down with them.
    /// </summary>
    public static Stage Ledge(Transform parent)
    {
        const float width = 8f, length = 21f;
        var s = Middle("RoofLedge", parent).In(Places.DuskRoof);
        OpenRoof(s, width, length);
        var v = s.Visual;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Pipe(v, new Vec3(side * (width / 2f - Room.WallThickness - 0.25f), 0f, 0.6f), length - 1.2f);
        Props.VentUnit(v, new Vec3(-2.6f, 0f, 4f), yaw: 90f);
        Festoon(v, new Vec3(-3.6f, 0f, 1.5f), new Vec3(3.6f, 0f, 16f));
        Skyline(v, width, length);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 8.5f), Eye(0f, 12.5f), Eye(0f, 15.5f), Eye(0f, 18.5f));
        var group = s.SlowmoZone(new Vec3(0f, 2f, 8f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 13f), new Fight(ShootingPatternShapes.ZigZag,
            new Foe(new Vec3(-0.9f, 0f, 0.2f), EnemyLook.Violet),
            new Foe(new Vec3(1.8f, 0f, -0.3f), EnemyLook.Crimson)));
        SetPieces.NeonSign(group.transform, new Vec3(-2.3f, 0f, 2.2f), yaw: 15f, width: 2.2f);
        Explosives.Barrel(group.transform, new Vec3(-1.6f, 0f, 0.9f), yaw: 10f);
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>A terrace at the top of the tower, walled only by its hut behind: the fireworks go up over the city at dusk.</summary>
    public static Stage Terrace(Transform parent)
    {
        const float width = 12f, length = 18f;
        var s = Finish("FinishRoofDusk", parent).In(Places.DuskRoof);
        new Room(s, -width / 2f, width / 2f, 0f, length, HutHeight)
            .With(Opening.Doorway(Side.Entrance))
            .Walls(Side.Far, Side.Left, Side.Right)
            .Floor(Places.DuskRoof.Floor);
        new Room(s, -width / 2f, width / 2f, 0f, length, Parapet).Walls(Side.Entrance);
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        var v = s.Visual;
        Festoon(v, new Vec3(-5.4f, 0f, 2.5f), new Vec3(5.4f, 0f, 8f));
        Festoon(v, new Vec3(5.4f, 0f, 9f), new Vec3(-5.4f, 0f, 14.5f));
        WaterTank(v, new Vec3(-4.2f, 0f, 5f));
        Mast(v, new Vec3(4.8f, 0f, 4f), 8f);
        Props.Bench(v, new Vec3(0f, 0f, 16.9f), yaw: 180f);
        Props.Plant(v, new Vec3(-2.2f, 0f, 17.1f), 0.9f);
        Props.Plant(v, new Vec3(2.2f, 0f, 17.1f), 0.9f);
        Props.Flag(v, new Vec3(5.2f, 0f, 12f), Palette.Accents[4], 5f, yaw: 180f);
        Skyline(v, width, length);
        s.CameraPath(Eye(0f, 0f), Eye(0f, 4.5f), Eye(0f, 9f), Eye(0f, 13f), Eye(0f, 15f));
        Layout.StraightEnds(s, width, length, viewRise: 2f);
        s.Fireworks(new Vec3(-5f, 6f, 28f), new Vec3(4f, 7.5f, 31f), new Vec3(0f, 9f, 36f), new Vec3(-9f, 8f, 34f), new Vec3(9f, 6.5f, 30f), new Vec3(2f, 5f, 26f));
        return s.Complete();
    }

    /// <summary>
    /// The shell of a roof between two huts: the entrance and far walls stand hut-high around their doors, each under a
    /// flat roof slab, and low parapets run along the sides, open to the sky.
    /// </summary>
    private static void OpenRoof(StageBuilder s, float width, float length)
    {
        new Room(s, -width / 2f, width / 2f, 0f, length, HutHeight)
            .With(Opening.Doorway(Side.Entrance))
            .With(Opening.Doorway(Side.Far))
            .Walls(Side.Left, Side.Right)
            .Floor(Places.DuskRoof.Floor);
        new Room(s, -width / 2f, width / 2f, 0f, length, Parapet).Walls(Side.Entrance, Side.Far);
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);
        // The plant room's lamp over its door, and its roof slab standing out over the wall.
        B.Shape("Hut Roof", s.Visual, PrimitiveType.Cube, Places.DuskRoof.Beam, new Vec3(0f, HutHeight + 0.1f, length - 0.5f), new Vec3(width, 0.2f, 1f));
        B.Shape("Door Lamp", s.Visual, PrimitiveType.Cube, Places.DuskRoof.Lamp, new Vec3(0f, Opening.DoorHeight + 0.45f, length - Room.WallThickness - 0.08f), new Vec3(0.6f, 0.16f, 0.12f));
    }

    /// <summary>A water tank on four legs: a banded drum with a conical cap.</summary>
    private static void WaterTank(Transform parent, Vec3 at)
    {
        var root = Props.Root("Water Tank", parent, at, 0f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f)])
            Props.Box(root, TankBand, new Vec3(x, 0.6f, z), new Vec3(0.12f, 1.2f, 0.12f));
        Props.Mesh(root, Props.LowCylinder.Value, Tank, new Vec3(0f, 2.2f, 0f), new Vec3(2f, 2f, 2f));
        foreach (var y in (ReadOnlySpan<float>)[1.6f, 2.8f])
            Props.Mesh(root, Props.LowCylinder.Value, TankBand, new Vec3(0f, y, 0f), new Vec3(2.04f, 0.1f, 2.04f));
        Props.Mesh(root, Props.LowCylinder.Value, TankBand, new Vec3(0f, 3.3f, 0f), new Vec3(1.4f, 0.2f, 1.4f));
    }

    /// <summary>A lattice mast with a red beacon at its top.</summary>
    private static void Mast(Transform parent, Vec3 at, float height)
    {
        var root = Props.Root("Mast", parent, at, 0f);
        Props.Box(root, Palette.MetalDark, new Vec3(0f, height / 2f, 0f), new Vec3(0.12f, height, 0.12f));
        for (var y = 1.5f; y < height - 0.5f; y += 1.5f)
            Props.Box(root, Palette.MetalDark, new Vec3(0f, y, 0f), new Vec3(0.9f - y * 0.06f, 0.05f, 0.05f));
        Props.Mesh(root, Props.LowSphere.Value, Beacon, new Vec3(0f, height + 0.1f, 0f), new Vec3(0.25f, 0.25f, 0.25f));
    }

    /// <summary>A string of warm bulbs on a wire sagging between two poles standing at <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Festoon(Transform parent, Vec3 from, Vec3 to)
    {
        const float poleHeight = 3.6f, sag = 0.5f;
        var root = Props.Root("Festoon", parent, Vec3.Zero, 0f);
        foreach (var end in (ReadOnlySpan<Vec3>)[from, to])
            Props.Box(root, Wire, end + new Vec3(0f, poleHeight / 2f, 0f), new Vec3(0.08f, poleHeight, 0.08f));
        // The wire in four straight spans along its sag, the bulbs hanging at even steps under it.
        const int spans = 4, bulbs = 9;
        Vec3 Sag(float t) => Vec3.Lerp(from, to, t) + new Vec3(0f, poleHeight - sag * 4f * t * (1f - t), 0f);
        for (var i = 0; i < spans; i++)
        {
            var (a, b) = (Sag(i / (float)spans), Sag((i + 1) / (float)spans));
            var span = b - a;
            var yaw = MathF.Atan2(span.X, span.Z) * GameMath.Rad2Deg;
            var pitch = -MathF.Asin(span.Y / span.Length()) * GameMath.Rad2Deg;
            B.Shape("Wire", root, PrimitiveType.Cube, Wire, (a + b) / 2f, new Vec3(0.02f, 0.02f, span.Length()), new Vec3(pitch, yaw, 0f));
        }
        for (var i = 1; i <= bulbs; i++)
            Props.Mesh(root, Props.LowSphere.Value, Bulb, Sag(i / (float)(bulbs + 1)) - new Vec3(0f, 0.12f, 0f), new Vec3(0.14f, 0.18f, 0.14f));
    }

    /// <summary>A run of ducting along a parapet, on low stands.</summary>
    private static void Pipe(Transform parent, Vec3 at, float length)
    {
        var root = Props.Root("Pipe", parent, at, 0f);
        var pipe = B.Shape("Duct", root, PrimitiveType.Cube, Tank, new Vec3(0f, 0.45f, length / 2f), new Vec3(0.36f, length, 0.36f), new Vec3(90f, 0f, 0f));
        pipe.mesh = Props.LowCylinder.Value;
        for (var z = 0.5f; z < length; z += 2.5f)
            Props.Box(root, TankBand, new Vec3(0f, 0.15f, z), new Vec3(0.5f, 0.3f, 0.1f));
    }

    /// <summary>The city's towers around the roof, far below its floor, within the stage's own depth; their windows lit for the evening.</summary>
    private static void Skyline(Transform parent, float width, float length)
    {
        for (var i = 0; i < 3; i++)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var k = i + (side > 0 ? 1 : 0);
                var height = 30f + 8f * (k % 3);
                var depth = MathF.Min(5f, length / 3f - 0.6f);
                var at = new Vec3(side * (width / 2f + 12f + 5f * ((i + 1) % 2)), -34f, length * (i + 0.5f) / 3f);
                Props.Tower(parent, at, new Vec3(6f, height, depth), Blocks[k % Blocks.Length], LitWindows);
            }
    }
}
