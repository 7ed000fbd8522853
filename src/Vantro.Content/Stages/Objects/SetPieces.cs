using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Fx;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>
/// The dressing that reacts: give one as a direct child of an enemy group, and the group's spare struck-back bullets
/// go to it; a barrel going up beside it sets it off as well. Each is built standing on the floor at its position,
/// turned by its yaw, with its loose parts as fragments that wait kinematic until it reacts.
/// </summary>
public static class SetPieces
{
    private static readonly Material Chain = Palette.Paint("LampChain", "#2e3236");
    private static readonly Material LampShade = Palette.Paint("LampShade", "#3f5566");
    private static readonly Material DeadBulb = Palette.Paint("DeadBulb", "#5b5a55");
    private static readonly Material RackUpright = Palette.Paint("RackUpright", "#2f4f7f");
    private static readonly Material RackBeam = Palette.Paint("RackBeam", "#d4a72c");
    private static readonly Material Carton = Palette.Paint("Carton", "#b08a5a");
    private static readonly Material Wrapped = Palette.Paint("ShrinkWrap", "#dfe6ea");
    private static readonly Material SignBoard = Palette.Paint("SignBoard", "#2a2633");
    private static readonly Material Neon = Palette.Unlit("Neon", "#ff5fa8");
    private static readonly Material NeonWarm = Palette.Unlit("NeonWarm", "#fff0d6");
    private static readonly Material HeadLamp = Palette.Unlit("HeadLampFlash", "#fffbe8");
    private static readonly Material TailLampDim = Palette.Paint("TailLamp", "#7a1c22");
    private static readonly Material TailLamp = Palette.Unlit("TailLampFlash", "#ff2a3a");
    private static readonly Material CarGlass = new("CarGlass", Color.FromHex("#26333d").WithAlpha(0.85f)) { renderMode = RenderMode.Transparent };
    private static readonly Material CarShard = new("CarShard", Color.FromHex("#b9d6e6").WithAlpha(0.7f)) { renderMode = RenderMode.Transparent };

    /// <summary>
    /// A shaded lamp hanging on two chains from a ceiling <paramref name="ceilingY"/> above the floor, its lit tube
    /// under the shade: it drops to the floor and goes dark.
    /// </summary>
    public static SetPiece HangingLamp(Transform parent, Vec3 at, float ceilingY, Material glow)
    {
        const float lampY = 3.1f;
        var lamp = Piece("Hanging Lamp", parent, at, 0f, out var visual);
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            B.Shape("Chain", visual, PrimitiveType.Cube, Chain, new Vec3(x, (lampY + ceilingY) / 2f, 0f), new Vec3(0.03f, ceilingY - lampY, 0.03f));
        var (fx, loose) = Loose(lamp, new Vec3(0f, lampY + 0.6f, 0.3f));
        var shade = Fragments.Piece(loose, "Shade", LampShade, new Vec3(0f, lampY, 0f), new Vec3(1.3f, 0.14f, 0.45f), mass: 4f).transform;
        B.Shape("Dead Tube", shade, PrimitiveType.Cube, DeadBulb, new Vec3(0f, -0.7f, 0f), new Vec3(0.9f, 0.5f, 0.5f));
        var lit = B.Shape("Tube", shade, PrimitiveType.Cube, glow, new Vec3(0f, -0.75f, 0f), new Vec3(0.92f, 0.55f, 0.52f)).gameObject;
        Tune(fx, force: (8f, 16f), vertical: 0.1f, torque: 0.2f);
        return Finish(lamp, fx, aim: new Vec3(0f, lampY, 0f), goesDark: [lit], blinks: [], blastReach: 4.5f);
    }

