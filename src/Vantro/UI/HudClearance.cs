using Engine;
using Engine.Cameras;
using Engine.UI;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.UI;

/// <summary>
/// Keeps the display at the top of the screen (the level number, the stage marks, the fail bar) off the enemies'
/// bullets: while one passes under any of its plates the whole group turns almost clear, so a bullet closing in on
/// the player's face is never hidden behind the display, and comes back once the way is free. Real time, so slow
/// motion does not hold the fade back.
/// </summary>
public sealed class HudClearance : Behaviour
{
    /// <summary>How opaque the display stays over a bullet: faint enough to see the bullet through.</summary>
    public const float ClearedAlpha = 0.2f;

    /// <summary>Alpha changed per real second: an eighth of a second from full to clear.</summary>
    private const float FadeRate = 6.4f;

    /// <summary>The display clears for a bullet this many of its own radii from a plate, so it is clear by the time the bullet gets there.</summary>
    private const float Margin = 3f;

    [SerializeField] private RectTransform[] _plates = [];
    [SerializeField] private Camera? _camera;
    // The plates' screen rectangles, worked out once per check rather than once per bullet (sized at the first check).
    private Rect[] _plateRects = [];
    private CanvasGroup? _group;
    private BulletsManager? _bullets;

    public HudClearance Setup(Camera camera, params RectTransform[] plates)
    {
        (_camera, _plates) = (camera, plates);
        return this;
    }

    /// <summary>The bullets to keep clear of.</summary>
    public void Watch(BulletsManager bullets) => _bullets = bullets;

    /// <summary>Whether an enemy's bullet lies under the display now.</summary>
    public bool Covering { get; private set; }

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (_group is null) return;
        Covering = AnyBulletUnder();
        var target = Covering ? ClearedAlpha : 1f;
        _group.alpha = GameMath.MoveTowards(_group.alpha, target, FadeRate * Time.unscaledDeltaTime);
    }

    private bool AnyBulletUnder()
    {
        if (_bullets is null || _camera is null) return false;
        RefreshPlateRects();
        var view = new BulletView(_camera);
        var bullets = _bullets.Bullets;
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (bullet.IsEnemyBullet && bullet.gameObject.activeInHierarchy && NearPlates(view, bullet.Position)) return true;
        }
        return false;
    }

    /// <summary>Whether an enemy's bullet at a world point comes near enough the plates for the display to clear.</summary>
    public bool ClearsFor(Vec3 position)
    {
        if (_camera is null) return false;
        RefreshPlateRects();
        return NearPlates(new BulletView(_camera), position);
    }

    private void RefreshPlateRects()
    {
        if (_plateRects.Length != _plates.Length) _plateRects = new Rect[_plates.Length];
        for (var i = 0; i < _plates.Length; i++) _plateRects[i] = _plates[i].WorldRect;
    }

    /// <summary>The bullet's screen spot, widened by the margin, against the plates' rectangles as last worked out.</summary>
    private bool NearPlates(in BulletView view, Vec3 position)
    {
        var centre = view.Projection.ToScreen(position);
        if (centre.Z <= view.Near) return false;
        var edge = view.Projection.ToScreen(position + view.RadiusUp);
        var reach = Margin * Vec2.Distance(new Vec2(centre.X, centre.Y), new Vec2(edge.X, edge.Y));
        foreach (var rect in _plateRects)
            if (Meets(rect, new Vec2(centre.X, centre.Y), reach)) return true;
        return false;
    }

    /// <summary>What every bullet's check needs of the camera, read once.</summary>
    private readonly struct BulletView(Camera camera)
    {
        public readonly ScreenProjection Projection = camera.Projection();
        public readonly float Near = camera.nearClipPlane;
        public readonly Vec3 RadiusUp = camera.transform.up * Bullet.ShownRadius;
    }

    private static bool Meets(Rect rect, Vec2 centre, float radius)
    {
        var nearest = Vec2.Clamp(centre, rect.min, rect.max);
        return Vec2.DistanceSquared(nearest, centre) <= radius * radius;
    }
}
