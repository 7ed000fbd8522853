using Engine.Injection;
using Melkit;
using Vantro.Cameras;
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

/// <summary>The combat state machine: waiting, running between rooms, attacking in slow motion, finished.</summary>
public sealed class Battle : BaseGameBehaviour
{
    [Inject] private GameTime _gameTime = null!;
    [Inject] private GameCameras _cameras = null!;

    public static readonly GameEvent<BattleState> OnStateChanged = new();

    public BattleState State { get; private set; }

    private PathTracker Tracker => _cameras.PathTracker!;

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
    /// The character entered a slow-motion zone: time slows at once and the camera turns to the zone's group.
    /// A zone entered during an attack is ignored, so overlapping zones cannot restart one. Until a group
    /// of enemies fights back, nothing ends the attack: the run goes on at its slow-motion pace.
    /// </summary>
    public void StartAttack(SlowmoZone slowmoZone)
    {
        if (State == BattleState.Attack) return;
        SetState(BattleState.Attack);
        _gameTime.EnableSlowmo(immediately: true);
        Tracker.EnableSlowmo();
        Tracker.SetInteractiveGroupCameraTargets(slowmoZone.TargetInteractiveGroup);
    }

    /// <summary>Ends the attack: time ramps back up now, the run resumes after a real-time pause.</summary>
    public void SetRunningStateAfterSlowmo()
    {
        _gameTime.DisableSlowmo(immediately: false);
        Utils.LevelDelayedCall(_gameConfig.RunningDelayAfterSlowmoZoneCleared, ignoreTimescale: true, ResumeRunning);
    }

    private void ResumeRunning()
    {
        SetState(BattleState.Running);
        Tracker.DisableSlowmo();
        Tracker.SetCameraTargetToCurrent();
    }

    private void SetState(BattleState state)
    {
        State = state;
        OnStateChanged.Raise(state);
    }
}
