using Engine;
using Engine.Injection;
using Vantro.Settings;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>
/// The arms' part in the run: while the hands run, both dip with each footfall and pump forward and back, the
/// feet taking turns, on the rhythm of the running bumps (so the bob, the camera's bump and the footsteps keep
/// one beat). The bob fades in as the run starts and out as it stops, on real time; under reduce motion it stays out.
/// </summary>
public sealed class HandsBob : BaseSceneObject
{
    /// <summary>Metres the hands sink below their pose at the lowest point of a step.</summary>
    public float Dip = 0.018f;

    /// <summary>Metres each hand swings forward and back, in turn.</summary>
    public float Pump = 0.035f;

    /// <summary>Metres the hands sway towards the landing foot.</summary>
    public float Sway = 0.01f;

    /// <summary>Share of a step by which the hands' lowest point trails the footfall (their weight lags the body).</summary>
    public float Lag = 0.3f;

    /// <summary>How quickly the bob comes and goes: the share of the way covered per real second.</summary>
    public float FadeRate = 5f;

    [SerializeField] private Hands? _hands;
    [SerializeField] private RunningAnimator? _runningAnimator;
    [SerializeField] private Transform? _leftBob;
    [SerializeField] private Transform? _rightBob;

    [Inject(Optional = true)] private GameSettings? _settings = null;

    private float _weight;
    private float _lastPhase;
    private int _foot = 1;

    public float Weight => _weight;

    public HandsBob Setup(Hands hands, RunningAnimator runningAnimator, Transform leftBob, Transform rightBob)
    {
        (_hands, _runningAnimator, _leftBob, _rightBob) = (hands, runningAnimator, leftBob, rightBob);
        return this;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_hands is null || _runningAnimator is null) return;
        var running = _hands.State == HandsState.Running && _runningAnimator.IsAnimationStarted && _settings is not { ReduceMotion: true };
        _weight = GameMath.MoveTowards(_weight, running ? 1f : 0f, FadeRate * Time.unscaledDeltaTime);

        var phase = _runningAnimator.StepPhase;
        if (phase < _lastPhase) _foot = 1 - _foot;
        _lastPhase = phase;
        var side = _foot == 0 ? -1f : 1f;
        var dip = -Dip * 0.5f * (1f + MathF.Cos(MathF.Tau * (phase - Lag))) * _weight;
        var swing = MathF.Sin(MathF.PI * phase) * _weight;
        var sway = Sway * side * swing;
        var pump = Pump * side * swing;
        if (_leftBob is not null) _leftBob.localPosition = new Vec3(sway, dip, pump);
        if (_rightBob is not null) _rightBob.localPosition = new Vec3(sway, dip, -pump);
    }
}
