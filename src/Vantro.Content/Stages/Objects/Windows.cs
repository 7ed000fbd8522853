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
    private static readonly Material Shard = new("GlassShard", Color.FromHex("#d8f1ff").WithAlpha(0.55f)) { renderMode = RenderMode.Transparent, emission = Color.FromHex("#1c3340") };

    /// <summary>
    /// A breaking pane <paramref name="size"/> (width, height) whose middle is <paramref name="centre"/> in a wall facing the run
    /// (+z), broken when the hit volume's front comes within <paramref name="breakAhead"/> metres of it.
    /// </summary>
    public static WindowBreaker Breaking(StageBuilder stage, Vec3 centre, Vec2 size, float breakAhead, float triggerWidth)
    {
        var glass = B.Shape("Window Glass", stage.Visual, PrimitiveType.Cube, Palette.Glass, centre, new Vec3(size.X, size.Y, 0.04f));

        var fx = B.Object<WindowBreakFx>("Window Break Fx", stage.Visual, centre);
        (fx.ForceMin, fx.ForceMax, fx.ForceVerticalMultiplier, fx.TorqueMin, fx.TorqueMax) = (70f, 120f, 0.5f, -0.05f, 0.05f);
        var shattered = B.Object("Shattered Glass", fx.transform).transform;
        const int columns = 5, rows = 4;
        var cell = new Vec2(size.X / columns, size.Y / rows);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                // Pieces of uneven size and tilt, so the burst reads as broken glass rather than a grid of tiles.
                var jitter = ((row * 7 + column * 3) % 5 - 2) * 0.06f;
                var at = new Vec3(-size.X / 2f + (column + 0.5f) * cell.X + jitter * cell.X, -size.Y / 2f + (row + 0.5f) * cell.Y - jitter * cell.Y, 0f);
                var shardSize = new Vec3(cell.X * (0.8f + 0.15f * ((row + column) % 3)), cell.Y * (0.75f + 0.2f * ((row * column) % 2)), 0.02f);
                Fragments.Piece(shattered, "Shard", Shard, at, shardSize, new Vec3(0f, 0f, 35f * jitter * 10f), mass: 0.4f);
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
}
