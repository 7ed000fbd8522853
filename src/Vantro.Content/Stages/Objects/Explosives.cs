using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Fx;
using Vantro.Levels.Objects;
using Vantro.UI;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>
/// The red explosive barrel and its blast: a white flash, a fireball that swells and darkens, sparks that arc and
/// fall, a column of smoke, a scorch on the floor and the barrel's own shell thrown out in pieces.
/// </summary>
public static class Explosives
{
    /// <summary>Metres around a barrel in which enemies die and bodies are flung.</summary>
    public const float BlastRadius = 3.2f;

    private static readonly Lazy<Mesh> Drum = new(() => MeshBuilder.Faceted(MeshBuilder.Cylinder("Barrel Drum", 0.5f, 1f, 12)));

    private static readonly Material Red = Palette.Paint("BarrelRed", "#d8352a");
    private static readonly Material RedDark = Palette.Paint("BarrelRib", "#9c2219");
    private static readonly Material Hazard = new("BarrelHazard", Color.FromHex("#f5c84a")) { emission = Color.FromHex("#3a2a06") };
    private static readonly Material Mark = Palette.Paint("BarrelMark", "#222222");
    private static readonly Material Lid = Palette.Paint("BarrelLid", "#5a5f66");
    private static readonly Material Scorch = new("Scorch", Color.FromHex("#1d1a18").WithAlpha(0.75f)) { renderMode = RenderMode.Transparent };

    /// <summary>A barrel standing on the floor at <paramref name="at"/>; give it as a direct child of an enemy group to make it a target.</summary>
    public static Barrel Barrel(Transform parent, Vec3 at, float yaw = 0f)
    {
        var barrel = B.Object<Barrel>("Barrel", parent, at, new Vec3(0f, yaw, 0f));
        var visual = B.Object("Visual", barrel.transform).transform;
        B.Shape("Drum", visual, Drum.Value, Red, new Vec3(0f, 0.45f, 0f), new Vec3(0.6f, 0.9f, 0.6f));
        foreach (var y in (ReadOnlySpan<float>)[0.2f, 0.7f])
            B.Shape("Rib", visual, Drum.Value, RedDark, new Vec3(0f, y, 0f), new Vec3(0.63f, 0.04f, 0.63f));
        B.Shape("Hazard Band", visual, Drum.Value, Hazard, new Vec3(0f, 0.45f, 0f), new Vec3(0.615f, 0.2f, 0.615f));
        // A black flame mark on the band, on the side the run sees.
        B.Shape("Mark", visual, Mesh.GetPrimitive(PrimitiveType.Cube), Mark, new Vec3(0f, 0.45f, -0.31f), new Vec3(0.1f, 0.1f, 0.02f), new Vec3(0f, 0f, 45f));
        B.Shape("Lid", visual, Drum.Value, Lid, new Vec3(0f, 0.905f, 0f), new Vec3(0.56f, 0.02f, 0.56f));
        B.Shape("Cap", visual, Drum.Value, Lid, new Vec3(0.14f, 0.93f, 0.1f), new Vec3(0.08f, 0.04f, 0.08f));
        var body = B.Object("Body", barrel.transform, new Vec3(0f, 0.45f, 0f));
        body.AddComponent<BoxCollider>().size = new Vec3(0.6f, 0.9f, 0.6f);

        var blast = Blast(barrel.transform);
        blast.SetActive(false);
        barrel.Setup(blast, BlastRadius, forceMin: 900f, forceMax: 1300f, verticalMultiplier: 2f, torqueMin: -6f, torqueMax: 6f);
        barrel.VisualRoot = visual;
        return barrel;
    }