    /// <summary>
    /// A tall rack of pallets, its back to a wall (its front faces local −z), two cartons stacked loose on its top:
    /// struck, it topples forward into the aisle in one piece and the cartons tumble off.
    /// </summary>
    public static SetPiece ToppleRack(Transform parent, Vec3 at, float yaw, float length = 2.6f)
    {
        const float depth = 0.9f, height = 3.6f;
        var rack = Piece("Toppling Rack", parent, at, yaw, out _);
        // Burst from low behind it: the cartons on top slide off forwards, the frame only comes loose.
        var (fx, loose) = Loose(rack, new Vec3(0f, 1f, 1.5f));
        var frame = B.Object("Frame", loose, new Vec3(0f, height / 2f, 0f));
        frame.AddComponent<BoxCollider>().size = new Vec3(length, height, depth);
        var f = frame.transform;
        foreach (var x in (ReadOnlySpan<float>)[-length / 2f, length / 2f])
            foreach (var z in (ReadOnlySpan<float>)[-depth / 2f, depth / 2f])
                B.Shape("Upright", f, PrimitiveType.Cube, RackUpright, new Vec3(x, 0f, z), new Vec3(0.09f, height, 0.09f));
        for (var level = 0; level < 3; level++)
        {
            var y = 0.2f + level * 1.2f - height / 2f;
            foreach (var z in (ReadOnlySpan<float>)[-depth / 2f, depth / 2f])
                B.Shape("Beam", f, PrimitiveType.Cube, RackBeam, new Vec3(0f, y, z), new Vec3(length, 0.12f, 0.07f));
            for (var i = 0; i < 2; i++)
            {
                var size = 0.6f + 0.1f * ((level + i) % 2);
                B.Shape("Carton", f, PrimitiveType.Cube, (level + i) % 2 == 0 ? Carton : Wrapped,
                    new Vec3((i - 0.5f) * length * 0.48f, y + 0.06f + size / 2f, 0f), new Vec3(size, size, size * 1.1f), new Vec3(0f, 6f * (i * 2 - 1), 0f));
            }
        }
        var body = Fragments.Loose(frame, Fragments.MaxMass);
        foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.55f])
            Fragments.Piece(loose, "Carton", x < 0f ? Wrapped : Carton, new Vec3(x, height + 0.36f, 0f), new Vec3(0.7f, 0.7f, 0.7f), new Vec3(0f, 10f * x, 0f));
        Tune(fx, force: (60f, 120f), vertical: 0.2f, torque: 0.1f);
        return Finish(rack, fx, aim: new Vec3(0f, 2f, -0.2f), goesDark: [], blinks: [], blastReach: 4.5f)
            .Tips(body, twist: new Vec3(70f, 0f, 0f));
    }

    /// <summary>
    /// A parked car, its nose along local +z: struck, its windows burst and its head and tail lamps flash as its
    /// alarm goes off.
    /// </summary>
    public static SetPiece AlarmCar(Transform parent, Vec3 at, float yaw, Material paint)
    {
        var car = Piece("Alarm Car", parent, at, yaw, out var glass);
        // Its pillars stand bare once its windows are gone.
        var body = CarBody(car.transform, paint);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var z in (ReadOnlySpan<float>)[-0.65f, 0.25f])
                B.Shape("Pillar", body, PrimitiveType.Cube, paint, new Vec3(side * 0.74f, 1.2f, z), new Vec3(0.06f, 0.55f, 0.08f));
        B.Shape("Windscreen", glass, PrimitiveType.Cube, CarGlass, new Vec3(0f, 1.22f, 0.62f), new Vec3(1.56f, 0.5f, 0.05f), new Vec3(-35f, 0f, 0f));
        B.Shape("Rear Window", glass, PrimitiveType.Cube, CarGlass, new Vec3(0f, 1.22f, -1.02f), new Vec3(1.56f, 0.46f, 0.05f), new Vec3(30f, 0f, 0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            B.Shape("Side Window", glass, PrimitiveType.Cube, CarGlass, new Vec3(side * 0.8f, 1.3f, -0.2f), new Vec3(0.05f, 0.4f, 1.5f));

        // Burst from the nose, which stands to the wall: the glass flies back over the car into the lane.
        var fx = B.Object<BreakFracturedObjectFx>("Break Fx", car.transform, new Vec3(0f, 1.2f, 1.4f));
        var shards = B.Object("Fragments", fx.transform, new Vec3(0f, -1.2f, -1.4f)).transform;
        // The panes burst into pieces lying in their own planes, spaced so no two colliders start inside each other.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < 4; i++)
                Fragments.Piece(shards, "Shard", CarShard, new Vec3(side * 0.8f, 1.3f + 0.06f * (i % 2), -0.8f + 0.36f * i), new Vec3(0.02f, 0.18f, 0.26f),
                    new Vec3(25f * i, 0f, 0f), mass: 0.5f);
        foreach (var (z, tilt) in (ReadOnlySpan<(float, float)>)[(0.62f, -35f), (-1.02f, 30f)])
            for (var i = 0; i < 3; i++)
                Fragments.Piece(shards, "Shard", CarShard, new Vec3(-0.5f + 0.5f * i, 1.22f, z), new Vec3(0.4f, 0.2f, 0.02f), new Vec3(tilt, 0f, 15f * i), mass: 0.5f);
        shards.gameObject.SetActive(false);
        fx.Fractured = shards.gameObject;
        Tune(fx, force: (30f, 50f), vertical: 0.8f, torque: 0.05f);

        var flashes = new List<GameObject>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            flashes.Add(B.Shape("Head Lamp Flash", car.transform, PrimitiveType.Cube, HeadLamp, new Vec3(side * 0.62f, 0.72f, 2.13f), new Vec3(0.36f, 0.16f, 0.04f)).gameObject);
            flashes.Add(B.Shape("Tail Lamp Flash", car.transform, PrimitiveType.Cube, TailLamp, new Vec3(side * 0.62f, 0.78f, -2.13f), new Vec3(0.36f, 0.14f, 0.04f)).gameObject);
        }
        var piece = Finish(car, fx, aim: new Vec3(0f, 1.1f, 0f), goesDark: [], blinks: [.. flashes], blastReach: 5f);
        piece.VisualRoot = glass;
        fx.HideFracturedAtStart = true;
        return piece;
    }

    /// <summary>
    /// A roof sign on two legs, its lit face to local −z: struck, its tubes go dark and the board crashes down backwards off its legs.
    /// </summary>
    public static SetPiece NeonSign(Transform parent, Vec3 at, float yaw, float width = 3.2f)
    {
        const float legs = 1.6f, board = 1.3f;
        var sign = Piece("Neon Sign", parent, at, yaw, out var visual);
        foreach (var x in (ReadOnlySpan<float>)[-width * 0.35f, width * 0.35f])
            B.Shape("Leg", visual, PrimitiveType.Cube, RackUpright, new Vec3(x, legs / 2f, 0.1f), new Vec3(0.1f, legs, 0.1f));
        // Burst from in front of its face, so the board falls back off its legs, away from the run and out of the line of fire.
        var (fx, loose) = Loose(sign, new Vec3(0f, legs + board / 2f, -1.2f));
        var face = Fragments.Piece(loose, "Board", SignBoard, new Vec3(0f, legs + board / 2f, 0f), new Vec3(width, board, 0.12f), mass: 6f).transform;
        var tubes = B.Object("Tubes", face).transform;
        // Two lines of tube and a star: no lettering, just a bright shape that reads from across the roof.
        B.Shape("Tube", tubes, PrimitiveType.Cube, Neon, new Vec3(-0.1f, 0.22f, -0.7f), new Vec3(0.6f, 0.08f, 0.5f));
        B.Shape("Tube", tubes, PrimitiveType.Cube, NeonWarm, new Vec3(-0.15f, -0.15f, -0.7f), new Vec3(0.5f, 0.06f, 0.5f));
        B.Shape("Star", tubes, PrimitiveType.Cube, Neon, new Vec3(0.36f, 0.05f, -0.7f), new Vec3(0.1f, 0.3f, 0.5f), new Vec3(0f, 0f, 45f));
        B.Shape("Border", tubes, PrimitiveType.Cube, NeonWarm, new Vec3(0f, 0.44f, -0.6f), new Vec3(0.96f, 0.03f, 0.2f));
        B.Shape("Border", tubes, PrimitiveType.Cube, NeonWarm, new Vec3(0f, -0.44f, -0.6f), new Vec3(0.96f, 0.03f, 0.2f));
        Tune(fx, force: (500f, 700f), vertical: 0.2f, torque: 0.5f);
        return Finish(sign, fx, aim: new Vec3(0f, legs + board / 2f, 0f), goesDark: [tubes.gameObject], blinks: [], blastReach: 4.5f);
    }

    /// <summary>A car's shell without its windows or the pillars between them: a body, a cabin roof, wheels and dim lamps, its nose along local +z.</summary>
    public static Transform CarBody(Transform parent, Material paint)
    {
        var root = B.Object("Car Body", parent).transform;
        B.SolidBox("Body", root, paint, new Vec3(0f, 0.6f, 0f), new Vec3(1.8f, 0.6f, 4.2f));
        B.Shape("Cabin", root, PrimitiveType.Cube, paint, new Vec3(0f, 1.5f, -0.2f), new Vec3(1.5f, 0.08f, 1.7f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1.35f, 1.35f])
            {
                var wheel = B.Shape("Wheel", root, PrimitiveType.Cube, Palette.MetalDark, new Vec3(side * 0.82f, 0.34f, z), new Vec3(0.68f, 0.26f, 0.68f), new Vec3(0f, 0f, 90f));
                wheel.mesh = Kit.Props.LowCylinder.Value;
            }
            B.Shape("Head Lamp", root, PrimitiveType.Cube, Palette.Stone, new Vec3(side * 0.62f, 0.72f, 2.11f), new Vec3(0.34f, 0.14f, 0.02f));
            B.Shape("Tail Lamp", root, PrimitiveType.Cube, TailLampDim, new Vec3(side * 0.62f, 0.78f, -2.11f), new Vec3(0.34f, 0.12f, 0.02f));
        }
        B.Shape("Bumper", root, PrimitiveType.Cube, Palette.MetalDark, new Vec3(0f, 0.38f, 2.12f), new Vec3(1.84f, 0.16f, 0.08f));
        B.Shape("Bumper", root, PrimitiveType.Cube, Palette.MetalDark, new Vec3(0f, 0.38f, -2.12f), new Vec3(1.84f, 0.16f, 0.08f));
        return root;
    }

    private static SetPiece Piece(string name, Transform parent, Vec3 at, float yaw, out Transform visual)
    {
        var piece = B.Object<SetPiece>(name, parent, at, new Vec3(0f, yaw, 0f));
        visual = B.Object("Visual", piece.transform).transform;
        return piece;
    }

    /// <summary>The breaking effect, at <paramref name="burstCentre"/>, and the fragments' root, on show from the start.</summary>
    private static (BreakFracturedObjectFx Fx, Transform Loose) Loose(SetPiece piece, Vec3 burstCentre)
    {
        var fx = B.Object<BreakFracturedObjectFx>("Break Fx", piece.transform, burstCentre);
        var loose = B.Object("Loose Parts", fx.transform, -burstCentre).transform;
        (fx.Fractured, fx.HideFracturedAtStart, fx.RandomRotateAtBurst) = (loose.gameObject, false, false);
        return (fx, loose);
    }

    private static void Tune(BreakFracturedObjectFx fx, (float Min, float Max) force, float vertical, float torque) =>
        (fx.forceMin, fx.forceMax, fx.forceVerticalMultiplier, fx.torqueMin, fx.torqueMax) = (force.Min, force.Max, vertical, -torque, torque);

    private static SetPiece Finish(SetPiece piece, BreakFracturedObjectFx fx, Vec3 aim, GameObject[] goesDark, GameObject[] blinks, float blastReach)
    {
        var target = B.Object("Bullet Target", piece.transform, aim).transform;
        piece.Setup(fx, target);
        piece.Rig(goesDark, blinks, blastReach);
        return piece;
    }
}
