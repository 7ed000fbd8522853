using Engine;
using Vantro.Levels.Objects;

namespace Vantro.Enemies;

/// <summary>
/// A shield bearer: it fires over a tall shield held square to its own line of fire, so its own bullet sent
/// straight back only breaks the shield; a neighbour's bullet, coming at it from another gun's line, gets
/// through and fells it at once. Its group therefore sends a neighbour's spare bullet at it before any barrel,
/// and once the shield is gone a second bullet of its own fells it too.
/// </summary>
public sealed class ShieldBearerEnemy : ShootingEnemy
{
    [SerializeField] private GameObject? _shield;
    [SerializeField] private GameObject? _shieldBreakFx;

    public bool HasShield => _shield is { activeSelf: true };

    /// <summary>Its own bullets: one for the shield, one for the body.</summary>
    public override int HitsToFall => 2;

    public override bool TakesNeighboursBullets => true;

    /// <summary>Points the template at its shield and the burst of shards the shield breaks into.</summary>
    public ShieldBearerEnemy SetShield(GameObject shield, GameObject breakFx)
    {
        (_shield, _shieldBreakFx) = (shield, breakFx);
        return this;
    }

    /// <summary>Its own bullet meets the shield while it stands; anything else, or anything after, fells it.</summary>
    public override bool Withstands(Bullet bullet) => State != EnemyState.Dead && HasShield && bullet.OriginEnemy == this;

    protected override void TakeBlow(Bullet bullet)
    {
        _shield!.SetActive(false);
        if (_shieldBreakFx is not null)
        {
            _shieldBreakFx.transform.position = bullet.Position;
            _shieldBreakFx.SetActive(false);
            _shieldBreakFx.SetActive(true);
        }
    }
}
