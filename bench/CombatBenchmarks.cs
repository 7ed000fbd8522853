using BenchmarkDotNet.Attributes;
using Vantro.Content.Scenarios;

namespace Bench;

/// <summary>
/// One frame of the real game at the height of a fight, headless: slow motion in the squad's hall, four
/// enemies (two posed by their animators, two ragdolls tumbling to the floor) and 40 bullets in flight with
/// their trails; with <see cref="Barrel"/>, a barrel has just gone up by the fallen (its fireball, sparks, smoke
/// and flying shell pieces). Each iteration starts from fresh bullets, freshly thrown ragdolls and a fresh blast.
/// In the frames with a hit flash, one of the fallen flashes every few frames as a kill makes it, and takes the dead
/// look again in between; in those with volleys, new bullets leave the guns and reach their slow approach: either frame
/// must allocate no more than without it. In the frames with the bullets' sight, every bullet's visibility is measured
/// each frame as if it were drawn in the world (bodies, walls, glows and all weighed), as a player who plays from the
/// picture asks it: the difference from the plain frame is its cost, and it allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private const int FramesPerIteration = 240;

    /// <summary>Frames from one hit flash to the next: longer than a flash lasts, so each also ends.</summary>
    private const int FramesBetweenFlashes = 8;

    private BusyFight _fight = null!;
    private Vantro.Enemies.EnemyMaterialsChanger[] _fallenLooks = [];
    private string _dataDirectory = "";
    private Vantro.Objects.BulletSight _sight = null!;
    private Vantro.Objects.BulletsManager _bullets = null!;

    [Params(false, true)]
    public bool Barrel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        _fight = BusyFight.Start(_dataDirectory);
        _fallenLooks = [.. _fight.Fallen.Select(enemy => enemy.GetComponent<Vantro.Enemies.EnemyMaterialsChanger>()!)];
        _sight = new Vantro.Objects.BulletSight(_fight.Host.Scene);
        _bullets = _fight.Host.Container.Resolve<Vantro.Objects.BulletsManager>();
    }

    [IterationSetup]
    public void Refresh()
    {
        _fight.Refresh();
        if (Barrel) _fight.ExplodeBarrel();
    }

    [Benchmark(Description = "a busy slow-motion fight frame", OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void BusyFightFrame()
    {
        for (var i = 0; i < FramesPerIteration; i++) _fight.Host.Step(1f / 60f);
    }

    [Benchmark(Description = "a busy fight frame with hit flashes", OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void BusyFightFrameWithHitFlashes()
    {
        for (var i = 0; i < FramesPerIteration; i++)
        {
            if (i % FramesBetweenFlashes == 0) _fallenLooks[i / FramesBetweenFlashes % _fallenLooks.Length].PlayHitFlash();
            _fight.Host.Step(1f / 60f);
        }
    }

    /// <summary>Frames from one volley to the next: long enough for the bullets to reach their slow approach.</summary>
    private const int FramesBetweenVolleys = 120;

    [Benchmark(Description = "a busy fight frame with a new volley now and then", OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void BusyFightFrameWithVolleys()
    {
        for (var i = 0; i < FramesPerIteration; i++)
        {
            if (i % FramesBetweenVolleys == FramesBetweenVolleys - 1) _fight.ShootBullets();
            _fight.Host.Step(1f / 60f);
        }
    }

    [Benchmark(Description = "a busy fight frame with every bullet's sight measured", OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public float BusyFightFrameWithBulletSight()
    {
        var shown = 0f;
        for (var i = 0; i < FramesPerIteration; i++)
        {
            _fight.Host.Step(1f / 60f);
            var bullets = _bullets.Bullets;
            for (var b = 0; b < bullets.Count; b++) shown += _sight.Shown(bullets[b].Position, drawnOverWorld: false, bullets[b]);
        }
        return shown;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
