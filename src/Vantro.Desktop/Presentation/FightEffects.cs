using Engine;
using Engine.Rendering;
using Vantro.Content.Scenarios;
using static Vantro.Desktop.Presentation.SceneKit;
using Color = Engine.Rendering.Color;

namespace Vantro.Desktop.Presentation;

/// <summary>
/// What a fight adds to the picture beyond its enemies and bullets, built from primitives in front of the
/// camera: sparks and dust hanging in the air (1,800 particles in four systems, two glowing, two blended)
/// and one barrel explosion going off again and again (a fireball, a shock ring, flying debris and a burst
/// of 200 sparks). A keeper sends a new volley of bullets every few seconds, so the fight never runs dry.
/// </summary>
internal static class FightEffects
{
    public const int HangingParticles = 1800;
    public const int ExplosionSparks = 200;

    /// <summary>Everything under one object, placed by the camera's pose; switched off, the hall is empty.</summary>
    public static GameObject Build(Scene scene, Transform camera, BusyFight fight)
    {
        var root = new GameObject("Fight effects", scene);
        root.transform.SetPositionAndRotation(camera.position, Quat.CreateFromYawPitchRoll(GameMath.Deg2Rad * camera.eulerAngles.Y, 0f, 0f));
        var glow = Glow("Spark", "#FFD9A0");
        var dust = new Material("Dust", Color.FromHex("#C8BFB0").WithAlpha(0.55f)) { lit = false, renderMode = RenderMode.Transparent };
        Hanging(root.transform, new Vec3(-3f, 0.5f, 9f), glow, 0.05f, 0.14f);
        Hanging(root.transform, new Vec3(3f, 0.2f, 12f), glow, 0.05f, 0.14f);
        Hanging(root.transform, new Vec3(-1f, -0.8f, 7f), dust, 0.08f, 0.22f);
        Hanging(root.transform, new Vec3(2f, -1f, 15f), dust, 0.1f, 0.3f);
        var explosion = Explosion(root.transform, new Vec3(4f, -0.6f, 11f), glow);
        explosion.gameObject.AddComponent<VolleyKeeper>().Fight = fight;
        return root;
    }

    private static void Hanging(Transform parent, Vec3 at, Material material, float smallest, float largest)
    {
        var go = new GameObject("Hanging " + material.name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        var count = HangingParticles / 4;
        ps.material = material;
        ps.main.maxParticles = count;
        // Each dies within five seconds and the rate replaces it at once, so the system stays full.
        ps.main.startLifetime = new MinMax(3f, 5f);
        ps.main.startSpeed = new MinMax(0.05f, 0.4f);
        ps.main.startSize = new MinMax(smallest, largest);
        ps.main.simulationSpace = SimulationSpace.World;
        ps.main.duration = 10f;
        ps.shape.shape = EmitterShape.Sphere;
        ps.shape.radius = 2.5f;
        ps.emission.bursts = [new Burst(0f, count)];
        ps.emission.rateOverTime = count / 2.5f;
        ps.overLifetime.color = new Gradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.1f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
    }

    private static ExplosionLoop Explosion(Transform parent, Vec3 at, Material sparkMaterial)
    {
        var go = new GameObject("Explosion", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var loop = go.AddComponent<ExplosionLoop>();
        loop.Fireball = Shape("Fireball", Mesh.GetPrimitive(PrimitiveType.Sphere), new Material("Fireball", Color.FromHex("#FF7A2A")) { lit = false, renderMode = RenderMode.Transparent, emission = Color.FromHex("#5A1A00") }, Vec3.Zero, Vec3.One, parent: go.transform);
        loop.Ring = Shape("Shock ring", Mesh.GetPrimitive(PrimitiveType.Cylinder), new Material("Shock ring", Color.FromHex("#FFF2D0")) { lit = false, renderMode = RenderMode.Transparent }, Vec3.Zero, Vec3.One, parent: go.transform);
        var charred = Paint("Charred", "#3A3230");
        var debris = new Transform[16];
        for (var i = 0; i < debris.Length; i++)
            debris[i] = Shape("Debris", Mesh.GetPrimitive(PrimitiveType.Cube), charred, Vec3.Zero, new Vec3(0.12f + 0.04f * (i % 3)), parent: go.transform).transform;
        loop.Debris = debris;
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.material = sparkMaterial;
        sparks.main.maxParticles = ExplosionSparks;
        sparks.main.loop = false;
        sparks.main.startLifetime = new MinMax(0.5f, 1.2f);
        sparks.main.startSpeed = new MinMax(2f, 7f);
        sparks.main.startSize = new MinMax(0.06f, 0.16f);
        sparks.main.simulationSpace = SimulationSpace.World;
        sparks.shape.shape = EmitterShape.Sphere;
        sparks.shape.radius = 0.4f;
        sparks.emission.rateOverTime = 0f;
        loop.Sparks = sparks;
        return loop;
    }
}

/// <summary>One explosion after another, every <see cref="Period"/> seconds of real time (slow motion does not hold it back).</summary>
internal sealed class ExplosionLoop : Behaviour
{
    public const float Period = 1.5f;

    public MeshRenderer? Fireball;
    public MeshRenderer? Ring;
    public Transform[] Debris = [];
    public ParticleSystem? Sparks;
    private float _age = Period;

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        if (_age >= Period)
        {
            _age = 0f;
            Sparks?.Emit(FightEffects.ExplosionSparks);
        }
        var t = _age / Period;
        if (Fireball is not null)
        {
            Fireball.transform.localScale = new Vec3(0.6f + 3f * MathF.Sqrt(t));
            Fireball.sharedMaterial!.color = Fireball.sharedMaterial.color.WithAlpha(0.85f * (1f - t));
        }
        if (Ring is not null)
        {
            Ring.transform.localScale = new Vec3(0.5f + 6f * t, 0.02f, 0.5f + 6f * t);
            Ring.sharedMaterial!.color = Ring.sharedMaterial.color.WithAlpha(0.6f * (1f - t) * (1f - t));
        }
        for (var i = 0; i < Debris.Length; i++)
        {
            var angle = i * 2.4f;
            var outward = new Vec3(MathF.Cos(angle), 0.6f + 0.4f * MathF.Sin(i * 1.7f), MathF.Sin(angle));
            var flight = t * 4f;
            Debris[i].localPosition = outward * flight + new Vec3(0f, -4.9f * t * t, 0f);
            Debris[i].localRotation = GameMath.Euler(new Vec3(400f, 250f, 130f) * t + new Vec3(i * 37f));
        }
    }
}

/// <summary>Sends a new volley of the fight's bullets every few seconds of real time, as the enemies would.</summary>
internal sealed class VolleyKeeper : Behaviour
{
    public const float Period = 2.5f;

    public BusyFight? Fight;
    private float _age;

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        if (_age < Period || Fight is null) return;
        _age = 0f;
        Fight.ShootBullets();
    }
}
