using Engine;
using Engine.Tweening;

namespace Vantro.UI;

/// <summary>Breathes its widget's scale in and out while it is shown, on real time, to draw the eye.</summary>
public sealed class UIPulse : Behaviour
{
    public float Scale = 1.18f;
    public float HalfPeriod = 0.45f;

    private Tween? _tween;

    protected override void OnEnable()
    {
        transform.localScale = Vec3.One;
        _tween = transform.TweenScale(new Vec3(Scale, Scale, 1f), HalfPeriod)
            .WithEase(Ease.InOutSine)
            .WithLoops(-1, LoopType.Yoyo)
            .UseUnscaledTime();
    }

    protected override void OnDisable()
    {
        _tween?.Kill(complete: false);
        _tween = null;
        transform.localScale = Vec3.One;
    }
}
