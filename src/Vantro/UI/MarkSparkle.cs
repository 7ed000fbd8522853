using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantro.UI;

/// <summary>A ring that bursts out of a progress mark when it fills, then goes out; on real time.</summary>
public sealed class MarkSparkle : Behaviour
{
    public float Seconds = 0.45f;
    public float GrowTo = 2.6f;

    protected override void OnEnable()
    {
        transform.KillTweens();
        transform.localScale = Vec3.One;
        transform.TweenScale(new Vec3(GrowTo, GrowTo, 1f), Seconds).WithEase(Ease.OutCubic).UseUnscaledTime();
        if (GetComponent<CanvasGroup>() is not { } group) return;
        Tweens.Kill(group);
        group.alpha = 1f;
        group.TweenAlpha(0f, Seconds).WithEase(Ease.InQuad).UseUnscaledTime().OnComplete(() => gameObject.SetActive(false));
    }
}
