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
    /// <summary>
    /// Longer than the longest spark life of 1.5 s, so a burst's 160 sparks are gone before the
    /// next and stay under the cap of 300.
    /// </summary>
    private const float Cycle = 1.8f;

    public static ParticleSystem Add(Transform parent, Vec3 at, Color colour, float startDelay)
    {
        var fx = Burst(B.Object<ParticleSystem>("Firework", parent, at), colour, startDelay, count: 160,
            new MinMax(1.0f, 1.5f), new MinMax(6f, 9f), new MinMax(0.22f, 0.34f));
        fx.main.gravityModifier = 0.25f;
        fx.main.maxParticles = 300;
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

        // The burst's heart: a few large, short-lived white spots at the moment it opens.
        var flash = Burst(B.Object<ParticleSystem>("Flash", fx.transform), Color.Lerp(colour, Color.White, 0.7f), startDelay, count: 3,
            new MinMax(0.15f, 0.25f), new MinMax(0f, 0.5f), new MinMax(2f, 2.8f));
        flash.main.maxParticles = 4;
        flash.overLifetime.color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        flash.overLifetime.sizeAtEnd = 1.4f;
        return fx;
    }

    /// <summary>A burst of <paramref name="count"/> blended particles every cycle, from <paramref name="startDelay"/> on.</summary>
    private static ParticleSystem Burst(ParticleSystem fx, Color colour, float startDelay, int count, MinMax lifetime, MinMax speed, MinMax size)
    {
        fx.material = new Material($"{fx.gameObject.name} {colour}", colour) { lit = false, renderMode = RenderMode.Transparent };
        var main = fx.main;
        main.duration = Cycle;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = lifetime;
        main.startSpeed = speed;
        main.startSize = size;
        fx.emission.rateOverTime = 0f;
        fx.emission.bursts = [new Burst(startDelay % Cycle, count)];
        return fx;
    }
}
