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
/// squad, two of its four enemies down and tumbling, the other two with guns raised, and 40 of their bullets
/// in flight with their trails. <see cref="Refresh"/> shoots the bullets again and throws the fallen up
/// again, so any number of frames stays as busy as the first; <see cref="Clear"/> leaves the empty hall.
/// </summary>
public sealed class BusyFight : IDisposable
{
    public const int BulletsInFlight = 40;
    public const int FallingRagdolls = 2;
    public const string StageName = "WideHallSquad";

    private readonly List<ShootingEnemy> _standing = [];
    private readonly List<ShootingEnemy> _fallen = [];
    private readonly BulletsManager _bullets;

    private BusyFight(GameHost host)
    {
        Host = host;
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

        var squad = battle.CurrentEnemiesGroup!.ShootingEnemies;
        for (var i = 0; i < squad.Length; i++) (i == 0 || i == squad.Length - 1 ? _fallen : _standing).Add(squad[i]);
        foreach (var enemy in _fallen) enemy.OnBulletReached(_bullets.ShootFromEnemy(enemy, Vec3.Zero));
        Refresh();
    }

    public GameHost Host { get; }

    /// <summary>The fight plays on its own script: no player touches it.</summary>
    public static BusyFight Start(string dataDirectory) =>
        new(GameHost.Launch(new GameHostOptions(dataDirectory, Seed: 11, Analytics: false)));

    /// <summary>New bullets leave the standing guns for points far across the hall; the fallen are lifted and dropped again.</summary>
    public void Refresh()
    {
        Clear(keepEnemies: true);
        var frame = Host.Container.Resolve<ShootingPatterns>().transform;
        for (var i = 0; i < BulletsInFlight; i++)
        {
            var gunman = _standing[i % _standing.Count];
            var across = new Vec3(-8f + 16f * (i % 10) / 9f, -2f + 4f * (i / 10) / 3f, 300f);
            var bullet = _bullets.ShootFromEnemy(gunman, across);
            bullet.Position += frame.forward * (0.3f * (i / 2));
        }
        foreach (var enemy in _fallen)
        {
            var hip = enemy.Ragdoll!.Hip!.transform;
            hip.position += Vec3.UnitY * 2f;
            enemy.Ragdoll.Reset();
            enemy.Ragdoll.AddRagdollTorque(enemy.transform.right * 60f, ForceMode.Force);
        }
        Host.Step();
    }

    /// <summary>Takes the bullets away, and the enemies too unless <paramref name="keepEnemies"/>: the empty hall.</summary>
    public void Clear(bool keepEnemies = false)
    {
        foreach (var bullet in _bullets.Bullets.ToList())
        {
            _bullets.RemoveBullet(bullet);
            bullet.gameObject.Destroy();
        }
        if (!keepEnemies)
            foreach (var enemy in _standing.Concat(_fallen)) enemy.gameObject.SetActive(false);
        Host.Step();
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
