using Engine;
using Vantro.Enemies;

namespace Vantro.Tools;

/// <summary>Explosions and the pieces they throw.</summary>
public static partial class Utils
{
    /// <summary>An enemy's parts spin this much less than loose things do, so a body flies rather than whirls.</summary>
    public const float EnemyTorqueScale = 1f / 11f;

    /// <summary>
    /// Kills every enemy and pushes every body with a collider in the ball around <paramref name="position"/>, then
    /// plays the medium pulse. Each collider counts once: an enemy of eleven parts is asked to die eleven times
    /// (only the first does anything) and each of its parts is pushed once.
    /// </summary>
    public static void MakeBombExplosion(Vec3 position, float radius, float forceMin, float forceMax, float verticalMultiplier,
        float torqueForceMin, float torqueForceMax)
    {
        foreach (var collider in Physics.OverlapSphere(position, radius))
        {
            var torqueScale = 1f;
            if (collider.gameObject.GetComponentInParent<BaseEnemy>(includeInactive: true) is { } enemy)
            {
                enemy.Die();
                torqueScale = EnemyTorqueScale;
            }
            if (GetRigidBody(collider.gameObject) is { } body)
                AddExplosionForceToRigidbody(body, position, forceMin, forceMax, verticalMultiplier, torqueScale * torqueForceMin, torqueScale * torqueForceMax);
        }
        TriggerHaptic(HapticType.Medium);
    }

    /// <summary>
    /// One body's share of an explosion: a force of a random strength away from the centre across the floor and
    /// straight up by the vertical multiplier (every body is thrown upwards, also one below the centre), and a random
    /// spin in the body's own axes. A body at the very centre has no way to be pushed across and only goes up.
    /// </summary>
    public static void AddExplosionForceToRigidbody(Rigidbody body, Vec3 position, float forceMin, float forceMax, float verticalMultiplier,
        float torqueForceMin, float torqueForceMax)
    {
        var force = Rand.Range(forceMin, forceMax);
        var away = SafeNormalize(body.position - position);
        body.AddForce(new Vec3(away.X * force, force * verticalMultiplier, away.Z * force), ForceMode.Force);
        var torque = new Vec3(Rand.Range(torqueForceMin, torqueForceMax), Rand.Range(torqueForceMin, torqueForceMax), Rand.Range(torqueForceMin, torqueForceMax));
        body.AddRelativeTorque(torque, ForceMode.Impulse);
    }

    /// <summary>Sets every body among <paramref name="pieces"/> and its active children loose and blows it away from <paramref name="centre"/>.</summary>
    public static void BlowApart(GameObject pieces, Vec3 centre, float forceMin, float forceMax, float verticalMultiplier, float torqueForceMin, float torqueForceMax)
    {
        foreach (var collider in pieces.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (collider.attachedRigidbody is not { } body) continue;
            body.isKinematic = false;
            AddExplosionForceToRigidbody(body, centre, forceMin, forceMax, verticalMultiplier, torqueForceMin, torqueForceMax);
        }
    }
}
