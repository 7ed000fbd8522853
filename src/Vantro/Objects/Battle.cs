using Melkit;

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
    public static readonly CallbackList<BattleState> OnStateChanged = new();

    public BattleState State { get; private set; }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        SetState(BattleState.WaitingForStart);
    }

    private void SetState(BattleState state)
    {
        State = state;
        OnStateChanged.Raise(state);
    }
}
