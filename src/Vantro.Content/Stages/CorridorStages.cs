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
using Vantro.Tools;

namespace Vantro.Content.Stages;

/// <summary>Narrow stages: a long straight corridor and a stairway that climbs to the next floor.</summary>
public static class CorridorStages
{
    /// <summary>One gunman in the middle of the corridor, three bullets: the first fight, the one the tutorial teaches with.</summary>
    public static readonly Fight Lone = new(ShootingPatternShapes.Trio, new Foe(new Vec3(0f, 0f, -0.4f), EnemyLook.Crimson));

    /// <summary>Three across the corridor, each with its own pattern: seven bullets from three sides.</summary>
    public static readonly Fight Ambush = new(null,
        new Foe(new Vec3(-1.4f, 0f, 0.6f), EnemyLook.Violet, ShootingPatternShapes.Duo),
        new Foe(new Vec3(0f, 0f, -0.4f), EnemyLook.Crimson, ShootingPatternShapes.Trio),
        new Foe(new Vec3(1.4f, 0f, 0.8f), EnemyLook.Violet, ShootingPatternShapes.Duo));

    /// <summary>
    /// A marksman at the far end between two gunmen: its one quick round, marked by its red line, must be caught
    /// before the gunmen's pairs. The first fight with a marksman.
    /// </summary>
    public static readonly Fight Marksman = new(null,
        new Foe(new Vec3(-1.3f, 0f, 0.4f), EnemyLook.Navy, ShootingPatternShapes.Duo),
        new Foe(new Vec3(0f, 0f, 1.6f), EnemyLook.Olive, ShootingPatternShapes.Trio, EnemyKinds.Marksman),
        new Foe(new Vec3(1.3f, 0f, 0.4f), EnemyLook.Navy, ShootingPatternShapes.Duo));

    /// <summary>
    /// A shield bearer in the middle, a gunman either side: the bearer's own bullet only breaks its shield, so it
    /// falls to its second one or to a gunman's spare. The first fight with a shield.
    /// </summary>
    public static readonly Fight Shield = new(null,
        new Foe(new Vec3(-1.4f, 0f, 0.6f), EnemyLook.Crimson, ShootingPatternShapes.Trio),
        new Foe(new Vec3(0f, 0f, -0.2f), EnemyLook.Violet, ShootingPatternShapes.Duo, EnemyKinds.ShieldBearer),
        new Foe(new Vec3(1.4f, 0f, 0.6f), EnemyLook.Crimson, ShootingPatternShapes.Duo));

    /// <summary>A heavy behind a shield bearer's cover, a gunman beside them: two kinds that each take two bullets.</summary>
    public static readonly Fight HeavyShield = new(null,
        new Foe(new Vec3(-1.3f, 0f, 0.2f), EnemyLook.Violet, ShootingPatternShapes.Duo, EnemyKinds.ShieldBearer),
        new Foe(new Vec3(0.1f, 0f, 1.4f), EnemyLook.Navy, ShootingPatternShapes.Trio, EnemyKinds.Heavy),
        new Foe(new Vec3(1.4f, 0f, 0.3f), EnemyLook.Olive, ShootingPatternShapes.Duo));

    public static Stage LongCorridorMarksman(Transform parent) => LongCorridor(parent, "LongCorridorMarksman", Marksman, dressed: false);

    public static Stage LongCorridorShield(Transform parent) => LongCorridor(parent, "LongCorridorShield", Shield, dressed: false);

    /// <summary>The mixed corridor keeps the ambush's barrel and barricade.</summary>
    public static Stage LongCorridorHeavyShield(Transform parent) => LongCorridor(parent, "LongCorridorHeavyShield", HeavyShield, dressed: true);

    /// <summary>A long corridor lined with pictures and benches; the group waits two thirds of the way down.</summary>
    public static Stage LongCorridor(Transform parent) => LongCorridor(parent, "LongCorridor", Lone, dressed: false);

