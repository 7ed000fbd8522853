using Engine.Injection;
using Melkit;
using Vantro.Cameras;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Tools;

namespace Vantro.Objects;

public enum BattleState
{
    WaitingForStart = 0,
    Running = 1,
    Attack = 2,
    EnemiesDied = 3,
    CharacterDied = 4,
    Finish = 5,
}

/// <summary>
/// The combat state machine: waiting, running between rooms, attacking in slow motion, finished. An attack
/// lasts until every enemy of the zone's group is done (fired its series, dead, or stopped) and no enemy
/// bullet is left; then time ramps back up and, a real-time moment later, the run resumes.
/// </summary>
public sealed class Battle : BaseGameBehaviour
{
    [Inject] private GameTime _gameTime = null!;
    [Inject] private GameCameras _cameras = null!;
    [Inject] private BulletsManager _bulletsManager = null!;

    public static readonly GameEvent<BattleState> OnStateChanged = new();

    private EnemiesGroup? _currentEnemiesGroup;
    private int _attackNumber;
    private bool _attackEnding;

    public FailTimer? FailTimer { get; private set; }

    public BattleState State { get; private set; }

    /// <summary>The enemy group of the zone that started the current (or last) attack; none for a group without enemies.</summary>
    public EnemiesGroup? CurrentEnemiesGroup => _currentEnemiesGroup;

    /// <summary>Every enemy of the attacked group is done and no enemy bullet is left.</summary>
    public bool IsAttackOver => (_currentEnemiesGroup?.AllEnemiesAttacked ?? true) && !_bulletsManager.EnemyBulletsExists;

    private PathTracker Tracker => _cameras.PathTracker!;

    public override void Init()
    {
        base.Init();
        FailTimer = gameObject.GetComponentInChildren<FailTimer>(includeInactive: true);
        FailTimer?.Init();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        SetState(BattleState.WaitingForStart);
    }

    /// <summary>The level has started: the run begins.</summary>
    public void Run()
    {
        SetState(BattleState.Running);
        Tracker.Run();
    }

    /// <summary>The last stage is cleared: the run stops where it is.</summary>
    public void SetFinishState()
    {
        SetState(BattleState.Finish);
        Tracker.Stop();
    }

    /// <summary>
    /// The character entered a slow-motion zone: time slows at once, the camera turns to the zone's group and
    /// the group starts its enemies. A zone entered during an attack is ignored, so overlapping zones cannot
    /// restart one.
    /// </summary>
    public void StartAttack(SlowmoZone slowmoZone)
    {
        if (State == BattleState.Attack) return;
        _attackNumber++;
        _attackEnding = false;
        SetState(BattleState.Attack);
        _gameTime.EnableSlowmo(immediately: true);
        Tracker.EnableSlowmo();
        Tracker.SetInteractiveGroupCameraTargets(slowmoZone.TargetInteractiveGroup);
        _currentEnemiesGroup = slowmoZone.TargetInteractiveGroup as EnemiesGroup;
        _currentEnemiesGroup?.StartAttack();
        FailTimer?.Show();
    }

    /// <summary>A reflect was decided: the attack may be over now.</summary>
    public void OnBulletReflect() => CheckAttackEnd();

    /// <summary>
    /// The end of an attack is also looked for on every frame of it, so it comes however the last enemy
    /// finished: by its last shot, by dying, or by its stage going dark under it.
    /// </summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        CheckAttackEnd();
    }

    /// <summary>Ends the attack: time ramps back up now, the run resumes after a real-time pause, once per attack.</summary>
    public void SetRunningStateAfterSlowmo()
    {
        _attackEnding = true;
        _gameTime.DisableSlowmo(immediately: false);
        FailTimer?.Stop();
        var attack = _attackNumber;
        Utils.LevelDelayedCall(_gameConfig.RunningDelayAfterSlowmoZoneCleared, ignoreTimescale: true, () =>
        {
            if (attack == _attackNumber && State == BattleState.Attack) ResumeRunning();
        });
    }

    /// <summary>A lost level keeps its attack as it was, slow motion included, until the next level loads.</summary>
    private void CheckAttackEnd()
    {
        if (State != BattleState.Attack || _attackEnding || !_game.IsPlaying || !IsAttackOver) return;
        SetRunningStateAfterSlowmo();
    }

    private void ResumeRunning()
    {
        SetState(BattleState.Running);
        Tracker.DisableSlowmo();
        Tracker.SetCameraTargetToCurrent();
        _game.Character?.Hands?.HidePan();
    }

    private void SetState(BattleState state)
    {
        State = state;
        OnStateChanged.Raise(state);
    }
}
