using Engine;

namespace Vantro.Levels.Objects;

/// <summary>Something a reflected bullet can be sent at: an enemy, a barrel or a breakable object.</summary>
public interface IBulletTarget
{
    /// <summary>The bullet has arrived; called once.</summary>
    void OnBulletReached(Bullet bullet);

    /// <summary>Where a bullet sent at this target flies to, asked at the send-off and again when the bullet speeds up.</summary>
    Vec3 GetBulletTargetPos();

    GameObject GetSceneObject();
}
