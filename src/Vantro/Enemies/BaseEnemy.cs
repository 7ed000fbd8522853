using Engine;
using Engine.Animation;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Enemies;

public enum EnemyState
{
    None = 0,
    Idle = 1,
    Attack = 2,
    Reloading = 3,
    Dead = 4,
}

/// <summary>An enemy of a group: it carries a ragdoll, can be sent a reflected bullet, and is aimed at through its spine.</summary>
public abstract class BaseEnemy : BaseSceneObject, IBulletTarget
{
    public const string IdleTrigger = "Idle";
    public const string ReloadTrigger = "Reload";

    [SerializeField] protected Animator? _animator;

    protected Ragdoll? _ragdoll;

    public EnemyState State { get; protected set; }

    public EnemiesGroup? Group { get; private set; }

    /// <summary>True once the enemy's shooting routine has fired its series and waited out its last interval.</summary>
    public bool IsAttacked { get; protected set; }

    public Ragdoll? Ragdoll => _ragdoll;

    /// <summary>True once its group has sent it into the attack (dead or alive).</summary>
    public bool WasSentToAttack { get; private set; }

    /// <summary>
    /// Whether the enemy holds the attack open no longer: it has fired its series or is dead; an enemy
    /// that does not shoot is done as soon as it is sent.
    /// </summary>
    public virtual bool IsDoneAttacking => WasSentToAttack || IsAttacked || State == EnemyState.Dead;

    public override void Init()
    {
        base.Init();
        Group = gameObject.GetComponentInParent<EnemiesGroup>(includeInactive: true);
        _ragdoll = GetComponent<Ragdoll>();
        _ragdoll?.Init();
    }

    public void SetState(EnemyState state)
    {
        if (state == EnemyState.Idle) _animator?.SetTrigger(IdleTrigger);
        State = state;
    }

    /// <summary>The group's call: marks the enemy as sent, then starts its attack.</summary>
    public void SendToAttack()
    {
        WasSentToAttack = true;
        StartAttack();
    }

    public virtual void StartAttack() { }

    public virtual void Reload() => _animator?.SetTrigger(ReloadTrigger);

    public virtual void Die() { }

    public virtual void OnBulletReached(Bullet bullet) { }

    /// <summary>Bullets sent at an enemy fly to its spine.</summary>
    public virtual Vec3 GetBulletTargetPos() => _ragdoll?.Spine?.Position ?? Position;

    public GameObject GetSceneObject() => gameObject;
}
