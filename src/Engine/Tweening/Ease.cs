/*
 * Turns linear progress into eased progress with one closed formula per curve. Evaluate settles
 * both ends itself, then picks the formula by enum value; the three bounce shapes all go through
 * OutBounce, mirrored or halved in scale. Nothing is stored between calls, so a result depends
 * only on the arguments.
 */
namespace Engine.Tweening;

/// <summary>Shapes of progress over a tween's duration: each maps 0 → 0 and 1 → 1; back and elastic overshoot in between.</summary>
public enum Ease
{
    /// <summary>
    /// Linear has the value 0, so an unset Ease field is Linear, not Easing.Default.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

public static class Easing
{
    /// <summary>Tweens ease with this unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42 before it climbs; a larger value dips deeper.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, so one full swing takes 3 / 10 = 0.3 of the duration.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for a linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Clamps out-of-range progress and makes the ends exact: the OutElastic formula alone
        // would give about 1.0005 at t = 1. NaN passes both checks and comes out as NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An undefined enum value falls through to linear progress instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : (Square(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Square(float v) => v * v;

    private static float Cube(float v) => v * v * v;

    /// <summary>Four parabolic hops of shrinking height, ending at rest on 1.</summary>
    private static float OutBounce(float t)
    {
        // Equals span squared, so the first hop reaches exactly 1 at t = 1 / span. The offsets
        // added below make the later hops meet at 1 too: at t = 2 / span, 0.25 + 0.75 = 1.
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return strength * t * t;
        if (t < 2f / span) return strength * Square(t - 1.5f / span) + 0.75f;
        if (t < 2.5f / span) return strength * Square(t - 2.25f / span) + 0.9375f;
        return strength * Square(t - 2.625f / span) + 0.984375f;
    }
}
