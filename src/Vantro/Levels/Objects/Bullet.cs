using Engine;
using Engine.Injection;
using Engine.Rendering;
using Engine.Tweening;
using Melkit;
using Melkit.Pooling;
using Vantro.Enemies;
using Vantro.Objects;
using Vantro.Tools;
using Vantro.Tutorials;

namespace Vantro.Levels.Objects;

public enum BulletState
{
    Default = 0,
    ShootByEnemy = 1,
    FliesSlowly = 2,
    WaitingForReflectShot = 3,
    ShootByPlayer = 4,
    Dead = 5,
}

/// <summary>
/// One projectile. An enemy's bullet flies by itself, fast to its aim point on the patterns frame, then
/// slowly on towards the player, when it can be caught. A caught bullet becomes the player's: after the
/// reflect delay it flies at its target in a slow start and a quick finish, or off at random, when it is
/// handed to the physics and dies at its first contact. Movement runs on game time. Bullets come from the
/// game's pool; a dead one stays where it died while its death effect plays, then goes back to the pool.
/// </summary>
public sealed class Bullet : BaseSceneObject, IPoolable
{
    public const string EnemyBulletTag = "EnemyBullet";
    public const string PlayerBulletTag = "PlayerBullet";

    /// <summary>The slow approach covers this many metres along the patterns frame's −z.</summary>
    public const float SlowApproachDistance = 3f;

    /// <summary>Metres from the middle of an enemy's bullet to the outside of its dark rim: the part of it a player must see.</summary>
    public const float ShownRadius = 0.26f;

    /// <summary>The drawing layer of the enemy look's dark rim among the look's billboards (the glow below it, the core above).</summary>
    public const int RimOrder = 3;

    /// <summary>A dead bullet's remains (its death burst, its fading trail) play this many seconds of game time before it goes back to the pool.</summary>
    public const float RemainsLifetime = 1.2f;

    /// <summary>
    /// How close counts as arrived at the aim point: the step stops exactly on it, but the point is read
    /// back through the parents' transforms, which can shift it by a rounding error.
    /// </summary>
    private const float AimPointTolerance = 1e-4f;

    public static readonly GameEvent<Bullet> OnSlowApproachStarted = new();
    public static readonly GameEvent<Bullet> OnReflected = new();
    public static readonly GameEvent<Bullet> OnTargetReached = new();

    [Inject] private BulletsManager _bulletsManager = null!;
    [Inject] private ShootingPatterns _shootingPatterns = null!;
    [Inject] private Tutorial _tutorial = null!;
    [Inject] private Battle _battle = null!;

    [SerializeField] private Transform? _trailFx;
    [SerializeField] private Transform? _powerBulletFx;
    [SerializeField] private Transform? _powerBulletGlowFx;
    [SerializeField] private Transform? _powerBulletForceFieldFx;
    [SerializeField] private Transform? _deadFx;
    [SerializeField] private Billboard? _enemyRim;

    private Vec3 _targetPos;
    private Vec3 _targetPosInLocalSpace;
    private IBulletTarget? _targetObject;
    private Vec3 _velocity;
    private bool _isRandomMoving;
    private float _slowApproachPace = 1f;

    public BaseEnemy? OriginEnemy { get; private set; }

    public BulletState State { get; private set; }

    public bool IsEnemyBullet => gameObject.CompareTag(EnemyBulletTag);

    /// <summary>Where the bullet is heading now, in world space.</summary>
    public Vec3 TargetPosition => _targetPos;

    /// <summary>Where an enemy's bullet is bound now, in world space, as its next step will aim: the end of its slow approach once that has begun.</summary>
    public Vec3 AimPoint => _shootingPatterns.transform.TransformPoint(_targetPosInLocalSpace);

    /// <summary>What a reflected bullet was sent at; none before its send-off, and for one sent off at random.</summary>
    public IBulletTarget? Target => _targetObject;

    /// <summary>Sent off at random, it flies on under physics and dies at its first contact.</summary>
    public bool IsRandomMoving => _isRandomMoving;

    /// <summary>Whether the enemy's look is drawn after the world and the hands, so nothing but the interface covers it.</summary>
    public bool DrawnOverWorld => _enemyRim is { drawOverWorld: true };

    /// <summary>Points the template at its effects while it is authored; <paramref name="enemyRim"/> is the enemy look's dark rim.</summary>
    public Bullet Setup(Transform trail, Transform power, Transform powerGlow, Transform powerForceField, Transform dead, Billboard enemyRim)
    {
        (_trailFx, _powerBulletFx, _powerBulletGlowFx, _powerBulletForceFieldFx, _deadFx, _enemyRim) = (trail, power, powerGlow, powerForceField, dead, enemyRim);
        return this;
    }

    public override void Init()
    {
        base.Init();
        State = BulletState.Default;
    }