    /// <summary>The ambush also keeps a barrel among its gunmen and a barricade of planks and crates the run bursts through.</summary>
    public static Stage LongCorridorAmbush(Transform parent) => LongCorridor(parent, "LongCorridorAmbush", Ambush, dressed: true);

    private static Stage LongCorridor(Transform parent, string name, Fight fight, bool dressed)
    {
        const float width = 5f, length = 28f;
        var s = Middle(name, parent);
        Layout.StraightRoom(s, width, length, 4.2f, Floors.Slate);
        var v = s.Visual;
        for (var i = 0; i < 3; i++)
        {
            Props.Painting(v, new Vec3(-2.2f, 0f, 4f + i * 8f), 90f, Palette.Accents[(i + 1) % Palette.Accents.Length]);
            Props.Painting(v, new Vec3(2.2f, 0f, 8f + i * 8f), -90f, Palette.Accents[(i + 3) % Palette.Accents.Length], 1f, 1.3f);
        }
        Props.Bench(v, new Vec3(1.95f, 0f, 4f), yaw: 90f, length: 1.8f);
        Props.Bench(v, new Vec3(-1.95f, 0f, 12f), yaw: -90f, length: 1.8f);
        Props.Plant(v, new Vec3(-1.8f, 0f, 20f), 1.1f);
        if (!dressed) Props.CrateStack(v, new Vec3(1.55f, 0f, 22.5f), yaw: 90f);
        Props.Plant(v, new Vec3(1.8f, 0f, 26.5f));
        Props.Plant(v, new Vec3(-1.8f, 0f, 26.5f));
        s.CameraPath(Eye(0f, 0f), Eye(0f, 6f), Eye(0f, 12f), Eye(0f, 18f), Eye(0f, 25f));
        var group = s.SlowmoZone(new Vec3(0f, 2f, 12f), new Vec3(width - 0.6f, 4f, 1f), new Vec3(0f, 0f, 17f), fight);
        if (dressed)
        {
            Explosives.Barrel(group.transform, new Vec3(-1.75f, 0f, 1.9f), yaw: 30f);
            Barricade.Across(v, new Vec3(0f, 0f, 22.3f), width - 2f * Room.WallThickness);
        }
        Layout.StraightEnds(s, width, length);
        return s.Complete();
    }

