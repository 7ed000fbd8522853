using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Vantro.Levels.Objects;
using Vantro.UI;

namespace Vantro.Objects;

/// <summary>
/// Whether a player can see a bullet on the screen: enough of its core and dark rim (<see cref="Bullet.ShownRadius"/>)
/// shows through everything the main camera's picture draws over it (<see cref="ScreenSight"/>) — bodies, hands and
/// pan, walls, doors, fragments, dense effects, the interface. Another enemy bullet in front does not hide it: the two
/// read as one spot, and the finger on that spot takes both. Asked by whoever plays from the picture; it draws nothing.
/// </summary>
/// <param name="clearance">The display at the top that clears the way for bullets, when there is one.</param>
public sealed class BulletSight(Scene scene, HudClearance? clearance = null)
{
    /// <summary>A bullet is visible while at least this share of its core and rim shows.</summary>
    public const float Visible = 0.5f;

    private readonly ScreenSight _sight = new(scene);

    // Made once, so asking allocates nothing.
    private static readonly Func<Billboard, bool> EnemyBulletLook = static billboard => billboard.GetComponentInParent<Bullet>() is { IsEnemyBullet: true };

    /// <summary>The share (0..1) of the bullet's core and rim the picture shows now; 0 without a main camera.</summary>
    public float Shown(Bullet bullet) => Shown(bullet.Position, bullet.DrawnOverWorld, bullet);


    /// <summary>
    /// The share a bullet at <paramref name="position"/> would show, drawn over the world or in it; the looks of
    /// <paramref name="own"/> (the bullet itself, wherever it is now) do not count as covering it. For a bullet that is
    /// not there (<paramref name="elsewhere"/>: where a caught one would have flown) the display at the top counts as it
    /// would be with a bullet there: cleared when the bullet is near it.
    /// </summary>
    public float Shown(Vec3 position, bool drawnOverWorld, Bullet? own, bool elsewhere = false)
    {
        if (Camera.MainIn(scene) is not { } camera) return 0f;
        var cleared = elsewhere && clearance is not null && clearance.ClearsFor(position) ? clearance.transform : null;
        return _sight.Shown(camera, position, Bullet.ShownRadius, drawnOverWorld, Bullet.RimOrder, own?.transform, EnemyBulletLook, cleared);
    }

    public bool IsVisible(Bullet bullet) => Shown(bullet) >= Visible;
}
