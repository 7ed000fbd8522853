using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Stages.Kit;
using Vantro.Fx;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>
/// A window the run breaks through: the intact pane, the shattered pane waiting hidden in its place, and the volume
/// before it that breaks it as the character comes at it, so the glass bursts out ahead of the run.
/// </summary>
public static class Windows
{
    private static readonly Material Shard = new("GlassShard", Color.FromHex("#e4f6ff").WithAlpha(0.6f)) { renderMode = RenderMode.Transparent, emission = Color.FromHex("#2a4a5c") };

    /// <summary>A right-angled sliver of glass filling the lower left half of a unit square, lying in the x–y plane.</summary>
    private static readonly Lazy<Mesh> Triangle = new(() => TriangleSlab("Glass Shard"));

    /// <summary>
    /// A breaking pane <paramref name="size"/> (width, height) whose middle is <paramref name="centre"/> in a wall facing the run
    /// (+z), broken when the hit volume's front comes within <paramref name="breakAhead"/> metres of it.
    /// </summary>
    public static WindowBreaker Breaking(StageBuilder stage, Vec3 centre, Vec2 size, float breakAhead, float triggerWidth)
    {
        var glass = B.Shape("Window Glass", stage.Visual, PrimitiveType.Cube, Palette.Glass, centre, new Vec3(size.X, size.Y, 0.04f));

        var fx = B.Object<WindowBreakFx>("Window Break Fx", stage.Visual, centre);
        (fx.ForceMin, fx.ForceMax, fx.ForceVerticalMultiplier, fx.TorqueMin, fx.TorqueMax) = (45f, 80f, 0.5f, -0.03f, 0.03f);
        var shattered = B.Object("Shattered Glass", fx.transform).transform;
        const int columns = 6, rows = 5;
        var cell = new Vec2(size.X / columns, size.Y / rows);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                // Each cell breaks into two triangles, one of them turned half round; uneven sizes and tilts make it read as
                // broken glass rather than a grid of tiles.
                var jitter = ((row * 7 + column * 3) % 5 - 2) * 0.05f;
                var at = new Vec3(-size.X / 2f + (column + 0.5f + jitter) * cell.X, -size.Y / 2f + (row + 0.5f - jitter) * cell.Y, 0f);
                var shardSize = new Vec3(cell.X * (0.95f + 0.25f * ((row + column) % 3)), cell.Y * (0.95f + 0.3f * ((row * column) % 2)), 0.02f);
                foreach (var half in (ReadOnlySpan<float>)[0f, 180f])
                {
                    var piece = Fragments.Piece(shattered, "Shard", Shard, at, shardSize, new Vec3(0f, 0f, half + 120f * jitter), Triangle.Value, mass: 0.25f);
                    var box = piece.GetComponent<BoxCollider>()!;
                    // Around the triangle's own corner of the cell, so the two halves of a cell start clear of each other.
                    box.center = new Vec3(-0.2f, -0.2f, 0f);
                    box.size = box.size with { X = 0.35f, Y = 0.35f };
                }
            }
        shattered.gameObject.SetActive(false);
        fx.Setup(shattered);

        var breaker = B.Volume("Window Breaker", stage.Stage.transform, centre with { Z = centre.Z - breakAhead }, new Vec3(triggerWidth, 4f, 1f))
            .gameObject.AddComponent<WindowBreaker>();
        breaker.Window = glass.transform;
        breaker.WindowBreakFx = fx;
        return breaker;
    }

    /// <summary>Where the flight through the air starts, the camera turning to <paramref name="flightView"/>.</summary>
    public static WindowExitTrigger FlightStart(StageBuilder stage, Vec3 at, Vec3 size, Vantro.Cameras.StageCamTarget flightView) =>
        B.Volume("Flight Start", stage.Stage.transform, at, size).gameObject.AddComponent<WindowExitTrigger>().Setup(flightView);

    /// <summary>Where the flight ends and the run goes on.</summary>
    public static WindowEnterTrigger FlightEnd(StageBuilder stage, Vec3 at, Vec3 size) =>
        B.Volume("Flight End", stage.Stage.transform, at, size).gameObject.AddComponent<WindowEnterTrigger>();

    /// <summary>Switches the camera's matrix look on or off where the hit volume passes.</summary>
    public static MatrixTrigger Matrix(StageBuilder stage, Vec3 at, Vec3 size, bool on)
    {
        var trigger = B.Volume(on ? "Matrix On" : "Matrix Off", stage.Stage.transform, at, size).gameObject.AddComponent<MatrixTrigger>();
        trigger.IsMatrixEnabled = on;
        return trigger;
    }

    private static Mesh TriangleSlab(string name)
    {
        var b = new MeshBuilder();
        Vec2[] corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)];
        foreach (var z in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var facing = new Vec3(0f, 0f, z);
            var a = b.AddVertex(new Vec3(corners[0], z), facing, Vec2.Zero);
            var c = b.AddVertex(new Vec3(corners[1], z), facing, Vec2.UnitX);
            var d = b.AddVertex(new Vec3(corners[2], z), facing, Vec2.UnitY);
            b.AddTriangle(a, c, d, facing);
        }
        for (var i = 0; i < 3; i++)
        {
            var (p, q) = (corners[i], corners[(i + 1) % 3]);
            var outward = new Vec3((p + q) / 2f - new Vec2(-1f / 6f, -1f / 6f), 0f);
            b.AddFlatQuad(new Vec3(p, -0.5f), new Vec3(q, -0.5f), new Vec3(q, 0.5f), new Vec3(p, 0.5f), outward);
        }
        return b.Build(name);
    }
}
