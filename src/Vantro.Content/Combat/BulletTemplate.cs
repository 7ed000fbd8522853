using Engine;
using Engine.Rendering;
using Vantro.Levels.Objects;
using Vantro.Objects;
using B = Vantro.Content.Building.Build;
using Vantro.Tools;

namespace Vantro.Content.Combat;

/// <summary>
/// The bullet template. An enemy's bullet is a hot orange slug with a white-hot core inside a dark rim, a warm
/// halo around it and a short trail; struck back, it turns into a white-blue crystal in a glowing
/// force-field bubble with a cold trail, so the two read apart by shape as well as colour against every wall.
/// The halo keeps a bullet visible on pale walls, its hot shine on dark floors. Everything round is a billboard
/// (a handful of corners each), so a screen full of bullets costs little to draw. It carries a kinematic body
/// and a solid ball, tagged and layered as an enemy's.
/// </summary>
public static class BulletTemplate
{
    public const float ColliderRadius = 0.16f;

    private static readonly Lazy<Mesh> Crystal = new(() => MeshBuilder.Faceted(Octahedron("Bullet Crystal")));

    public static Bullet Build(Transform templatesRoot)
    {
        var go = B.Object("Bullet", templatesRoot);
        go.tag = Bullet.EnemyBulletTag;
        go.layer = B.LayerOf(GameLayers.EnemyBullet);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 0.2f;
        go.AddComponent<SphereCollider>().radius = ColliderRadius;

        var look = go.AddComponent<BulletLook>();
        var enemyLook = EnemyLook(go.transform, out var enemyParts);
        var power = B.Object("Power Look", go.transform);
        var glow = PowerGlow(power.transform, out var crystal, out var powerHalo, out var powerShine);
        var field = ForceField(power.transform, out var shell);
        var powerTrail = Trail(power.transform, "Power Trail", Color.FromHex("#cfeeff"), Color.FromHex("#5fb8ff").WithAlpha(0f), 0.22f, 0.3f);
        look.Setup(enemyParts.Halo, enemyParts.Slug, enemyParts.Rim, enemyParts.Core, enemyParts.Shine, enemyParts.Trail,
            crystal, powerHalo, powerShine, shell, powerTrail);
        power.SetActive(false);
        var dead = DeathBurst(go.transform);
        dead.SetActive(false);

        return go.AddComponent<Bullet>().Setup(enemyLook, power.transform, glow, field, dead.transform, enemyParts.Rim);
    }

    private readonly record struct EnemyParts(Billboard Halo, Billboard Slug, Billboard Rim, Billboard Core, Billboard Shine, TrailRenderer Trail);

    /// <summary>
    /// The enemy's bullet, back to front: the halo (a glow that fades out wide), the slug along its flight, the dark rim that keeps it
    /// apart from pale and warm walls alike, the core; a hot shine over it all, and the trail behind. All but the trail are drawn over
    /// the world and the hands: a bullet that can kill is never hidden by a body, smoke, fire or the pan. The colours are the
    /// standard set's; <see cref="BulletLook"/> paints the player's set over them.
    /// </summary>
    private static Transform EnemyLook(Transform bullet, out EnemyParts parts)
    {
        // One object carries every part: they all sit on the bullet's centre, and a bullet moving every frame then
        // has one look to refresh rather than six.
        var look = B.Object("Enemy Look", bullet);
        parts = new EnemyParts(
            Paint(look.AddComponent<Billboard>(), BillboardShape.Glow, 0.9f, Translucent("BulletHalo", "#ff7a18", 0.85f), order: 1, overWorld: true),
            Paint(look.AddComponent<Billboard>(), BillboardShape.Disc, 0.26f, Translucent("BulletSlug", "#ff4600", 0.65f), order: 2, stretch: 0.26f, overWorld: true),
            Paint(look.AddComponent<Billboard>(), BillboardShape.Ring, 2f * Bullet.ShownRadius, Translucent("BulletRim", "#3d1204", 1f), order: Bullet.RimOrder, overWorld: true),
            Paint(look.AddComponent<Billboard>(), BillboardShape.Disc, 0.17f, Translucent("BulletCore", "#fff8d8", 1f), order: 4, stretch: 0.08f, overWorld: true),
            Paint(look.AddComponent<Billboard>(), BillboardShape.Glow, 0.34f, Glow("BulletShine", "#ffc070", 0.5f), order: 5, overWorld: true),
            Paint(look.AddComponent<TrailRenderer>(), "Trail", Color.FromHex("#ffc060"), Color.FromHex("#ff4a10").WithAlpha(0f), 0.18f, 0.12f));
        return look.transform;
    }

    /// <summary>The ring that picks out the most urgent of the crawling bullets, drawn over them all.</summary>
    public static UrgentBulletMark UrgentMark(Transform parent)
    {
        var mark = B.Object<UrgentBulletMark>("Urgent Bullet Mark", parent);
        var ring = Sprite("Ring", mark.transform, BillboardShape.Ring, 2f * Bullet.ShownRadius * UrgentBulletMark.WideScale,
            Translucent("UrgentBulletRing", "#ffb020", 0.6f), order: Bullet.RimOrder + 3, overWorld: true);
        ring.enabled = false;
        return mark.Setup(ring);
    }

