using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Injection;
using Engine.Tweening;
using Melkit;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Enemies;

/// <summary>
/// An enemy with a gun. Sent into the attack, it raises its gun (the tell), fires its series at the
/// points of its pattern — its own or its group's shared one — and reloads; every wait is real time, so
/// slow motion slows its bullets but not its rhythm. A reflected bullet that reaches it kills it: its
/// animator stops, its ragdoll is thrown up and along the bullet's way, and its body turns grey. Kinds that
/// shoot in their own way build on it through the few hooks it leaves open (the tell, the series, the
/// bullets' pace, the blow it takes); the gunman itself uses none of them.
/// </summary>
public class ShootingEnemy : BaseEnemy
{
    public const string ShootTrigger = "Shoot";

    /// <summary>The shooting animation plays this much faster than authored.</summary>
    public const float ShootAnimationSpeed = 3f;

    /// <summary>Newton-metres of the spin a killed body gets about the enemy's right axis.</summary>
    public const float DeathSpinTorque = 150f;

    /// <summary>How much the spin axis strays from the right axis at random.</summary>
    public const float DeathSpinScatter = 0.3f;

    /// <summary>How far (metres) and for how long (real seconds) the gun kicks back at each shot.</summary>
    private const float GunKickDistance = 0.08f, GunKickSeconds = 0.09f;

    [Inject] private ShootingPatterns _shootingPatterns = null!;
    [Inject] private BulletsManager _bulletsManager = null!;

    /// <summary>The layers whose contacts with the body show the hit effect.</summary>
    public LayerMask RagdollDamageLayers;

    /// <summary>Shoots at the group's shared pattern instead of a pattern of its own.</summary>
    public bool UseSharedShootingPattern = true;

    /// <summary>Bullets start at its position.</summary>
    public Transform? Gun;

    [SerializeField] private bool _isFixedPattern;
    [SerializeField] private int _fixedPatternIndex;
    /// <summary>The live body's own colliders (a shield, say), switched off at death; the ragdoll's bones are not among them.</summary>
    [SerializeField] private Collider[] _colliders = [];
    [SerializeField] private EnemyMaterialsChanger? _materialsChanger;
    [SerializeField] private GameObject? _hitFX;
    [SerializeField] private GameObject? _muzzleFx;
    [SerializeField] private GameObject? _tellFx;

    private ShootingPattern? _currentShootingPattern;
    private int _currentBulletsCount;
    private Vec2 _currentShootingPatternDiff;
    private CancellableMethodsPack? _cancellableMethods;
    private Routine? _shootingRoutine;
    private Vec3 _gunRestPosition;
    private int _totalBullets;

    public override int? FixedPatternIndex => _isFixedPattern ? _fixedPatternIndex : null;

    public override Transform? Muzzle => Gun;

    public int TotalBullets => _totalBullets;

    /// <summary>Real seconds from the tell to the first shot.</summary>
    protected virtual float TellSeconds => _gameConfig.ShootingEnemiesStartShootingDelay;

    /// <summary>Real seconds between two shots of a series, and after the last.</summary>
    protected virtual float ShotIntervalSeconds => _gameConfig.DelayBetweenBulletsShooting;

    /// <summary>How much faster than the authored crawl its bullets make their slow approach.</summary>
    protected virtual float BulletPace => 1f;

    /// <summary>The frame the aim points are held in: it rides in front of the camera.</summary>
    protected Transform PatternsFrame => _shootingPatterns.transform;

    /// <summary>Also done when its routine stopped before the end, as when its stage goes dark under it.</summary>
    public override bool IsDoneAttacking => IsAttacked || State == EnemyState.Dead || (WasSentToAttack && _shootingRoutine is not { IsRunning: true });

    /// <summary>Points the template at its parts while it is authored.</summary>
    /// <param name="tellFx">Shown from the tell to the reload: the glow at the muzzle that says a series is coming.</param>
    /// <param name="muzzleFx">Restarted at every shot.</param>
    /// <param name="colliders">The live body's own colliders, switched off at death.</param>
    public ShootingEnemy Setup(Animator animator, EnemyMaterialsChanger materialsChanger, Transform gun, GameObject hitFx, GameObject tellFx, GameObject muzzleFx,
        params Collider[] colliders)
    {
        (_animator, _materialsChanger, Gun, _hitFX, _tellFx, _muzzleFx, _colliders) = (animator, materialsChanger, gun, hitFx, tellFx, muzzleFx, colliders);
        return this;
    }

