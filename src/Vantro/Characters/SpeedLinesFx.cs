using Engine.Injection;
using Engine.Rendering;
using Vantro.Settings;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>The streaks that rush past between stages: shown from a stage's finish, dying out at the next one's start; never under reduce motion.</summary>
public sealed class SpeedLinesFx : BaseGameBehaviour
{
    [Inject(Optional = true)] private GameSettings? _settings = null;
    private ParticleSystem? _speedLinesFx;
    private float _defaultRateOverTimeMultiplier;

    public override void Init()
    {
        base.Init();
        _speedLinesFx = GetComponent<ParticleSystem>();
        _defaultRateOverTimeMultiplier = _speedLinesFx?.emission.rateOverTimeMultiplier ?? 1f;
        gameObject.SetActive(false);
    }

    /// <summary>Starts the lines over from the beginning.</summary>
    public void Show()
    {
        if (_settings is { ReduceMotion: true }) return;
        if (_speedLinesFx is not null) _speedLinesFx.emission.rateOverTimeMultiplier = _defaultRateOverTimeMultiplier;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>No new lines; those already out live their lifetime.</summary>
    public void Hide()
    {
        if (_speedLinesFx is not null) _speedLinesFx.emission.rateOverTimeMultiplier = 0f;
    }
}
