using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Logging;
using Melkit;
using Vantro.Settings;

namespace Vantro.Objects;

/// <summary>
/// Owns the global time scale: slow motion jumps or ramps it towards a target at a linear rate per
/// real second, so the ramp feels the same whatever the current scale. A hold stands time still for a
/// few real moments (a strike's hit stop); the ramp goes on underneath and time resumes where it has got to.
/// </summary>
public sealed class GameTime : BaseGameBehaviour
{
    public static readonly GameEvent SlowmoEnabled = new();
    public static readonly GameEvent SlowmoDisabled = new();
    public static readonly GameEvent<bool> SlowmoStateChanged = new();

    private float _timescaleTarget = 1f;
    private float _timescaleLerpK;
    private float _timescale = 1f;
    private float _holdEndRealTime = float.NegativeInfinity;

    [Inject(Optional = true)] private GameSettings? _settings = null;

    public bool IsSlowmo { get; private set; }

    /// <summary>The time scale of slow motion: the tuned one, slower still with the assist for slower bullets.</summary>
    public float SlowmoScale => _gameConfig.SlowmoTimeScale * (_settings?.Assists.SlowMotionFactor ?? 1f);

    public void EnableSlowmo(bool immediately = false)
    {
        var scale = SlowmoScale;
        if (!IsSlowmo) Log.Info($"Slow motion at {scale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} of normal speed");
        if (immediately) SetScale(scale);
        _timescaleTarget = scale;
        IsSlowmo = true;
        _timescaleLerpK = _gameConfig.EnterSlowmoTimescaleLerpK;
        SlowmoEnabled.Raise();
        SlowmoStateChanged.Raise(true);
    }

    public void DisableSlowmo(bool immediately = false)
    {
        if (immediately) SetScale(1f);
        _timescaleTarget = 1f;
        IsSlowmo = false;
        _timescaleLerpK = _gameConfig.ExitSlowmoTimescaleLerpK;
        SlowmoDisabled.Raise();
        SlowmoStateChanged.Raise(false);
    }

    /// <summary>Time stands still for <paramref name="realSeconds"/> from now; a longer hold already running is kept.</summary>
    public void HoldTime(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        _holdEndRealTime = MathF.Max(_holdEndRealTime, Time.unscaledTime + realSeconds);
        SetScale(_timescale);
    }

    public bool IsHolding => Time.unscaledTime < _holdEndRealTime;

    public override void OnUpdate()
    {
        base.OnUpdate();
        var step = MathF.Max(0f, Time.unscaledDeltaTime) * _timescaleLerpK;
        SetScale(GameMath.MoveTowards(_timescale, _timescaleTarget, step));
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        _holdEndRealTime = float.NegativeInfinity;
        DisableSlowmo(immediately: true);
    }

    private void SetScale(float scale)
    {
        _timescale = scale;
        var holding = IsHolding;
        Time.timeScale = holding ? 0f : scale;
        AudioMixer.Of(gameObject.scene).PaceOverride = holding ? scale : null;
    }
}
