using Engine;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Levels;

namespace Vantro.Tests.Combat;

/// <summary>
/// A five-stage test level whose second stage holds a fight behind its slow-motion zone; the run is started
/// and brought into the zone on request. Gives the fight's pieces by name.
/// </summary>
public sealed class CombatGame : IDisposable
{
    public static readonly Fight OneGunman = new(ShootingPatternShapes.Trio, new Foe(Vec3.Zero, EnemyLook.Crimson));

    public static Fight Sharing(int enemies, int pattern) =>
        new(pattern, [.. Enumerable.Range(0, enemies).Select(i => new Foe(new Vec3(-1.5f + i * 1f, 0f, 0f), EnemyLook.Navy))]);

    /// <param name="beforeStart">Runs on the test stage templates before the level is built from them.</param>
    /// <param name="tune">Changes the game's tuning before it starts.</param>
    public CombatGame(Fight fight, Action<FiveStageGame>? beforeStart = null, Action<Vantro.Configs.GameConfig>? tune = null)
    {
        Game = new FiveStageGame(beforeStart, fight, tune);
    }

    public FiveStageGame Game { get; }

    public GameSession Session => Game.Session;

    public Battle Battle => Game.Resolve<Battle>();

    public BulletsManager Bullets => Game.Resolve<BulletsManager>();

    public ShootingPatterns Patterns => Game.Resolve<ShootingPatterns>();

    public EnemiesGroup Group => Game.Stages[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!;

    public ShootingEnemy[] Enemies => Group.ShootingEnemies;

    /// <summary>Taps to start and runs until the hit volume has entered the zone.</summary>
    public CombatGame RunIntoTheAttack()
    {
        Session.Host.Tap(Session.Host.ScreenCentre);
        Session.StepUntil(() => Battle.State == BattleState.Attack);
        return this;
    }

    public void RunRealSeconds(float seconds) => Game.RunRealSeconds(seconds);

    public void StepUntil(Func<bool> condition, int maxFrames = 3000) => Session.StepUntil(condition, maxFrames);

    /// <summary>Waits for the next enemy bullet to begin its slow approach from now on, and returns it.</summary>
    public Bullet NextSlowBullet(int maxFrames = 1200)
    {
        Bullet? found = null;
        void Note(Bullet bullet) => found ??= bullet;
        Bullet.OnSlowApproachStarted.Add(Note);
        try
        {
            StepUntil(() => found is not null, maxFrames);
        }
        finally
        {
            Bullet.OnSlowApproachStarted.Remove(Note);
        }
        return found!;
    }

    public void Dispose() => Game.Dispose();
}