    /// <summary>Sends the bullet from where it stands towards an aim point given in the patterns frame.</summary>
    public void ShootFromEnemy(BaseEnemy enemy, Vec3 targetInPatternsLocalSpace)
    {
        State = BulletState.ShootByEnemy;
        OriginEnemy = enemy;
        _targetPosInLocalSpace = targetInPatternsLocalSpace;
        UpdateTarget();
        var distance = Vec3.Distance(Position, _targetPos);
        var speed = MathF.Max((distance - _gameConfig.BulletTargetDistanceForSlowFly) / _gameConfig.BulletQuickFlyDuration,
            _gameConfig.BulletQuickFlyMinVelocity);
        _velocity = Utils.SafeNormalize(_targetPos - Position) * speed;
        LookTowards(_targetPos);
    }

    /// <summary>Makes the slow approach this many times quicker than the authored crawl (a marksman's round); its catch window shrinks alike.</summary>
    public void SetSlowApproachPace(float pace) => _slowApproachPace = pace;

    /// <summary>How many times quicker than the authored crawl the bullet makes its slow approach.</summary>
    public float SlowApproachPace => _slowApproachPace;

    /// <summary>Caught: from now on the bullet neither kills nor counts as the enemy's, and waits for its send-off.</summary>
    public void TransformToPlayerBullet()
    {
        gameObject.layer = Layers.NameToLayer(GameLayers.PlayerBullet);
        gameObject.tag = PlayerBulletTag;
        if (_trailFx is not null)
        {
            _trailFx.gameObject.SetActive(false);
            _trailFx.gameObject.SetActive(true);
        }
        if (_game.CurrentLevel is { } level) transform.SetParent(level.transform, worldPositionStays: true);
        State = BulletState.WaitingForReflectShot;
    }

    public void ShootToOriginEnemy()
    {
        if (OriginEnemy is not null) ShootToObject(OriginEnemy);
    }

    /// <summary>Flies at the target: a slow start over part of the way, then a quick finish that aims again.</summary>
    public void ShootToObject(IBulletTarget targetObject)
    {
        State = BulletState.ShootByPlayer;
        _targetObject = targetObject;
        var targetPos = targetObject.GetBulletTargetPos();
        var distanceToTarget = Vec3.Distance(Position, targetPos);
        FlySlowlyTowards(targetPos, () => FlyQuicklyTo(targetObject, distanceToTarget));
        StartPowerBulletFx();
    }

    /// <summary>No target is left: the bullet flies off beside its enemy and is handed to the physics.</summary>
    public void ShootRandom()
    {
        State = BulletState.ShootByPlayer;
        var start = Position;
        var towardsEnemy = OriginEnemy is null ? transform.forward : Utils.SafeNormalize(OriginEnemy.GetBodyPosition() - start);
        var targetPos = start + new Vec3(towardsEnemy.X, 0f, towardsEnemy.Z) * _gameConfig.PlayerBulletFlyRandomSphereDistance;
        targetPos += Rand.InsideUnitSphere * _gameConfig.PlayerBulletFlyRandomSphereRadius;
        var direction = Utils.SafeNormalize(targetPos - start);
        FlySlowlyTowards(targetPos, () => transform.TweenMove(targetPos, _gameConfig.PlayerBulletFlyToTargetQuickPhaseDuration)
            .WithEase(Ease.Linear)
            .OnComplete(() => Release(direction)));
        _isRandomMoving = true;
        StartPowerBulletFx();
    }

    /// <summary>The bullet's own velocity while it moves by itself, else its body's.</summary>
    public Vec3 GetVelocity() => MainRb is { isKinematic: false } body ? body.velocity : _velocity;

    public void InverseVelocity()
    {
        _velocity = -_velocity;
        transform.rotation = GameMath.LookRotation(-transform.forward, transform.up);
    }

    public void Die()
    {
        if (State == BulletState.Dead) return;
        if (GetComponent<Collider>() is { } collider) collider.enabled = false;
        State = BulletState.Dead;
        transform.KillTweens();
        if (MainRb is { isKinematic: false } body) body.isKinematic = true;
        PlayDeathFx();
        _bulletsManager.RemoveBullet(this);
        Tweens.DelayedCall(RemainsLifetime, ReturnToPool).WithTarget(this);
    }

    void IPoolable.OnSpawnForPooling() { }

    void IPoolable.OnPushToPool()
    {
        transform.KillTweens();
        Tweens.Kill(this);
    }

