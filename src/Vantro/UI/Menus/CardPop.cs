using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantro.UI.Menus;

/// <summary>Makes a menu card arrive: it fades in and settles from slightly smaller, on real time.</summary>
public sealed class CardPop : Behaviour
{
    public float Seconds = 0.16f;
    public float StartScale = 0.94f;

    protected override void OnEnable()
    {
        transform.KillTweens();
        transform.localScale = new Vec3(StartScale, StartScale, 1f);
        transform.TweenScale(Vec3.One, Seconds).WithEase(Ease.OutBack).UseUnscaledTime();
        if (GetComponent<CanvasGroup>() is not { } group) return;
        Tweens.Kill(group);
        group.alpha = 0f;
        group.TweenAlpha(1f, Seconds * 0.75f).UseUnscaledTime();
    }
}
