using Engine;
using Engine.Tweening;
using Vantro.Levels.Objects;

namespace Vantro.Enemies;

/// <summary>
/// A heavy in armour: it takes two of its own bullets to bring down. The first knocks it back a step, tears
/// off its chest plate and holds its series for a moment (the stagger); the second fells it. So a player who
/// sends its first bullet back early also buys time before its next one.
/// </summary>
public sealed class HeavyEnemy : ShootingEnemy
{
    /// <summary>Real seconds a stagger holds back the next shot.</summary>
    public const float StaggerSeconds = 0.9f;

    /// <summary>Metres the first blow knocks it back, over real seconds.</summary>
    public const float KnockBack = 0.35f, KnockBackSeconds = 0.18f;

    /// <summary>Its shots come a little slower than a gunman's.</summary>
    public const float ShotIntervalScale = 1.3f;

    [SerializeField] private GameObject? _armour;

    private float _heldUntil = float.NegativeInfinity;

    public bool IsStaggered { get; private set; }

    public override int HitsToFall => 2;

    protected override float ShotIntervalSeconds => base.ShotIntervalSeconds * ShotIntervalScale;

    protected override bool IsHeldBack => Time.unscaledTime < _heldUntil;

    /// <summary>Points the template at the armour the first blow tears off.</summary>
    public HeavyEnemy SetArmour(GameObject armour)
    {
        _armour = armour;
        return this;
    }

    /// <summary>The first blow staggers it; any later one fells it.</summary>
    public override bool Withstands(Bullet bullet) => State != EnemyState.Dead && !IsStaggered;

    protected override void TakeBlow(Bullet bullet)
    {
        IsStaggered = true;
        _heldUntil = Time.unscaledTime + StaggerSeconds;
        _armour?.SetActive(false);
        var back = transform.position - transform.forward * KnockBack;
        transform.TweenMove(back, KnockBackSeconds).WithEase(Ease.OutQuad).UseUnscaledTime();
    }
}
