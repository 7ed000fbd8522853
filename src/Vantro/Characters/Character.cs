using Engine;
using Engine.Injection;
using Engine.Logging;
using Melkit;
using Melkit.UI.Panels;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tools;
using Vantro.UI;

namespace Vantro.Characters;

public enum CharacterState
{
    Idle = 0,
    Dead = 1,
}

/// <summary>
/// The player's body: it rides with the camera, carries the hands with the pan, the hit volume, the running
/// bumps and the speed lines, and dies when an enemy bullet reaches its hit volume while the level is being played.
/// </summary>
public sealed class Character : BaseSceneObject
{
    /// <summary>The tag of the character's solid body; loose pieces burst when it runs into them.</summary>
    public const string PhysicsColliderTag = "CharacterPhysicsCollider";

    /// <summary>An enemy bullet reached the player.</summary>
    public static readonly GameEvent<Character> OnDied = new();

    [Inject] private Battle _battle = null!;
    [Inject] private GameUI _ui = null!;
    [Inject] private Vantro.Cameras.GameCameras _cameras = null!;
    [Inject] private Vantro.Scores.GameScores _scores = null!;
    [Inject(Optional = true)] private Vantro.Settings.GameSettings? _settings = null;

    [SerializeField] private RunningAnimator? _runningAnimator;
    [SerializeField] private Transform? _floorRaycastOrigin;
    [SerializeField] private SpeedLinesFx? _speedLinesFx;

    /// <summary>The arms in front of the lens, the right one with the frying pan.</summary>
    public Hands? Hands;

    /// <summary>The volume that meets the stages' markers and the enemies' bullets.</summary>
    public CharacterHitCollider? HitCollider;

    /// <summary>The character's solid body, tagged "CharacterPhysicsCollider".</summary>
    public Collider? PhysicsCollider;

    private int _floorMask;

    /// <summary>The shake of a hit that does not end the level: felt, not blinding.</summary>
    public const float HitShakeIntensity = 1.5f;
    public const float HitShakeSeconds = 0.35f;

    public CharacterState State { get; private set; }

    /// <summary>Makes an injected copy of the character template.</summary>
    public sealed class Factory : Factory<Character, Character>;

    /// <summary>Points the template at its parts while it is authored.</summary>
    public Character Setup(RunningAnimator runningAnimator, Transform floorRaycastOrigin, SpeedLinesFx speedLines)
    {
        (_runningAnimator, _floorRaycastOrigin, _speedLinesFx) = (runningAnimator, floorRaycastOrigin, speedLines);
        return this;
    }

    public override void Init()
    {
        base.Init();
        _floorMask = LayerMask.GetMask(GameLayers.Platform).Value;
        Hands?.Init();
        _runningAnimator?.Init();
        _speedLinesFx?.Init();
        HitCollider?.Init();
        CharacterHitCollider.OnSlowmoZoneEntered.Add(OnSlowmoZoneEntered);
        CharacterHitCollider.OnStageStartReached.Add(OnStageStartReached);
        CharacterHitCollider.OnStageFinishReached.Add(OnStageFinishReached);
        CharacterHitCollider.OnBulletCollision.Add(OnBulletCollision);
        Battle.OnStateChanged.Add(OnBattleStateChanged);
        State = CharacterState.Idle;
    }

    /// <summary>A floor of the "Platform" layer lies within the probe's reach below the character.</summary>
    public bool IsStandingOnFloor()
    {
        if (_floorRaycastOrigin is null) return false;
        return Physics.Raycast(_floorRaycastOrigin.position, -Vec3.UnitY, out var hit, _gameConfig.CharacterFloorRaycastDistance, _floorMask,
            QueryTriggerInteraction.Ignore) && hit.collider is not null;
    }

    public void SetSpeedLinesFxVisibility(bool isVisible)
    {
        if (isVisible) _speedLinesFx?.Show();
        else _speedLinesFx?.Hide();
    }

    public override void OnLevelStarted()
    {
        base.OnLevelStarted();
        Hands?.SetRunningState();
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        CharacterHitCollider.OnSlowmoZoneEntered.Remove(OnSlowmoZoneEntered);
        CharacterHitCollider.OnStageStartReached.Remove(OnStageStartReached);
        CharacterHitCollider.OnStageFinishReached.Remove(OnStageFinishReached);
        CharacterHitCollider.OnBulletCollision.Remove(OnBulletCollision);
        Battle.OnStateChanged.Remove(OnBattleStateChanged);
        base.OnBeforeBehaviourDestroy();
    }

    /// <summary>The right hand takes out the pan.</summary>
    private void OnSlowmoZoneEntered(SlowmoZone zone) => Hands?.SetGetPanState();

    private void OnStageStartReached(StageStart stageStart) => _speedLinesFx?.Hide();

    /// <summary>The last stage's finish puts the hands at rest; any other shows the speed lines.</summary>
    private void OnStageFinishReached(StageFinish stageFinish)
    {
        if (stageFinish.Stage is { IsFinish: true })
        {
            Hands?.SetIdleState();
            return;
        }
        _speedLinesFx?.Show();
    }

    private void OnBattleStateChanged(BattleState state)
    {
        if (_battle.State == BattleState.Running) _runningAnimator?.StartAnimation();
        else _runningAnimator?.StopAnimation();
    }

    /// <summary>
    /// Death by an enemy bullet. A bullet that arrives after the result (the win panel up, or already dead)
    /// kills nothing: hits count only while the level is played.
    /// </summary>
    private void OnBulletCollision(Bullet bullet)
    {
        if (bullet.State == BulletState.Dead || State == CharacterState.Dead || !_game.IsPlaying) return;
        if (_settings?.Assists.HitsDontEndLevel == true)
        {
            TakeHit(bullet);
            return;
        }
        State = CharacterState.Dead;
        Log.Info("Character is dead!");
        _ui.Get<DamagePanel>()?.PlayBlink();
        _game.OnLevelFailed();
        Hands?.HideHands();
        Utils.TriggerHaptic(HapticType.Heavy);
        OnDied.Raise(this);
    }

    /// <summary>With the assist on, a hit shakes the view, blinks red and costs the streak; the bullet is spent and the level goes on.</summary>
    private void TakeHit(Bullet bullet)
    {
        Log.Info("Character is hit; the level goes on");
        bullet.Die();
        _ui.Get<DamagePanel>()?.PlayBlink();
        _cameras.Shake(HitShakeIntensity, HitShakeSeconds);
        _scores.OnHitTaken();
        Utils.TriggerHaptic(HapticType.Medium);
    }
}