    private static GameObject Blast(Transform barrel)
    {
        var blast = B.Object("Explosion Fx", barrel, new Vec3(0f, 0.5f, 0f));
        blast.AddComponent<SurfaceFinder>();
        var flash = Burst(blast.transform, "Flash", count: 3, lifetime: new MinMax(0.1f, 0.18f), speed: 0f, size: new MinMax(5f, 6.5f),
            Gradient.Between(Color.White, Color.FromHex("#fff4c0").WithAlpha(0f)), sizeAtEnd: 1.6f);
        flash.gameObject.AddComponent<FlashComfort>();
        // The fireball is blended, not added, so it keeps its colour against the pale walls; a glow is added over it.
        Burst(blast.transform, "Fireball", count: 30, lifetime: new MinMax(0.45f, 0.85f), speed: new MinMax(1.8f, 4.8f), size: new MinMax(1.3f, 2.1f),
            new Gradient(new GradientKey(0f, Color.FromHex("#fff7c8")), new GradientKey(0.2f, Color.FromHex("#ffc233")),
                new GradientKey(0.5f, Color.FromHex("#f25a1d")), new GradientKey(0.8f, Color.FromHex("#7a2410").WithAlpha(0.8f)),
                new GradientKey(1f, Color.FromHex("#3a1a10").WithAlpha(0f))),
            sizeAtEnd: 2.4f, kept: 0.08f, radius: 0.45f, blended: true);
        Burst(blast.transform, "Glow", count: 10, lifetime: new MinMax(0.25f, 0.45f), speed: new MinMax(0.5f, 2f), size: new MinMax(1.6f, 2.4f),
            Gradient.Between(Color.FromHex("#ffd36a"), Color.FromHex("#ff6a1a").WithAlpha(0f)), sizeAtEnd: 2f, kept: 0.1f, radius: 0.3f);
        Burst(blast.transform, "Sparks", count: 60, lifetime: new MinMax(0.5f, 1.1f), speed: new MinMax(7f, 15f), size: new MinMax(0.08f, 0.16f),
            Gradient.Between(Color.FromHex("#fff0a0"), Color.FromHex("#ff8a2a").WithAlpha(0f)), sizeAtEnd: 0.5f, kept: 0.45f, gravity: 0.9f);
        var smoke = Burst(blast.transform, "Smoke", count: 22, lifetime: new MinMax(1.6f, 2.8f), speed: new MinMax(0.6f, 1.8f), size: new MinMax(1.4f, 2.2f),
            // Thin and greying fast: twenty-odd puffs stacked read as a black hole in the room, and the run often goes through them.
            new Gradient(new GradientKey(0f, Color.FromHex("#4a4541").WithAlpha(0f)), new GradientKey(0.1f, Color.FromHex("#5a5450").WithAlpha(0.55f)),
                new GradientKey(0.45f, Color.FromHex("#8a847e").WithAlpha(0.32f)), new GradientKey(1f, Color.FromHex("#b3aea8").WithAlpha(0f))),
            sizeAtEnd: 2.8f, kept: 0.3f, gravity: -0.07f, radius: 0.6f, blended: true);
        smoke.emission.bursts = [new Burst(0.08f, 22)];
        B.Shape("Scorch", blast.transform, Drum.Value, Scorch, new Vec3(0f, -0.49f, 0f), new Vec3(2.2f, 0.01f, 2.2f));

        var debris = B.Object<ExplosionDebris>("Debris", blast.transform);
        (debris.ForceMin, debris.ForceMax, debris.ForceVerticalMultiplier) = (200f, 320f, 1.6f);
        for (var i = 0; i < 6; i++)
        {
            var angle = MathF.Tau * i / 6f;
            var at = new Vec3(MathF.Cos(angle) * 0.22f, -0.2f + 0.12f * (i % 3), MathF.Sin(angle) * 0.22f);
            Fragments.Piece(debris.transform, "Shell", i % 2 == 0 ? Red : RedDark, at, new Vec3(0.26f, 0.22f, 0.04f), new Vec3(0f, -angle * 57.3f + 90f, 10f * i));
        }
        return blast;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, MinMax lifetime, MinMax speed, MinMax size, Gradient colour,
        float sizeAtEnd = 1f, float kept = 1f, float gravity = 0f, float radius = 0.2f, bool blended = false)
    {
        var fx = B.Object<ParticleSystem>(name, parent);
        fx.material = new Material($"Blast {name}", Color.White) { lit = false, renderMode = blended ? RenderMode.Transparent : RenderMode.Opaque };
        var main = fx.main;
        main.duration = 3f;
        main.loop = false;
        main.playOnAwake = true;
        main.startLifetime = lifetime;
        main.startSpeed = speed;
        main.startSize = size;
        main.gravityModifier = gravity;
        main.maxParticles = count;
        main.simulationSpace = SimulationSpace.World;
        fx.emission.rateOverTime = 0f;
        fx.emission.bursts = [new Burst(0f, count)];
        fx.shape.shape = EmitterShape.Sphere;
        fx.shape.radius = radius;
        fx.overLifetime.color = colour;
        fx.overLifetime.sizeAtEnd = sizeAtEnd;
        fx.overLifetime.speedKeptPerSecond = kept;
        return fx;
    }

}
