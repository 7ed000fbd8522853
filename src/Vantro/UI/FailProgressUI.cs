/*
 * Drives a slider and fades the canvas group around it. Init has to run before Show or Hide,
 * because it finds the group that both fade through FadeTo; until then they do nothing. Progress
 * and visibility are independent, so SetProgress also takes effect while the bar is faded out.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantro.UI;

/// <summary>The bar that fills while the enemies' bullets close in; its fades ignore slow motion.</summary>
public sealed class FailProgressUI : Behaviour
{
    [SerializeField] private float _showDuration = 0.2f;
    [SerializeField] private float _hideDuration = 0.2f;
    [SerializeField] private float _showFillAreaThreshold = 0.01f;
    [SerializeField] private Slider? _progressSlider;
    [SerializeField] private GameObject? _sliderFill;
    private CanvasGroup? _canvasGroup;
    private Tween? _fade;

    public FailProgressUI Setup(Slider slider, GameObject fill, float showFillAreaThreshold = 0.01f)
    {
        _progressSlider = slider;
        _sliderFill = fill;
        _showFillAreaThreshold = showFillAreaThreshold;
        return this;
    }

    public float Alpha => _canvasGroup?.alpha ?? 0f;

    public void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        SetProgress(0f);
        if (_canvasGroup is not null) _canvasGroup.alpha = 0f;
    }

    public void SetProgress(float value)
    {
        if (_progressSlider is not null)
        {
            _progressSlider.value = value;
            if (GameMath.Approximately(1f, value)) _progressSlider.value = 1f;
        }
        // The comparison is strict: with a threshold of 0.01, a value of 0.01 still hides the fill
        // and 0.02 shows it.
        _sliderFill?.SetActive(_showFillAreaThreshold < value);
    }

    public void Show() => FadeTo(1f, _showDuration);

    public void Hide() => FadeTo(0f, _hideDuration);

    private void FadeTo(float alpha, float duration)
    {
        // The old fade stops where it is and the new one starts from the current alpha, so Hide
        // during a Show does not jump.
        _fade?.Kill(complete: false);
        var group = _canvasGroup;
        if (group is null) return;
        _fade = Tweens.Float(group.alpha, alpha, duration, value => group.alpha = value).UseUnscaledTime();
    }
}
