/*
 * Runs particle systems through an EngineLoop and checks how many particles are alive after a
 * given number of frames. LongLivedEmitter supplies the loop and a system whose ten-second
 * lifetime outlasts the emission runs, so there the live count equals the number emitted. The
 * tests then change settings, step frames and count.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (EngineLoop Loop, ParticleSystem System) LongLivedEmitter(float rate, float multiplier)
    {
        var scene = new Scene();
        var go = new GameObject("fx", scene);
        // Activation comes last, so the system starts with these settings already in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = rate;
        ps.emission.rateOverTimeMultiplier = multiplier;
        go.SetActive(true);
        return (new EngineLoop(scene), ps);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 3f, 30)]
    [InlineData(40f, 0.25f, 10)]
    [InlineData(50f, 0f, 0)]
    public void Emission_over_one_second_follows_rate_times_multiplier(float rate, float multiplier, int expected)
    {
        var (loop, ps) = LongLivedEmitter(rate, multiplier);
        loop.Run(60, 1f / 60f);
        // Sixty additions of 1/60 need not reach exactly one second, so the last particle may
        // still be due: 10 × 3 gives 29 or 30.
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Emission_runs_in_scaled_time_and_bursts_fire_once_per_cycle()
    {
        var (loop, ps) = LongLivedEmitter(20f, 1f);
        ps.main.duration = 1f;
        ps.emission.bursts = [new Burst(0.5f, 7)];
        loop.Scene.Time.timeScale = 0.5f;

        loop.Run(120, 1f / 60f); // one second of game time

        // The rate gives 20 × 1 s = 20 and the single burst 7, so 27, or 26 if rounding holds the
        // last one back.
        Assert.InRange(ps.particleCount, 26, 27);
    }

    [Fact]
    public void Reactivating_the_object_restarts_from_a_clean_slate()
    {
        var (loop, ps) = LongLivedEmitter(30f, 1f);
        loop.Run(30, 1f / 60f);
        Assert.True(ps.particleCount > 0);

        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);

        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_world_particles_stay_behind_a_moving_emitter()
    {
        var (loop, ps) = LongLivedEmitter(0f, 1f);
        ps.main.startLifetime = 0.5f;
        ps.main.startSpeed = 0f;
        ps.main.simulationSpace = SimulationSpace.World;
        ps.shape.shape = EmitterShape.Point;
        // With the rate at 0 these five are the only particles, and they are born at the origin
        // before the emitter moves away.
        ps.Emit(5);
        ps.transform.position = new Vec3(10, 0, 0);
        loop.Run(10, 1f / 60f);
        foreach (var p in ps.particles) Assert.Equal(Vec3.Zero, p.position);

        // Together with the first ten frames this makes 40/60 ≈ 0.67 s, past the lifetime of 0.5
        // s.
        loop.Run(30, 1f / 60f);
        Assert.Equal(0, ps.particleCount);
    }
}
