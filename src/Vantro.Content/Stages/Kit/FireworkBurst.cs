/*
 * Configures one looping, self-starting particle system per call, so the caller only chooses a
 * place, a colour and a delay that sets it apart from its neighbours.
 */
using Engine;
using Engine.Rendering;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Kit;

/// <summary>One firework: a glowing ball of sparks bursting high above the finish, again and again, fading as they fall.</summary>
public static class FireworkBurst
{
    /// <summary>
    /// Longer than the longest spark life of 1.5 s, so a burst's 160 sparks are gone before the
    /// next and stay under the cap of 300.
    /// </summary>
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
        main.startSize = new MinMax(0.45f, 0.7f);
        main.gravityModifier = 0.25f;
        main.maxParticles = 300;
        fx.emission.rateOverTime = 0f;
        // The remainder keeps the burst inside the loop: a delay of 2.5 s fires at 0.7 s of each
        // cycle.
        fx.emission.bursts = [new Burst(startDelay % Cycle, 160)];
        fx.shape.shape = EmitterShape.Sphere;
        fx.shape.radius = 0.2f;
        fx.overLifetime.color = new Gradient(
            new GradientKey(0f, Color.White),
            new GradientKey(0.6f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        fx.overLifetime.sizeAtEnd = 0.4f;
        fx.overLifetime.speedKeptPerSecond = 0.35f;
        return fx;
    }
}
