using Engine;
using Engine.Animation;
using Melkit;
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

/// <summary>
/// An enemy of a group: it carries a ragdoll, can be sent a reflected bullet, and is aimed at through its spine.
/// Whatever the game does with enemies in general — bullets fired from them and sent back at them, the score,
/// the sounds — goes through this class and the enemy's kind, so a new kind is only its own behaviour.
/// </summary>
public abstract class BaseEnemy : BaseSceneObject, IBulletTarget
{
    public const string IdleTrigger = "Idle";
    public const string ReloadTrigger = "Reload";

    /// <summary>An enemy's warning begins: its series (or its one shot) is on the way.</summary>
    public static readonly GameEvent<BaseEnemy> OnTellStarted = new();

    /// <summary>A bullet leaves an enemy's gun.</summary>
    public static readonly GameEvent<Bullet> OnShot = new();

    /// <summary>A returned bullet struck an enemy that stays on its feet (a heavy staggering, a shield taking the blow).</summary>
    public static readonly GameEvent<BaseEnemy> OnWithstood = new();

    public static readonly GameEvent<BaseEnemy> OnKilled = new();

    [SerializeField] protected Animator? _animator;
    [SerializeField] private string _kind = "";

    protected Ragdoll? _ragdoll;

    public EnemyState State { get; protected set; }

    public EnemiesGroup? Group { get; private set; }

    /// <summary>True once the enemy's shooting routine has fired its series and waited out its last interval.</summary>
    public bool IsAttacked { get; protected set; }

    public Ragdoll? Ragdoll => _ragdoll;

    /// <summary>The name of the enemy's kind, as its template gave it: what its sounds go by.</summary>
    public string Kind => _kind;

    /// <summary>Where its bullets start; none for an enemy without a gun.</summary>
    public virtual Transform? Muzzle => null;

    /// <summary>How many reflected bullets it takes to bring the enemy down; the bullets manager sends it that many of its own.</summary>
    public virtual int HitsToFall => 1;

    /// <summary>
    /// Whether a bullet of a neighbour that has no one of its own left to go back to should be sent at this enemy
    /// rather than at a barrel: an enemy that its own returned bullets cannot bring down takes such bullets.
    /// </summary>
    public virtual bool TakesNeighboursBullets => false;

    /// <summary>The index of the enemy's own fixed pattern, when it has one.</summary>
    public virtual int? FixedPatternIndex => null;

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

    /// <summary>Names the enemy's kind while its template is built.</summary>
    public BaseEnemy SetKind(string kind)
    {
        _kind = kind;
        return this;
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

    /// <summary>
    /// Whether the blow of <paramref name="bullet"/>, reaching it now, would leave it on its feet (a heavy's first, a
    /// shield meeting its bearer's own bullet): asked before the blow lands, so what is heard can tell the two apart.
    /// </summary>
    public virtual bool Withstands(Bullet bullet) => false;

    /// <summary>Bullets sent at an enemy fly to its spine.</summary>
    public virtual Vec3 GetBulletTargetPos() => _ragdoll?.Spine?.Position ?? Position;

    public Vec3 GetBodyPosition() => _ragdoll?.Spine?.Position ?? Position;

    public GameObject GetSceneObject() => gameObject;
}
