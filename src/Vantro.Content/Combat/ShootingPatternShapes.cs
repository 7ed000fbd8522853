using Engine;
using Engine.Paths;
using Vantro.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Combat;

/// <summary>
/// The authored shapes the enemies fire along, laid out on the patterns frame 5 m in front of the lens (x
/// right, y up, metres). Points stay within ±1.4 m across and −0.5 to +0.8 m up — clear of the hands low on
/// the right and of the level label at the top — and about a finger's catch apart. The list order is the
/// index a stage names.
/// </summary>
public static class ShootingPatternShapes
{
    public const int Arc = 0, Line = 1, ZigZag = 2, Vee = 3, Ring = 4, Trio = 5, Diagonal = 6, Duo = 7;

    public sealed record Shape(string Name, int BulletsCount, bool IsLooped, Vec3[] ControlPoints);

    public static readonly IReadOnlyList<Shape> All =
    [
        new("Arc", 5, false, [new(-1.4f, -0.15f, 0f), new(-0.75f, 0.45f, 0f), new(0f, 0.7f, 0f), new(0.75f, 0.45f, 0f), new(1.4f, -0.15f, 0f)]),
        new("Line", 4, false, [new(-1.35f, 0.3f, 0f), new(1.35f, 0.3f, 0f)]),
        new("ZigZag", 5, false, [new(-1.4f, -0.3f, 0f), new(-0.7f, 0.6f, 0f), new(0f, -0.3f, 0f), new(0.7f, 0.6f, 0f), new(1.4f, -0.3f, 0f)]),
        new("Vee", 5, false, [new(-1.3f, 0.75f, 0f), new(-0.62f, 0.14f, 0f), new(-0.08f, -0.38f, 0f), new(0.08f, -0.38f, 0f), new(0.62f, 0.14f, 0f), new(1.3f, 0.75f, 0f)]),
        new("Ring", 6, true, Circle(new Vec3(0f, 0.15f, 0f), 0.95f, 8)),
        new("Trio", 3, false, [new(-1f, 0.15f, 0f), new(0f, 0.5f, 0f), new(1f, 0.15f, 0f)]),
        new("Diagonal", 4, false, [new(-1.3f, -0.4f, 0f), new(1.3f, 0.7f, 0f)]),
        new("Duo", 2, false, [new(-0.7f, 0.3f, 0f), new(0.7f, 0.3f, 0f)]),
    ];

    /// <summary>Adds every shape as a pattern under the patterns frame, in list order.</summary>
    public static void Build(Transform frame)
    {
        foreach (var shape in All)
        {
            var pattern = B.Object<ShootingPattern>(shape.Name, frame);
            pattern.BulletsCount = shape.BulletsCount;
            pattern.IsLooped = shape.IsLooped;
            var spline = pattern.gameObject.AddComponent<Spline>();
            spline.ControlPoints = [.. shape.ControlPoints];
            spline.Looped = shape.IsLooped;
            pattern.Spline = spline;
        }
    }

    private static Vec3[] Circle(Vec3 centre, float radius, int points)
    {
        var result = new Vec3[points];
        for (var i = 0; i < points; i++)
        {
            var angle = MathF.Tau * i / points + MathF.PI / 2f;
            result[i] = centre + new Vec3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
        }
        return result;
    }
}