    /// <summary>
    /// A tall stairwell: a flat run, a flight of twelve steps up 2.4 m between white rails, and a landing
    /// with the far doorway, so the next stage sits one floor higher.
    /// </summary>
    public static Stage StairsUp(Transform parent)
    {
        const float width = 5f, length = 24f, rise = 2.4f, stairsStart = 7f, stepDepth = 0.5f;
        const int steps = 12;
        var stairsEnd = stairsStart + steps * stepDepth;
        var s = Middle("StairsUp", parent);
        var inner = width / 2f - Room.WallThickness;
        new Room(s, -width / 2f, width / 2f, 0f, length, rise + 4.4f)
            .With(Opening.Doorway(Side.Entrance))
            .With(Opening.Doorway(Side.Far, sill: rise))
            .Walls()
            .Ceiling();
        s.EntranceDoor(Opening.DoorWidth, Opening.DoorHeight, Room.WallThickness);

        var v = s.Visual;
        TileFloor.Add(v, "Floor", -width / 2f, width / 2f, 0f, stairsStart, 0f, Floors.Moss);
        TileFloor.Add(v, "Landing Floor", -width / 2f, width / 2f, stairsEnd, length, rise, Floors.Moss);
        B.SolidBox("Landing", v, Floors.Moss.Grout, new Vec3(0f, (rise - 0.3f) / 2f, (stairsEnd + length) / 2f),
            new Vec3(2f * inner, rise - 0.3f, length - stairsEnd), GameLayers.Platform);
        for (var i = 0; i < steps; i++)
        {
            var top = rise * (i + 1) / steps;
            var z = stairsStart + i * stepDepth;
            B.SolidBox($"Step {i + 1}", v, Palette.Stone, new Vec3(0f, top / 2f, z + stepDepth / 2f), new Vec3(2f * inner, top, stepDepth), GameLayers.Platform);
            B.Shape("Nosing", v, PrimitiveType.Cube, Floors.Moss.TileA, new Vec3(0f, top - 0.02f, z + 0.04f), new Vec3(2f * inner, 0.05f, 0.1f));
        }
        // Rails climb with the steps; they stand 15 cm off the walls.
        var slope = MathF.Atan2(rise, steps * stepDepth) * GameMath.Rad2Deg;
        var railLength = MathF.Sqrt(rise * rise + steps * stepDepth * steps * stepDepth);
        foreach (var x in (ReadOnlySpan<float>)[-inner + 0.15f, inner - 0.15f])
        {
            B.Shape("Rail", v, PrimitiveType.Cube, Palette.Trim, new Vec3(x, 1f + rise / 2f, (stairsStart + stairsEnd) / 2f),
                new Vec3(0.08f, 0.08f, railLength), new Vec3(-slope, 0f, 0f));
            foreach (var post in (ReadOnlySpan<int>)[0, steps / 2, steps - 1])
            {
                var top = rise * (post + 1) / steps;
                var postZ = stairsStart + (post + 0.5f) * stepDepth;
                var railY = 1f + rise * (postZ - stairsStart) / (steps * stepDepth);
                B.Shape("Rail Post", v, PrimitiveType.Cube, Palette.Trim, new Vec3(x, (top + railY) / 2f, postZ), new Vec3(0.06f, railY - top, 0.06f));
            }
        }
        Props.Plant(v, new Vec3(-1.7f, 0f, 1.3f));
        Props.Plant(v, new Vec3(1.7f, rise, 22.6f), 1.1f);
        Props.FloorLamp(v, new Vec3(-1.8f, rise, 22.8f));
        Props.Painting(v, new Vec3(2.2f, 0f, 3.5f), -90f, Palette.Accents[1]);
        Props.Painting(v, new Vec3(-2.2f, rise, 18f), 90f, Palette.Accents[4], 1.6f, 1.1f);
        // Pictures climb the stairwell's walls with the steps.
        Props.Painting(v, new Vec3(2.2f, 0.9f, 9f), -90f, Palette.Accents[0], 1.2f, 1.6f);
        Props.Painting(v, new Vec3(-2.2f, 1.5f, 11.5f), 90f, Palette.Accents[2], 1.4f, 1f);
        Props.Painting(v, new Vec3(2.2f, rise + 0.4f, 15f), -90f, Palette.Accents[3], 1.8f, 1.2f);

        // On the flight the waypoints ride 1.7 m over the tread beneath them, which keeps the eye about 1.8 m over the
        // line of the nosings: over steps 3, 7 and 11, whose tops are 0.6, 1.4 and 2.2 m.
        s.CameraPath(Eye(0f, 0f), Eye(0f, 3.5f), Eye(0f, 6f), Eye(0f, 8.25f, floorY: 0.6f), Eye(0f, 10.25f, floorY: 1.4f),
            Eye(0f, 12.25f, floorY: 2.2f), Eye(0f, 14.5f, floorY: rise), Eye(0f, 17.5f, floorY: rise), Eye(0f, 21f, floorY: rise));
        // Two at the top of the flight, firing down it along one zig-zag.
        s.SlowmoZone(new Vec3(0f, 3.5f, 9.8f), new Vec3(width - 0.6f, 5f, 1f), new Vec3(0f, rise, 14.8f), new Fight(ShootingPatternShapes.ZigZag,
            new Foe(new Vec3(-1.3f, 0f, 0f), EnemyLook.Navy),
            new Foe(new Vec3(1.4f, 0f, -0.3f), EnemyLook.Navy)));
        Layout.StraightEnds(s, width, length, exitFloorY: rise);
        return s.Complete();
    }
}