    private static Transform PowerGlow(Transform power, out Renderer crystal, out Billboard halo, out Billboard shine)
    {
        var glow = B.Object("Glow", power).transform;
        var shape = B.Shape("Crystal", glow, PrimitiveType.Cube, Glow("PowerBulletCrystal", "#f2fbff", 1f), Vec3.Zero, new Vec3(0.22f, 0.22f, 0.42f));
        shape.mesh = Crystal.Value;
        crystal = shape.GetComponent<MeshRenderer>()!;
        halo = Sprite("Halo", glow, BillboardShape.Glow, 0.62f, Translucent("PowerBulletHalo", "#8fd3ff", 0.6f), order: 0);
        shine = Sprite("Shine", glow, BillboardShape.Glow, 0.36f, Glow("PowerBulletShine", "#cfeeff", 0.6f), order: 2);
        return glow;
    }

    private static Transform ForceField(Transform power, out Billboard shell)
    {
        var field = B.Object("Force Field", power).transform;
        shell = Sprite("Shell", field, BillboardShape.Bubble, 0.82f, Translucent("PowerBulletField", "#bfe8ff", 0.75f), order: 1);
        return field;
    }

    private static Billboard Sprite(string name, Transform parent, BillboardShape shape, float size, Material material, int order, float stretch = 0f, bool overWorld = false) =>
        Paint(B.Object<Billboard>(name, parent), shape, size, material, order, stretch, overWorld);

    private static Billboard Paint(Billboard sprite, BillboardShape shape, float size, Material material, int order, float stretch = 0f, bool overWorld = false)
    {
        sprite.shape = shape;
        sprite.size = size;
        sprite.stretch = stretch;
        sprite.order = order;
        sprite.sharedMaterial = material;
        sprite.drawOverWorld = overWorld;
        return sprite;
    }

    private static TrailRenderer Trail(Transform parent, string name, Color head, Color tail, float width, float seconds) =>
        Paint(B.Object<TrailRenderer>(name, parent), name, head, tail, width, seconds);

    private static TrailRenderer Paint(TrailRenderer trail, string name, Color head, Color tail, float width, float seconds)
    {
        trail.time = seconds;
        trail.startWidth = width;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.05f;
        trail.colorOverLength = Gradient.Between(head, tail);
        trail.sharedMaterial = new Material(name + " Paint", Color.White) { lit = false, renderMode = RenderMode.Transparent };
        return trail;
    }

    /// <summary>Sparks where a bullet ends, in both bullets' colours.</summary>
    private static GameObject DeathBurst(Transform bullet)
    {
        var go = B.Object("Dead Fx", bullet);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.material = new Material("BulletDeathSpark", Color.White) { lit = false };
        sparks.main.playOnAwake = true;
        sparks.main.loop = false;
        sparks.main.duration = 0.2f;
        sparks.main.maxParticles = 18;
        sparks.main.startLifetime = new MinMax(0.15f, 0.35f);
        sparks.main.startSpeed = new MinMax(2f, 6f);
        sparks.main.startSize = new MinMax(0.08f, 0.18f);
        sparks.main.startColor = Color.FromHex("#ffd9a0");
        sparks.main.simulationSpace = SimulationSpace.World;
        sparks.shape.shape = EmitterShape.Sphere;
        sparks.emission.rateOverTime = 0f;
        sparks.emission.bursts = [new Burst(0f, 18)];
        sparks.overLifetime.sizeAtEnd = 0.1f;
        sparks.overLifetime.speedKeptPerSecond = 0.2f;
        return go;
    }

    private static Material Glow(string name, string hex, float strength)
    {
        var colour = Color.FromHex(hex);
        return new Material(name, colour) { lit = false, emission = colour * strength };
    }

    private static Material Translucent(string name, string hex, float alpha) =>
        new(name, Color.FromHex(hex).WithAlpha(alpha)) { lit = false, renderMode = RenderMode.Transparent };

    /// <summary>A double pyramid along z: the reflected bullet's crystal.</summary>
    private static Mesh Octahedron(string name)
    {
        var b = new MeshBuilder();
        Vec3[] corners = [new(0.5f, 0f, 0f), new(0f, 0.5f, 0f), new(-0.5f, 0f, 0f), new(0f, -0.5f, 0f)];
        var front = b.AddVertex(new Vec3(0f, 0f, 0.5f), Vec3.UnitZ, Vec2.Zero);
        var back = b.AddVertex(new Vec3(0f, 0f, -0.5f), -Vec3.UnitZ, Vec2.Zero);
        var ring = new int[4];
        for (var i = 0; i < 4; i++) ring[i] = b.AddVertex(corners[i], corners[i], Vec2.Zero);
        for (var i = 0; i < 4; i++)
        {
            var (a, c) = (ring[i], ring[(i + 1) % 4]);
            var side = corners[i] + corners[(i + 1) % 4];
            b.AddTriangle(front, a, c, side + Vec3.UnitZ * 0.5f);
            b.AddTriangle(back, a, c, side - Vec3.UnitZ * 0.5f);
        }
        return b.Build(name);
    }
}
