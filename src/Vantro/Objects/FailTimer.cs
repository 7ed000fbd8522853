using Engine.Injection;
using Engine.Tweening;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Objects;

/// <summary>
/// Drives the fail bar: shown empty when an attack starts, it fills over the configured game time from the
/// first slow approach of the attack on, once per attack. It only shows the pressure: a bullet that reaches
/// the player is what fails the level. The first level's tutorial shows no bar.
/// </summary>
public sealed class FailTimer : BaseGameBehaviour
{
    [Inject] private GameUI _ui = null!;
    [Inject] private Tutorial _tutorial = null!;

    private Tween? _timerTween;

    private FailProgressUI? Bar => _ui.FailProgressUI;

    /// <summary>True from the first slow approach of an attack until the next attack or its end.</summary>
    public bool IsFilling => _timerTween is not null;

    public void Show()
    {
        if (_tutorial.Type == TutorialType.FirstLevel) return;
        Bar?.SetProgress(0f);
        Bar?.Show();
        KillTween();
    }

    /// <summary>Game time: the bar fills more slowly in real time while slow motion lasts.</summary>
    public void StartTimer()
    {
        if (_timerTween is not null) return;
        Bar?.SetProgress(0f);
        _timerTween = Fill(Bar);
    }

    // A method of its own: the bar its tween holds on to is then made only when a timer starts, not on every call
    // above, which comes with every bullet's slow approach.
    private Tween Fill(FailProgressUI? bar) =>
        Tweens.Float(0f, 1f, _gameConfig.FailTimerDuration, value => bar?.SetProgress(value)).WithEase(Ease.Linear);

    public void Stop()
    {
        KillTween();
        Bar?.Hide();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        Stop();
    }

    private void KillTween()
    {
        _timerTween?.Kill(complete: false);
        _timerTween = null;
    }
}
