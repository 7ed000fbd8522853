using Engine;
using Melkit;

namespace Vantro.Objects;

/// <summary>
/// Owns the global time scale: slow motion jumps or ramps it towards a target at a linear rate per
/// real second, so the ramp feels the same whatever the current scale.
/// </summary>
public sealed class GameTime : BaseGameBehaviour
{
    public static readonly GameEvent SlowmoEnabled = new();
    public static readonly GameEvent SlowmoDisabled = new();
    public static readonly GameEvent<bool> SlowmoStateChanged = new();

    private float _timescaleTarget = 1f;
    private float _timescaleLerpK;

    public bool IsSlowmo { get; private set; }

    public void EnableSlowmo(bool immediately = false)
    {
        if (immediately) Time.timeScale = _gameConfig.SlowmoTimeScale;
        _timescaleTarget = _gameConfig.SlowmoTimeScale;
        IsSlowmo = true;
        _timescaleLerpK = _gameConfig.EnterSlowmoTimescaleLerpK;
        SlowmoEnabled.Raise();
        SlowmoStateChanged.Raise(true);
    }

    public void DisableSlowmo(bool immediately = false)
    {
        if (immediately) Time.timeScale = 1f;
        _timescaleTarget = 1f;
        IsSlowmo = false;
        _timescaleLerpK = _gameConfig.ExitSlowmoTimescaleLerpK;
        SlowmoDisabled.Raise();
        SlowmoStateChanged.Raise(false);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        var step = MathF.Max(0f, Time.unscaledDeltaTime) * _timescaleLerpK;
        Time.timeScale = GameMath.MoveTowards(Time.timeScale, _timescaleTarget, step);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        DisableSlowmo(immediately: true);
    }
}