    /// <summary>Shoots its own pattern, the one at <paramref name="index"/> of the patterns list.</summary>
    public ShootingEnemy SetFixedPattern(int index)
    {
        UseSharedShootingPattern = false;
        _isFixedPattern = true;
        _fixedPatternIndex = index;
        return this;
    }

    public override void Init()
    {
        base.Init();
        _cancellableMethods = new CancellableMethodsPack(this);
        if (_ragdoll is not null) _ragdoll.OnDamage += OnRagdollDamage;
        if (Gun is not null) _gunRestPosition = Gun.localPosition;
        UpdateShootingPattern();
    }

    public void SetTotalBullets(int bulletsNum) => _totalBullets = bulletsNum;

    /// <summary>Takes its next own pattern (unless it shares the group's) and a new offset for the next series.</summary>
    public void UpdateShootingPattern()
    {
        if (!UseSharedShootingPattern)
        {
            var pattern = _isFixedPattern ? _shootingPatterns.Patterns[_fixedPatternIndex] : _shootingPatterns.GetRandomShootingPattern();
            _currentShootingPattern = pattern is not null && pattern.CheckUsable() ? pattern : null;
            _totalBullets = SeriesLength(_currentShootingPattern?.BulletsCount ?? 0);
            _currentBulletsCount = _currentShootingPattern is null ? 0 : FirstAimCount(_currentShootingPattern);
        }
        _currentShootingPatternDiff = _shootingPatterns.GetRandomShootingPatternDiff();
    }

    public override void StartAttack()
    {
        if (State == EnemyState.Dead) return;
        State = EnemyState.Attack;
        _shootingRoutine = _cancellableMethods!.StartRoutine(ShootingRoutine());
    }

    public override void Reload()
    {
        if (State == EnemyState.Dead) return;
        if (_animator is not null) _animator.speed = 1f;
        State = EnemyState.Reloading;
        _tellFx?.SetActive(false);
        base.Reload();
        UpdateShootingPattern();
    }

    public override void Die()
    {
        if (State == EnemyState.Dead) return;
        State = EnemyState.Dead;
        _cancellableMethods?.CancelAll();
        _game.OnEnemyKilled(this);
        foreach (var collider in _colliders) collider.enabled = false;
        if (_animator is not null) _animator.enabled = false;
        _tellFx?.SetActive(false);
        _muzzleFx?.SetActive(false);
        _ragdoll?.ResetVelocity();
        _materialsChanger?.SetDeadMaterials();
        OnKilled.Raise(this);
    }

    /// <summary>Killed by a reflected bullet: the body is thrown up and along the bullet's way, and spun.</summary>
    public override void OnBulletReached(Bullet bullet)
    {
        if (State == EnemyState.Dead) return;
        if (Withstands(bullet))
        {
            TakeBlow(bullet);
            RestartHitFx(bullet.Position);
            bullet.Die();
            OnWithstood.Raise(this);
            return;
        }
        Die();
        _materialsChanger?.PlayHitFlash();
        RestartHitFx(bullet.Position);
        if (_ragdoll is not null)
        {
            _ragdoll.AddRagdollForce(new Vec3(0f, _gameConfig.EnemyDeathUpForce.Random, 0f), ForceMode.Impulse);
            var push = Utils.SafeNormalize(bullet.GetVelocity()) * _gameConfig.EnemyDeathBulletForce.Random;
            _ragdoll.AddRagdollForce(push with { Y = MathF.Max(0f, push.Y) }, ForceMode.Impulse);
        }
        bullet.Die();
        var spinAxis = transform.right + Rand.InsideUnitSphere * DeathSpinScatter;
        _ragdoll?.AddRagdollTorque(spinAxis * DeathSpinTorque, ForceMode.Force);
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        if (_ragdoll is not null) _ragdoll.OnDamage -= OnRagdollDamage;
        _cancellableMethods?.CancelAll();
        base.OnBeforeBehaviourDestroy();
    }