    /// <summary>Back to a fresh enemy bullet: its tag and layer, a kinematic solid body, the enemy's look.</summary>
    void IPoolable.OnPopFromPool()
    {
        gameObject.tag = EnemyBulletTag;
        gameObject.layer = Layers.NameToLayer(GameLayers.EnemyBullet);
        if (GetComponent<Collider>() is { } collider) collider.enabled = true;
        if (MainRb is { } body)
        {
            body.isKinematic = true;
            body.interpolation = RigidbodyInterpolation.None;
            body.collisionDetectionMode = CollisionDetectionMode.Discrete;
        }
        _trailFx?.gameObject.SetActive(true);
        _powerBulletFx?.gameObject.SetActive(false);
        _powerBulletGlowFx?.gameObject.SetActive(true);
        _powerBulletForceFieldFx?.gameObject.SetActive(true);
        _deadFx?.gameObject.SetActive(false);
        (_targetObject, OriginEnemy, _velocity, _isRandomMoving, _slowApproachPace) = (null, null, Vec3.Zero, false, 1f);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (State is BulletState.ShootByPlayer or BulletState.Dead) return;
        if (MainRb is { isKinematic: true })
        {
            if (State is BulletState.ShootByEnemy or BulletState.FliesSlowly) UpdateTarget();
            var step = _velocity.Length() * Time.deltaTime;
            var position = GameMath.MoveTowards(Position, _targetPos, step);
            var towards = _targetPos - position;
            // One change of pose a frame: the bullet's looks are marked stale once, not once for the move and again for the turn.
            if (towards.LengthSquared() > 1e-8f) transform.SetPositionAndRotation(position, GameMath.LookRotation(towards));
            else Position = position;
        }
        if (State == BulletState.ShootByEnemy) CheckAimPointReached();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (State != BulletState.Dead && _isRandomMoving) Die();
    }

    private void UpdateTarget() => _targetPos = _shootingPatterns.transform.TransformPoint(_targetPosInLocalSpace);

    /// <summary>At the aim point the bullet starts its slow approach, 3 m on along the frame's −z; in the first level it waits there instead.</summary>
    private void CheckAimPointReached()
    {
        if (Vec3.DistanceSquared(Position, _targetPos) > AimPointTolerance * AimPointTolerance) return;
        State = BulletState.FliesSlowly;
        _targetPosInLocalSpace.Z -= SlowApproachDistance;
        _velocity = Utils.SafeNormalize(_velocity) * (SlowApproachDistance * _slowApproachPace / _gameConfig.BulletSlowFlyDuration);
        if (_shootingPatterns.GetBulletsParent() is { } parent) transform.SetParent(parent, worldPositionStays: true);
        if (_tutorial.Type == TutorialType.FirstLevel)
        {
            _velocity = Vec3.Zero;
            _tutorial.AddTargetBullet(this);
        }
        _battle.FailTimer?.StartTimer();
        OnSlowApproachStarted.Raise(this);
    }

    /// <summary>The slow start of a reflected bullet's flight: turned at the point, it covers the first part of the way, easing in.</summary>
    private void FlySlowlyTowards(Vec3 point, Action then)
    {
        var start = Position;
        var direction = Utils.SafeNormalize(point - start);
        LookTowards(point);
        transform.TweenMove(start + direction * (Vec3.Distance(start, point) * _gameConfig.PlayerBulletFlyToTargetSlowPhasePercent),
                _gameConfig.PlayerBulletFlyToTargetSlowPhaseDuration)
            .WithEase(Ease.InSine)
            .OnComplete(then);
    }

    private void FlyQuicklyTo(IBulletTarget targetObject, float distanceToTarget)
    {
        var targetPos = targetObject.GetBulletTargetPos();
        var direction = Utils.SafeNormalize(targetPos - Position);
        LookTowards(targetPos);
        _velocity = direction * (distanceToTarget / _gameConfig.PlayerBulletFlyToTargetQuickPhaseDuration);
        transform.TweenMove(targetPos, _gameConfig.PlayerBulletFlyToTargetQuickPhaseDuration)
            .WithEase(Ease.Linear)
            .OnComplete(() => ReachTarget(targetObject));
    }

    private void ReachTarget(IBulletTarget targetObject)
    {
        OnTargetReached.Raise(this);
        if (targetObject.GetSceneObject().Exists()) targetObject.OnBulletReached(this);
        Die();
    }

    private void Release(Vec3 direction)
    {
        _velocity = direction * _gameConfig.PlayerBulletFlyRandomVelocity;
        if (MainRb is not { } body) return;
        body.isKinematic = false;
        body.velocity = _velocity;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    private void StartPowerBulletFx()
    {
        _powerBulletFx?.gameObject.SetActive(true);
        _trailFx?.gameObject.SetActive(false);
        Utils.TriggerHaptic(HapticType.Light);
        OnReflected.Raise(this);
    }

    /// <summary>The death burst plays where the bullet died; of the reflected look only the fading trail stays.</summary>
    private void PlayDeathFx()
    {
        _deadFx?.gameObject.SetActive(true);
        _trailFx?.gameObject.SetActive(false);
        _powerBulletGlowFx?.gameObject.SetActive(false);
        _powerBulletForceFieldFx?.gameObject.SetActive(false);
    }

    private void ReturnToPool() => _bulletsManager.ReturnToPool(this);

    private void LookTowards(Vec3 point)
    {
        var towards = point - Position;
        if (towards.LengthSquared() > 1e-8f) transform.rotation = GameMath.LookRotation(towards);
    }
}
