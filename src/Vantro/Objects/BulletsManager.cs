using Engine;
using Engine.Injection;
using Engine.Tweening;
using Melkit;
using Melkit.Pooling;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Tools;
using Vantro.Tutorials;

namespace Vantro.Objects;

/// <summary>
/// Creates every bullet, keeps the live ones, and turns the player's catches into reflects. Reflects are
/// spaced by a real-time interval (extra catches queue, oldest first); each decides its target at once and
/// sends the bullet off after a real-time delay. A bullet goes back to its own enemy the first time (as many
/// times as that enemy takes to fall), after that to a not yet chosen barrel or breakable object of the
/// enemy's group, and otherwise off at random. A group holding an enemy that its own bullets cannot bring
/// down (a shield bearer) sends such spare bullets at it first, from the side.
/// Every bullet it hands out comes back to the pool, also those still flying or playing their death burst
/// when the level is torn down, so the pool keeps its size from level to level.
/// </summary>
public sealed class BulletsManager : BaseSceneObject
{
    /// <summary>More than any fight has in the air at once, made when the game starts so no fight waits for a copy.</summary>
    public const int PooledBullets = 48;

    [Inject] private Battle _battle = null!;
    [Inject] private Tutorial _tutorial = null!;

    [SerializeField] private Bullet? _bulletTemplate;

    // Sets rather than lists, so a bullet leaves each in constant time: a fight torn down with thousands in the
    // air gives them all back in one pass.
    private readonly StableSet<Bullet> _bullets = new();
    private readonly List<IBulletTarget> _willBeKilledObjects = [];
    // Enemies that take more than one hit, and how many of their own bullets are on the way back to them.
    private readonly Dictionary<BaseEnemy, int> _hitsOnTheWay = [];
    private readonly StableSet<Bullet> _bulletsToReflect = new();
    // Handed out and not back yet: the live bullets, and the dead ones whose death burst still plays.
    private readonly StableSet<Bullet> _outOfPool = new();
    private Action? _onLevelReset;
    private float _lastBulletReflectTime;

    /// <summary>Every live bullet, in creation order.</summary>
    public IReadOnlyList<Bullet> Bullets => _bullets;

    /// <summary>Some live bullet still belongs to an enemy (not caught yet).</summary>
    public bool EnemyBulletsExists
    {
        get
        {
            foreach (var bullet in _bullets)
                if (bullet.IsEnemyBullet) return true;
            return false;
        }
    }

    /// <summary>Caught bullets still waiting for their reflect.</summary>
    public int QueuedReflects => _bulletsToReflect.Count;

    private float TimeSinceLastReflect => Time.unscaledTime - _lastBulletReflectTime;

    /// <summary>Points the manager at the bullet template while the scene is composed.</summary>
    public BulletsManager Setup(Bullet bulletTemplate)
    {
        _bulletTemplate = bulletTemplate;
        return this;
    }

    public override void Init()
    {
        base.Init();
        if (_bulletTemplate is not null) Pool.Spawn(_bulletTemplate, PooledBullets);
        Game.LevelReset.Add(_onLevelReset ??= ReturnAllToPool);
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        if (_onLevelReset is not null) Game.LevelReset.Remove(_onLevelReset);
        base.OnBeforeBehaviourDestroy();
    }

    /// <summary>Takes a bullet out of play and back into the pool, wherever it is in its flight.</summary>
    public void ReturnToPool(Bullet bullet)
    {
        _bullets.Remove(bullet);
        _bulletsToReflect.Remove(bullet);
        _outOfPool.Remove(bullet);
        bullet.transform.KillTweens();
        bullet.BeforeDestroyBehaviour();
        Pool.PushToPool(bullet);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        _bullets.Clear();
        _willBeKilledObjects.Clear();
        _hitsOnTheWay.Clear();
        _bulletsToReflect.Clear();
        _lastBulletReflectTime = Time.unscaledTime;
    }

    /// <summary>A new bullet at the enemy's gun (its body, for one without a gun), flying at an aim point given in the patterns frame.</summary>
    public Bullet ShootFromEnemy(BaseEnemy shootingEnemy, Vec3 bulletTarget)
    {
        var bullet = CreateBullet();
        bullet.Position = shootingEnemy.Muzzle is { } gun ? gun.position : shootingEnemy.GetBodyPosition();
        // Switched on only once at the gun, so its body starts there and its trail from there.
        bullet.gameObject.SetActive(true);
        bullet.Init();
        bullet.ShootFromEnemy(shootingEnemy, bulletTarget);
        _bullets.Add(bullet);
        return bullet;
    }