    /// <summary>Real time throughout: the tell, the shots and the reload keep their rhythm in slow motion.</summary>
    private IEnumerator ShootingRoutine()
    {
        if (_animator is not null)
        {
            _animator.SetTrigger(ShootTrigger);
            _animator.speed = ShootAnimationSpeed;
        }
        _tellFx?.SetActive(true);
        OnTellStarted.Raise(this);
        BeginTell();
        yield return new WaitForSecondsRealtime(TellSeconds);
        EndTell();
        for (var i = 0; i < _totalBullets; i++)
        {
            Shoot();
            yield return new WaitForSecondsRealtime(ShotIntervalSeconds);
            while (IsHeldBack) yield return null;
        }
        IsAttacked = true;
        Reload();
        yield return new WaitForSecondsRealtime(_gameConfig.EnemyDefaultReloadTime * _game.Ramp.GapScale);
    }

    private void Shoot()
    {
        Vec3 aimPoint;
        if (UseSharedShootingPattern)
        {
            if (Group?.GetBulletTargetBySharedPattern() is not { } shared) return;
            aimPoint = shared;
        }
        else
        {
            if (_currentShootingPattern is null) return;
            aimPoint = _currentShootingPattern.GetAimPoint(_currentBulletsCount);
        }
        aimPoint += new Vec3(_currentShootingPatternDiff.X, _currentShootingPatternDiff.Y, 0f);
        var localPoint = _shootingPatterns.transform.InverseTransformPoint(aimPoint);
        _currentBulletsCount--;
        var bullet = _bulletsManager.ShootFromEnemy(this, localPoint);
        if (BulletPace != 1f) bullet.SetSlowApproachPace(BulletPace);
        KickGun();
        OnShot.Raise(bullet);
    }

    /// <summary>How many shots a series of its own pattern has, from the pattern's points.</summary>
    protected virtual int SeriesLength(int patternPoints) => patternPoints;

    /// <summary>The countdown value of the series' first aim point in its own pattern: the pattern's end for a gunman.</summary>
    protected virtual int FirstAimCount(ShootingPattern pattern) => pattern.BulletsCount;

    /// <summary>Takes the blow of a bullet it withstands (<see cref="BaseEnemy.Withstands"/>; the gunman withstands none).</summary>
    protected virtual void TakeBlow(Bullet bullet) { }

    /// <summary>While true (real time) the series waits before its next shot, as a staggered heavy does.</summary>
    protected virtual bool IsHeldBack => false;

    /// <summary>The tell's own show beyond the muzzle's glow, from its start to the first shot.</summary>
    protected virtual void BeginTell() { }

    protected virtual void EndTell() { }

    /// <summary>Where the next shot of its own pattern will go, in the patterns frame; none for a shared pattern.</summary>
    protected Vec3? NextOwnAimPoint()
    {
        if (UseSharedShootingPattern || _currentShootingPattern is null) return null;
        var aimPoint = _currentShootingPattern.GetAimPoint(_currentBulletsCount) + new Vec3(_currentShootingPatternDiff.X, _currentShootingPatternDiff.Y, 0f);
        return _shootingPatterns.transform.InverseTransformPoint(aimPoint);
    }

    private void KickGun()
    {
        if (_muzzleFx is not null)
        {
            _muzzleFx.SetActive(false);
            _muzzleFx.SetActive(true);
        }
        if (Gun is null) return;
        Gun.KillTweens();
        Gun.localPosition = _gunRestPosition - Vec3.UnitZ * GunKickDistance;
        Gun.TweenLocalMove(_gunRestPosition, GunKickSeconds).UseUnscaledTime();
    }

    private void OnRagdollDamage(RagdollPart part, float damage, int layer, Collision collision)
    {
        if (State == EnemyState.Dead) return;
        if (!Utils.IsInLayerMask(layer, RagdollDamageLayers)) return;
        if (collision.contactCount > 0) RestartHitFx(collision.GetContact(0).point);
    }

    protected void RestartHitFx(Vec3 point)
    {
        if (_hitFX is null) return;
        _hitFX.transform.position = point;
        _hitFX.SetActive(false);
        _hitFX.SetActive(true);
    }
}
