using Engine.Cameras;
using Engine.Injection;
using Melkit;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>
/// The running bumps: while the run is on, one camera jolt every step, dropped while the character is off the
/// floor. Each jolt is a footfall: <see cref="OnStep"/> tells whoever sounds the feet, so steps and bumps keep one rhythm.
/// </summary>
public sealed class RunningAnimator : BaseSceneObject
{
    public static readonly GameEvent<RunningAnimator> OnStep = new();

    [Inject] private Character _character = null!;

    /// <summary>Seconds of game time between two steps.</summary>
    public float TimeInterval = 0.36f;

    private ImpulseSource? _impulseSource;
    private float _timer;
    private bool _isAnimationStarted;

    public bool IsAnimationStarted => _isAnimationStarted;

    /// <summary>How far the run is from one step to the next: 0 as a foot lands (the bump) … 1 just before the next.</summary>
    public float StepPhase => TimeInterval > 0f ? Math.Clamp(_timer / TimeInterval, 0f, 1f) : 0f;

    public override void Init()
    {
        base.Init();
        _impulseSource = GetComponent<ImpulseSource>();
    }

    public void StartAnimation()
    {
        _timer = 0f;
        _isAnimationStarted = true;
        Step();
    }

    public void StopAnimation() => _isAnimationStarted = false;

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!_isAnimationStarted) return;
        _timer += Engine.Time.deltaTime;
        if (TimeInterval > _timer) return;
        _timer = 0f;
        if (_character.IsStandingOnFloor()) Step();
    }

    private void Step()
    {
        _impulseSource?.GenerateImpulse();
        OnStep.Raise(this);
    }
}
