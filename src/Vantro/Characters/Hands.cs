using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Injection;
using Engine.Tweening;
using Melkit;
using Vantro.Cameras;
using Vantro.Fx;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Characters;

public enum HandsState
{
    None = 0,
    Idle = 1,
    Running = 2,
    GetPan = 3,
    PanHit = 4,
}

/// <summary>
/// The arms in front of the lens. The right hand takes the frying pan out when an attack begins, swings it at
/// every bullet the player reflects and puts it away when the attack is over. A swing is more than the
/// animation: the right hand's root travels on screen until the pan's striking point meets the bullet, the
/// strike is felt there, and the hand glides back to rest.
/// </summary>
public sealed class Hands : BaseSceneObject
{
    public const string ShowTrigger = "Show", HideTrigger = "Hide";
    public const string IdleTrigger = "Idle", MovingTrigger = "Moving";
    public const string GetPanTrigger = "GetPan", PanHitTrigger = "PanHit", HidePanTrigger = "HidePan";
    public const string IsFlightBool = "IsFlight";

    /// <summary>The pan met the bullet on screen: the moment of the strike.</summary>
    public static readonly GameEvent<Hands> OnPanStruck = new();

    [Inject] private GameCameras _cameras = null!;

    [SerializeField] private Transform? _leftHandRoot;
    [SerializeField] private Transform? _rightHandRoot;
    [SerializeField] private Animator? _leftHandAnimator;
    [SerializeField] private Animator? _rightHandAnimator;
    [SerializeField] private Transform? _panHitPoint;
    [SerializeField] private PanStrikeFx? _strikeFx;

    private Animator? _handsRootAnimator;
    private Vec3 _defaultRightHandLocalPos;
    private bool _isFlight;
    private Action? _onReachedBullet;

    public HandsState State { get; private set; }

    public bool IsFlight => _isFlight;

    /// <summary>Where the pan strikes, on its face.</summary>
    public Transform? PanHitPoint => _panHitPoint;

    public Transform? LeftHandRoot => _leftHandRoot;

    public Transform? RightHandRoot => _rightHandRoot;

    /// <summary>The right hand root's place at rest, where every swing starts its aim from and glides back to.</summary>
    public Vec3 DefaultRightHandLocalPos => _defaultRightHandLocalPos;

    /// <summary>Points the template at its parts while it is authored.</summary>
    public Hands Setup(Transform leftHandRoot, Animator leftHandAnimator, Transform rightHandRoot, Animator rightHandAnimator,
        Transform panHitPoint, PanStrikeFx strikeFx)
    {
        (_leftHandRoot, _leftHandAnimator, _rightHandRoot, _rightHandAnimator) = (leftHandRoot, leftHandAnimator, rightHandRoot, rightHandAnimator);
        (_panHitPoint, _strikeFx) = (panHitPoint, strikeFx);
        return this;
    }

    public override void Init()
    {
        base.Init();
        if (_rightHandRoot is not null) _defaultRightHandLocalPos = _rightHandRoot.localPosition;
        _handsRootAnimator = GetComponent<Animator>();
        _strikeFx?.Init();
        SetIdleState();
        ShowHands();
    }

    public void SetIdleState()
    {
        if (State == HandsState.Idle) return;
        State = HandsState.Idle;
        _leftHandAnimator?.SetTrigger(IdleTrigger);
        _rightHandAnimator?.SetTrigger(IdleTrigger);
    }

    public void SetRunningState()
    {
        if (State == HandsState.Running) return;
        State = HandsState.Running;
        _leftHandAnimator?.SetTrigger(MovingTrigger);
        _rightHandAnimator?.SetTrigger(MovingTrigger);
    }

    public void SetGetPanState()
    {
        State = HandsState.GetPan;
        _leftHandAnimator?.SetTrigger(IdleTrigger);
        _rightHandAnimator?.SetTrigger(GetPanTrigger);
    }

    public void SetPanHitState()
    {
        State = HandsState.PanHit;
        _rightHandAnimator?.SetTrigger(PanHitTrigger);
    }

    /// <summary>The attack is over: the pan goes away and the left hand runs again, or rests during a flight.</summary>
    public void HidePan()
    {
        if (State is HandsState.Idle or HandsState.Running) return;
        State = _isFlight ? HandsState.Idle : HandsState.Running;
        _leftHandAnimator?.SetTrigger(_isFlight ? IdleTrigger : MovingTrigger);
        _rightHandAnimator?.SetTrigger(HidePanTrigger);
    }

    public void SetFlight(bool isFlight)
    {
        _isFlight = isFlight;
        _rightHandAnimator?.SetBool(IsFlightBool, isFlight);
        if (isFlight) SetIdleState();
        else SetRunningState();
    }

    public void ShowHands() => _handsRootAnimator?.SetTrigger(ShowTrigger);

    public void HideHands() => _handsRootAnimator?.SetTrigger(HideTrigger);

    /// <summary>The bullets manager reflects <paramref name="bullet"/>: the pan swings at it.</summary>
    public void OnBulletReflect(Bullet bullet)
    {
        SetPanHitState();
        SetTargetToBullet(bullet);
    }

    /// <summary>
    /// Sends the right hand from wherever it is towards the bullet on screen, aimed from the hand's rest pose, on
    /// real time. A swing still under way is dropped without its glide back.
    /// </summary>
    public void SetTargetToBullet(Bullet bullet)
    {
        if (_rightHandRoot is null || _panHitPoint is null || _cameras.MainCamera is not { } camera) return;
        _rightHandRoot.KillTweens();

        var current = _rightHandRoot.localPosition;
        _rightHandRoot.localPosition = _defaultRightHandLocalPos;
        var panPoint = _panHitPoint.position;
        var panDepth = camera.transform.InverseTransformPoint(panPoint).Z;
        var pan = ScreenAim.ViewportOf(camera, panPoint);
        _rightHandRoot.localPosition = current;
        var target = ScreenAim.AimOf(camera, bullet.Position);

        var reach = ScreenAim.ViewSizeAt(camera, panDepth);
        var offset = camera.transform.right * ((target.X - pan.X) * reach.X * _gameConfig.RightHandHitMarginCoeffX)
            + camera.transform.up * ((target.Y - pan.Y) * reach.Y * _gameConfig.RightHandHitMarginCoeffY);
        var parent = _rightHandRoot.parent;
        var localOffset = parent is null ? offset : parent.InverseTransformVector(offset);
        var targetLocalPos = _defaultRightHandLocalPos + localOffset with { Z = 0f };

        _rightHandRoot.TweenLocalMove(targetLocalPos, _gameConfig.RightHandMoveToBulletPosDuration)
            .WithEase(Ease.Linear)
            .UseUnscaledTime()
            .OnComplete(_onReachedBullet ??= ReachedBullet);
    }

    /// <summary>The pan meets the bullet: the strike is felt, the hand holds for the hit stop and glides back to rest.</summary>
    private void ReachedBullet()
    {
        var hold = 0f;
        if (_strikeFx is not null && _panHitPoint is not null) hold = _strikeFx.Play(_panHitPoint.position);
        OnPanStruck.Raise(this);
        MoveHandToDefaultPos(hold);
    }

    private void MoveHandToDefaultPos(float delay)
    {
        _rightHandRoot?.TweenLocalMove(_defaultRightHandLocalPos, _gameConfig.RightHandMoveToDefaultPosDuration)
            .WithEase(Ease.Linear)
            .WithDelay(delay)
            .UseUnscaledTime();
    }
}