    /// <summary>The player caught the bullet: it is the player's at once, and is reflected now or when its turn comes.</summary>
    public void TryToReflectEnemyBullet(Bullet bullet)
    {
        bullet.TransformToPlayerBullet();
        if (_bulletsToReflect.Count == 0 && TimeSinceLastReflect >= _gameConfig.BulletsReflectMinInterval) ReflectEnemyBullet(bullet);
        else _bulletsToReflect.Add(bullet);
    }

    public void RemoveBullet(Bullet bullet) => _bullets.Remove(bullet);

    /// <summary>
    /// One queued reflect per frame, spaced by the interval. The queue runs on after the attack has ended, so
    /// bullets caught at its close are still sent back instead of hanging in the air until the next attack.
    /// </summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_bulletsToReflect.Count == 0 || TimeSinceLastReflect < _gameConfig.BulletsReflectMinInterval) return;
        if (_bulletsToReflect.TakeFirst() is { } bullet) ReflectEnemyBullet(bullet);
    }

    /// <summary>Every bullet comes from the game's pool, the newest first; dead ones go back there by themselves.</summary>
    private Bullet CreateBullet()
    {
        var bullet = Pool.Pop<Bullet>(_game.CurrentLevel?.transform, activate: false)!;
        _outOfPool.Add(bullet);
        return bullet;
    }

    /// <summary>Before the level goes: what is still out would be destroyed with it, and later fights would wait for fresh copies.</summary>
    private void ReturnAllToPool()
    {
        while (_outOfPool.Count > 0) ReturnToPool(_outOfPool[^1]);
    }

    private void ReflectEnemyBullet(Bullet bullet)
    {
        _lastBulletReflectTime = Time.unscaledTime;
        Action sendOff;
        if (bullet.OriginEnemy is { } origin && !_willBeKilledObjects.Contains(origin))
        {
            CountHitOnTheWay(origin);
            sendOff = bullet.ShootToOriginEnemy;
        }
        else if (GetNeighbourToKill(bullet) is { } neighbour)
        {
            _willBeKilledObjects.Add(neighbour);
            sendOff = () => bullet.ShootToObject(neighbour);
        }
        else if (GetObjectToKillFromEnemiesGroup(bullet) is { } target)
        {
            _willBeKilledObjects.Add(target);
            sendOff = () => bullet.ShootToObject(target);
        }
        else sendOff = bullet.ShootRandom;
        Utils.LevelDelayedCall(_gameConfig.BulletReflectDelay, ignoreTimescale: true, () =>
        {
            if (bullet.Exists() && bullet.State == BulletState.WaitingForReflectShot) sendOff();
        });
        _battle.OnBulletReflect();
        _game.Character?.Hands?.OnBulletReflect(bullet);
        _tutorial.RemoveTargetBullet(bullet);
    }

    /// <summary>One more of its own bullets goes back to the enemy; once as many as it takes to fall are on the way, it is taken care of.</summary>
    private void CountHitOnTheWay(BaseEnemy enemy)
    {
        var hits = _hitsOnTheWay.GetValueOrDefault(enemy) + 1;
        if (hits < enemy.HitsToFall)
        {
            _hitsOnTheWay[enemy] = hits;
            return;
        }
        _hitsOnTheWay.Remove(enemy);
        _willBeKilledObjects.Add(enemy);
    }

    /// <summary>The first enemy of the bullet's group, still standing and not yet taken care of, that asks for its neighbours' bullets.</summary>
    private BaseEnemy? GetNeighbourToKill(Bullet bullet)
    {
        if (bullet.OriginEnemy?.Group is not { } group) return null;
        foreach (var enemy in group.Enemies)
            if (enemy.TakesNeighboursBullets && enemy != bullet.OriginEnemy && enemy.State != EnemyState.Dead && !_willBeKilledObjects.Contains(enemy))
                return enemy;
        return null;
    }

    private IBulletTarget? GetObjectToKillFromEnemiesGroup(Bullet bullet)
    {
        if (bullet.OriginEnemy?.Group is not { } group) return null;
        var candidates = group.GetObjectsToKill();
        Shuffle(candidates);
        foreach (var candidate in candidates)
            if (!_willBeKilledObjects.Contains(candidate)) return candidate;
        return null;
    }

    /// <summary>A uniformly random order, in place.</summary>
    private static void Shuffle(List<IBulletTarget> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Rand.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
