using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantro.UI;

/// <summary>The energy circle with the score multiplier.</summary>
public sealed class EnergyUI : Behaviour
{
    [SerializeField] private CircleFill? _fillCircle;
    [SerializeField] private List<TextLabel> _multiplierTexts = [];
    [SerializeField] private float _newMultiplierAnimationDuration = 0.15f;
    [SerializeField] private Ease _newMultiplierAnimationEase = Ease.OutQuad;
    [SerializeField] private float _newMultiplierAnimationScale = 1.2f;

    public EnergyUI Setup(CircleFill fill, IEnumerable<TextLabel> multiplierTexts)
    {
        _fillCircle = fill;
        _multiplierTexts = [.. multiplierTexts];
        return this;
    }

    public void Init()
    {
        if (_fillCircle is not null) _fillCircle.fillAmount = 0f;
    }

    /// <summary>Energy in percent; not clamped here.</summary>
    public void SetEnergy(float value)
    {
        if (_fillCircle is not null) _fillCircle.fillAmount = value / 100f;
    }

    public void SetMultiplier(int multiplier)
    {
        foreach (var label in _multiplierTexts) label.text = $"x{multiplier}";
    }

    /// <summary>Fades the circle in or out on real time; it stays out of the way until there is a streak to show.</summary>
    public void SetShown(bool shown)
    {
        if (GetComponent<CanvasGroup>() is not { } group) return;
        Tweens.Kill(group);
        group.TweenAlpha(shown ? 1f : 0f, 0.25f).UseUnscaledTime();
    }

    public void StartBiggerMultiplierAnimation()
    {
        transform.KillTweens(complete: false);
        transform.localScale = Vec3.One;
        transform.TweenScale(new Vec3(_newMultiplierAnimationScale, _newMultiplierAnimationScale, 1f), _newMultiplierAnimationDuration)
            .WithEase(_newMultiplierAnimationEase)
            .WithLoops(2, LoopType.Yoyo);
    }
}
