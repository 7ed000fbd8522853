using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Vantro.Levels.Objects;

namespace Vantro.Objects;

/// <summary>
/// Rings the most urgent bullet: of the enemies' bullets crawling at the player, the nearest to the eyes. The ring
/// closes in on it and shifts from amber to red as it nears, so in a crowd the one to take first is plain. It is
/// drawn over the world like the bullets, just outside their dark rims.
/// </summary>
public sealed class UrgentBulletMark : Behaviour
{
    /// <summary>Metres from the eyes at which the ring starts to close in; at <see cref="NearMetres"/> it is at its tightest.</summary>
    public const float FarMetres = 6f, NearMetres = 1.5f;

    /// <summary>The ring's size against the bullet's: wide when the bullet is far, snug (still clear of the rim) when near.</summary>
    public const float WideScale = 2.6f, SnugScale = 1.6f;

    private static readonly Color Far = Color.FromHex("#ffb020"), Near = Color.FromHex("#ff2248");

    [SerializeField] private Billboard? _ring;
    private Material? _paint;
    private BulletsManager? _bullets;
    private Func<bool>? _fighting;

    public UrgentBulletMark Setup(Billboard ring)
    {
        _ring = ring;
        return this;
    }

    /// <param name="fighting">Whether a fight is on: the ring shows only then, never over a result.</param>
    public void Watch(BulletsManager bullets, Func<bool> fighting) => (_bullets, _fighting) = (bullets, fighting);

    /// <summary>The bullet ringed now; null when none crawls.</summary>
    public Bullet? Marked { get; private set; }

    protected override void LateUpdate()
    {
        if (_ring is null) return;
        Marked = MostUrgent(out var distance);
        _ring.enabled = Marked is not null;
        if (Marked is null) return;
        var t = Math.Clamp((FarMetres - distance) / (FarMetres - NearMetres), 0f, 1f);
        _ring.transform.position = Marked.Position;
        _ring.size = 2f * Bullet.ShownRadius * (WideScale + (SnugScale - WideScale) * t);
        // The ring's own material, so its colour can change without touching a shared one.
        _paint ??= _ring.material;
        if (_paint is not null) _paint.color = Color.Lerp(Far, Near, t).WithAlpha(0.75f + 0.25f * t);
    }

    private Bullet? MostUrgent(out float distance)
    {
        distance = float.PositiveInfinity;
        if (_bullets is null || _fighting?.Invoke() != true || Camera.MainIn(gameObject.scene) is not { } camera) return null;
        var eye = camera.transform.position;
        Bullet? urgent = null;
        var bullets = _bullets.Bullets;
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (bullet is not { IsEnemyBullet: true, State: BulletState.FliesSlowly } || !bullet.gameObject.activeInHierarchy) continue;
            var d = Vec3.Distance(bullet.Position, eye);
            if (d >= distance) continue;
            (distance, urgent) = (d, bullet);
        }
        return urgent;
    }
}
