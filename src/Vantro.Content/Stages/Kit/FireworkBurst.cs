using Engine;
using Engine.Rendering;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>
/// One firework: sparks bursting high above the finish, again and again, each drawn as a streak along its flight (a
/// bright head and a fading tail), fading as they fall, round a white flash at the heart of the burst.
/// </summary>
public static class FireworkBurst
{
    private const float Cycle = 1.8f;

    public static ParticleSystem Add(Transform parent, Vec3 at, Color colour, float startDelay)
    {
        var fx = B.Object<ParticleSystem>("Firework", parent, at);
        fx.material = new Material($"Firework {colour}", colour) { lit = false, renderMode = RenderMode.Transparent };
        var main = fx.main;
        main.duration = Cycle;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = new MinMax(1.0f, 1.5f);
        main.startSpeed = new MinMax(6f, 9f);
        main.startSize = new MinMax(0.22f, 0.34f);
        main.gravityModifier = 0.25f;
        main.maxParticles = 300;
        fx.emission.rateOverTime = 0f;
        fx.emission.bursts = [new Burst(startDelay % Cycle, 160)];
        fx.shape.shape = EmitterShape.Sphere;
        fx.shape.radius = 0.2f;
        fx.overLifetime.color = new Gradient(
            new GradientKey(0f, Color.White),
            new GradientKey(0.6f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        fx.overLifetime.sizeAtEnd = 0.4f;
        fx.overLifetime.speedKeptPerSecond = 0.35f;
        // A tail as long as a tenth of a second of flight: fast and fresh, a long streak; slowed and falling, a spark.
        fx.velocityStretch = 0.1f;
        Flash(fx.transform, colour, startDelay);
        return fx;
    }

    /// <summary>The burst's heart: a few large, short-lived white spots at the moment it opens.</summary>
    private static void Flash(Transform burst, Color colour, float startDelay)
    {
        var fx = B.Object<ParticleSystem>("Flash", burst);
        fx.material = new Material($"Firework Flash {colour}", Color.Lerp(colour, Color.White, 0.7f)) { lit = false, renderMode = RenderMode.Transparent };
        var main = fx.main;
        main.duration = Cycle;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = new MinMax(0.15f, 0.25f);
        main.startSpeed = new MinMax(0f, 0.5f);
        main.startSize = new MinMax(2f, 2.8f);
        main.maxParticles = 4;
        fx.emission.rateOverTime = 0f;
        fx.emission.bursts = [new Burst(startDelay % Cycle, 3)];
        fx.overLifetime.color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        fx.overLifetime.sizeAtEnd = 1.4f;
    }
}
