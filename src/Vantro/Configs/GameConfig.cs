using Engine.Assets;
using Melkit;
using Vantro.Levels.Storage;

namespace Vantro.Configs;

/// <summary>Every tuning value of the game, read from the data file "GameConfig".</summary>
public sealed class GameConfig : SingletonAsset<GameConfig>
{
    /// <summary>Random offsets added to each stage's attach point when the next stage is placed.</summary>
    [Serializable]
    public sealed class StagesPlacementConfig
    {
        [ValueRange(-20, 20)] public FloatRange DeltaX;
        [ValueRange(-20, 20)] public FloatRange DeltaY;
        [ValueRange(-20, 20)] public FloatRange DeltaZ;
    }

    /// <summary>
    /// Static, so a listener can subscribe without holding a config instance.
    /// </summary>
    public static readonly GameEvent<LevelConfig> LevelChangedEvent = new();

    public bool IsTesting;
    public LevelConfig? TestLevel;
    public bool IsSavesDisabled;
    public bool IsStartFromLevel;
    [ValueRange(0, 1_000_000)] public int StartFromLevelNum;

    // Path tracking. A speed, a time scale or a rate back out of slow motion of 0 would leave every level
    // stuck, so their ranges start above it; the rate back defaults to what the game ships with, for a file that leaves it out.
    [ValueRange(1, 100)] public float RunningSpeed = 1f;
    [ValueRange(1, 100)] public float FlightSpeed = 1f;
    [ValueRange(0.05f, 1)] public float SlowmoTimeScale = 0.2f;
    [ValueRange(0.02f, 1)] public float SlowmoPathTrackerTimeScale = 0.2f;
    [ValueRange(0, 500)] public float EnterSlowmoTimescaleLerpK;
    [ValueRange(0.5f, 500)] public float ExitSlowmoTimescaleLerpK = 2f;
    [ValueRange(0, 10)] public float RunningDelayAfterSlowmoZoneCleared;

    // Camera
    [ValueRange(0, 100)] public float CameraTargetLerpK = 6.4f;
    [ValueRange(0, 100)] public float CameraSlowmoTargetLerpK = 3f;
    [ValueRange(0, 100)] public float CameraFlightTargetLerpK = 6.4f;
    [ValueRange(0, 100)] public float CameraFlightSlowmoTargetLerpK = 3f;
    [ValueRange(0, 100)] public float CameraDutchLerpK = 0.1f;
    [ValueRange(0, 100)] public float CameraSlowmoDutchLerpK = 0.1f;
    [ValueRange(-360, 360)] public int CameraEnemiesTargetDutch;
    [ValueRange(0, 10)] public float CameraEnemiesTargetAdditHeight;
    [ValueRange(0, 10)] public float CameraRunningTargetAdditHeight;
    [ValueRange(1, 50)] public float CameraPathFollowDistance = 6f; // aiming at the path point itself, the view turns on the spot

    // Character
    [ValueRange(0, 10)] public float CharacterFloorRaycastDistance = 1.5f;
    [ValueRange(0, 10)] public float CharacterKillTimeout = 2f;

    // Level builder
    public StagesPlacementConfig StagesPlacement = new();

    // Shooting patterns
    [ValueRange(-10, 10), PreviouslyNamed("shootingPatternBottomLeftBound")] public Vec2 ShootingPatternBottomLeftBound = new(-1f, -1f);
    [ValueRange(-10, 10), PreviouslyNamed("shootingPatternTopRightBound")] public Vec2 ShootingPatternTopRightBound = new(1f, 1f);
    [ValueRange(0, 50)] public float ShootingPatternsPathPredictionDistance;

    // Attack. The divisors of bullet flight never reach zero: a zero duration would make a bullet jump, a
    // zero speed would leave it hanging in the air and the attack open for good.
    [ValueRange(0, 10)] public float DelayBetweenEnemiesAttack;
    /// <summary>
    /// Real seconds a ShootingEnemy's routine waits at its very end, after IsAttacked is set, so a
    /// longer value does not hold its group's attack open.
    /// </summary>
    [ValueRange(0, 20)] public float EnemyDefaultReloadTime;
    /// <summary>
    /// Real seconds waited after every shot, the last one included. With a start delay of 1 and 0.2
    /// here, three bullets leave at about 1.0, 1.2 and 1.4, and the enemy counts as having attacked
    /// at 1.6.
    /// </summary>
    [ValueRange(0, 10)] public float DelayBetweenBulletsShooting;
    [ValueRange(0.1f, 10000)] public float BulletQuickFlyMinVelocity = 10f;
    [ValueRange(0.01f, 3)] public float BulletQuickFlyDuration = 0.1f;
    [ValueRange(0.05f, 5)] public float BulletSlowFlyDuration = 0.5f;
    [ValueRange(0, 20)] public float BulletTargetDistanceForSlowFly;
    [ValueRange(0, 2)] public float BulletsReflectMinInterval;
    [ValueRange(0, 2)] public float BulletReflectDelay;
    /// <summary>
    /// Real seconds from the tell to the first shot; an enemy given no bullets still waits this
    /// long before it reloads.
    /// </summary>
    [ValueRange(0, 10)] public float ShootingEnemiesStartShootingDelay;
    [ValueRange(0, 3)] public float FailTimerDuration;

    // Hands
    [ValueRange(0, 2)] public float RightHandMoveToBulletPosDuration;
    [ValueRange(0, 2)] public float RightHandMoveToDefaultPosDuration;
    [ValueRange(0, 2)] public float RightHandHitMarginCoeffX;
    [ValueRange(0, 2)] public float RightHandHitMarginCoeffY;

    // Player attack
    [ValueRange(0.001f, 1)] public float PlayerBulletFlyToTargetSlowPhaseDuration = 0.03f;
    [ValueRange(0, 1)] public float PlayerBulletFlyToTargetSlowPhasePercent = 0.3f;
    [ValueRange(0.001f, 1)] public float PlayerBulletFlyToTargetQuickPhaseDuration = 0.01f;
    [ValueRange(0, 800)] public float PlayerBulletFlyRandomVelocity;
    [ValueRange(0, 10)] public float PlayerBulletFlyRandomSphereRadius;
    [ValueRange(0, 10)] public float PlayerBulletFlyRandomSphereDistance;
    [ValueRange(0, 100)] public FloatRange EnemyDeathUpForce;
    [ValueRange(0, 200)] public FloatRange EnemyDeathBulletForce;

    // Level
    [ValueRange(0, 10)] public float DisablePreviousStageDelay;

    /// <summary>Announces the test level to the editing tools.</summary>
    private void Refresh()
    {
        // With no test level set nothing is raised, so listeners receive a real level.
        if (TestLevel is not null) LevelChangedEvent.Raise(TestLevel);
    }

    /// <summary>
    /// Falls back to an empty list when there is no storage or it has no items, so the result can
    /// be looped over without a null check.
    /// </summary>
    private List<LevelConfig> GetAllLevels() => LevelsStorage.Instance?.Items ?? [];
}
