using Engine;
using Melkit;
using Vantro.Cameras;
using Vantro.Configs;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Content.Scenarios;

/// <summary>
/// The busiest moment of a fight, held for measuring: the real game in slow motion in the hall of the full
/// squad, two of its four enemies down and tumbling, the other two with guns raised, and their bullets (40 unless asked)
/// in flight with their trails. <see cref="Refresh"/> shoots the bullets again and throws the fallen up
/// again, so any number of frames stays as busy as the first; <see cref="Clear"/> leaves the empty hall and
/// <see cref="Restore"/> brings the fight back.
/// </summary>
public sealed class BusyFight : IDisposable
{
    public const int BulletsInFlight = 40;
    public const int FallingRagdolls = 2;
    public const string StageName = "WideHallSquad";

    /// <summary>Frames a refresh runs, so what it made is in place before anyone measures.</summary>
    public const int SettleFrames = 10;

    /// <summary>Where, in the squad's group, a fresh barrel goes up: by the fallen at the hall's right, out of reach of those standing.</summary>
    public static readonly Vec3 BarrelSpot = new(6f, 0f, 0.6f);

    private readonly List<BaseEnemy> _standing = [];
    private readonly List<BaseEnemy> _fallen = [];
    private readonly BulletsManager _bullets;
    private readonly GameObject _spareBarrel;
    private readonly Bullet _detonator = new GameObject("Detonator").AddComponent<Bullet>();
    private readonly List<GameObject> _lastBlasts = [];

    private BusyFight(GameHost host, int bullets)
    {
        Host = host;
        Bullets = bullets;
        var config = GameConfig.Instance!;
        config.IsTesting = true;
        config.TestLevel = new LevelConfig { HardPredefined = true, StartStage = Stage("StartLobby"), Stages = [Stage(StageName)], FinishStage = Stage("FinishCourtyard") };
        // The squad keeps its guns raised without firing, and the bullets cross the hall slowly enough to stay in flight.
        config.ShootingEnemiesStartShootingDelay = 1e6f;
        config.BulletQuickFlyDuration = 3f;
        _bullets = host.Container.Resolve<BulletsManager>();

        var battle = host.Container.Resolve<Battle>();
        StepUntil(() => host.Game.State == GameState.WaitingForStart);
        host.Tap(host.ScreenCentre);
        StepUntil(() => battle.State == BattleState.Attack);
        host.Container.Resolve<PathTracker>().Stop();
        host.Run(60);

        var squad = battle.CurrentEnemiesGroup!.Enemies;
        for (var i = 0; i < squad.Length; i++) (i == 0 || i == squad.Length - 1 ? _fallen : _standing).Add(squad[i]);
        foreach (var enemy in _fallen) enemy.OnBulletReached(_bullets.ShootFromEnemy(enemy, Vec3.Zero));
        // A barrel of the hall, kept aside untouched, for fresh copies to blow up.
        _spareBarrel = Templates.Instantiate(battle.CurrentEnemiesGroup.GetComponentInChildren<Barrel>(includeInactive: true)!.gameObject, host.Game.transform);
        _spareBarrel.SetActive(false);
        Refresh();
    }

    public GameHost Host { get; }

    /// <summary>The enemies lying shot, who are lifted and dropped again on every <see cref="Refresh"/>.</summary>
    public IReadOnlyList<BaseEnemy> Fallen => _fallen;

    /// <summary>How many bullets each <see cref="Refresh"/> or <see cref="ShootBullets"/> puts in flight.</summary>
    public int Bullets { get; }

    /// <summary>
    /// Where bullet i of a volley aims, on the frame in front of the camera that the enemies' aim points
    /// are laid on; by default far across the hall, in rows of ten.
    /// </summary>
    public Func<int, Vec3> Aim { get; set; } = static i => new Vec3(-8f + 16f * (i % 10) / 9f, -2f + 4f * (i / 10 % 4) / 3f, 300f);

    /// <summary>The fight plays on its own script: no player touches it.</summary>
    public static BusyFight Start(string dataDirectory, int bullets = BulletsInFlight) =>
        new(GameHost.Launch(new GameHostOptions(dataDirectory, Seed: 11, Analytics: false)), bullets);

