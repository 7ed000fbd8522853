/*
 * Checks the easing functions and the keyframe curves that shape a tween's progress.
 * Easing.Evaluate and AnimationCurve.Evaluate are called directly with hand-worked values, so no
 * scene is needed for them. The last test joins the two sides: a tween takes a curve through
 * WithEase, and an EngineLoop steps the scene to drive it.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class CurveTests
{
    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_their_ends()
    {
        // Overshoot means leaving the 0 to 1 range on the way, so code that uses an eased value
        // can't assume it stays inside.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_curve_is_hermite_between_keys_and_clamped_outside()
    {
        var smooth = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The line rises 4 over 2 seconds, so time 2 gives 2 + 2 = 4. Outside 1..3 the end values
        // 2 and 6 hold.
        var line = AnimationCurve.Linear(1f, 2f, 3f, 6f);

        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5); // 3s² − 2s³ for flat tangents
        Assert.Equal(4f, line.Evaluate(2f), 5);
        Assert.Equal(2f, line.Evaluate(-10f));
        Assert.Equal(6f, line.Evaluate(10f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_an_infinite_tangent_makes_a_step()
    {
        // The keys are passed out of order on purpose. The infinite tangents both face the stretch
        // from 0 to 1, so it holds 1 until the key at time 1 takes over with 3.
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f, 0f, float.PositiveInfinity));
        curve.AddKey(new Keyframe(1f, 3f, float.PositiveInfinity, 0f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(2f, curve.EndTime - curve.StartTime);
    }

    [Fact]
    public void A_tween_can_ease_with_a_custom_curve()
    {
        var scene = new Scene();
        var value = 0f;
        // The curve is already at 1 by half time, so 30 frames (0.5 s) of a one-second tween must
        // give the full 10.
        Tweens.Float(0f, 10f, 1f, v => value = v).WithEase(new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f)));

        new EngineLoop(scene).Run(30);

        Assert.Equal(10f, value, 3);
    }
}