    /// <summary>New bullets leave the standing guns; the fallen are lifted and dropped again.</summary>
    public void Refresh()
    {
        ShootBullets();
        foreach (var enemy in _fallen)
        {
            var hip = enemy.Ragdoll!.Hip!.transform;
            hip.position += Vec3.UnitY * 2f;
            enemy.Ragdoll.Reset();
            enemy.Ragdoll.AddRagdollTorque(enemy.transform.right * 60f, ForceMode.Force);
        }
        // Long enough for a physics step in slow motion, which takes the new bullets' bodies into the world.
        Host.Run(SettleFrames);
    }

    /// <summary>
    /// A fresh barrel by the fallen blows up: its flash, fireball, sparks, smoke and shell pieces play on from now, and
    /// the fallen are flung again; what the last blast left is cleared first. A few frames run, so the pieces are in
    /// the physics before anyone measures.
    /// </summary>
    public void ExplodeBarrel()
    {
        ExplodeBarrels([BarrelSpot]);
        Host.Run(SettleFrames);
    }

    /// <summary>
    /// Fresh barrels go up at once at these places of the squad's group, with no frame run: the next frame is the
    /// blasts' first. What the last blasts left is cleared first.
    /// </summary>
    public void ExplodeBarrels(ReadOnlySpan<Vec3> spots)
    {
        foreach (var blast in _lastBlasts) blast.Destroy();
        _lastBlasts.Clear();
        var group = Host.Container.Resolve<Battle>().CurrentEnemiesGroup!.transform;
        var scope = Host.Container.Resolve<Vantro.Factories.LevelScope>().Container;
        foreach (var spot in spots)
        {
            var barrel = Templates.Instantiate(_spareBarrel, group);
            barrel.transform.localPosition = spot;
            barrel.SetActive(true);
            scope.InjectGameObject(barrel);
            var component = barrel.GetComponent<Barrel>()!;
            component.Init();
            component.OnBulletReached(_detonator);
            if (component.ExplosionFx is { } fx) _lastBlasts.Add(fx);
            barrel.Destroy();
        }
    }

    /// <summary>The bullets in flight are taken away and a new volley leaves the standing guns, without a step: callable from a frame hook.</summary>
    public void ShootBullets()
    {
        RemoveBullets();
        var frame = Host.Container.Resolve<ShootingPatterns>().transform;
        for (var i = 0; i < Bullets; i++)
        {
            var bullet = _bullets.ShootFromEnemy(_standing[i % _standing.Count], Aim(i));
            bullet.Position += frame.forward * (0.3f * (i / 2));
        }
    }

    /// <summary>Takes the bullets away, and the enemies too unless <paramref name="keepEnemies"/>: the empty hall.</summary>
    public void Clear(bool keepEnemies = false)
    {
        RemoveBullets();
        if (!keepEnemies)
            foreach (var enemy in _standing.Concat(_fallen)) enemy.gameObject.SetActive(false);
        Host.Step();
    }

    /// <summary>The enemies an earlier <see cref="Clear"/> took away come back, and the fight goes on as after a <see cref="Refresh"/>.</summary>
    public void Restore()
    {
        foreach (var enemy in _standing.Concat(_fallen)) enemy.gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>The bullets go back to the pool, as the game's own spent bullets do.</summary>
    private void RemoveBullets()
    {
        var bullets = _bullets.Bullets;
        while (bullets.Count > 0) _bullets.ReturnToPool(bullets[^1]);
    }

    public void Dispose() => Host.Dispose();

    private static Stage Stage(string name) =>
        StagesStorage.Instance!.Items.FirstOrDefault(stage => stage.name == name) ?? throw new InvalidOperationException($"There is no stage {name}.");

    private void StepUntil(Func<bool> condition)
    {
        for (var frame = 0; frame < 6000 && !condition(); frame++) Host.Step();
        if (!condition()) throw new InvalidOperationException($"The busy fight did not come about (game {Host.Game.State}).");
    }
}
