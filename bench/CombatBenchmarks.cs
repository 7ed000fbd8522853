using BenchmarkDotNet.Attributes;
using Vantro.Content.Scenarios;

namespace Bench;

/// <summary>
/// One frame of the real game at the height of a fight, headless: slow motion in the squad's hall, four
/// enemies (two posed by their animators, two ragdolls tumbling to the floor) and 40 bullets in flight with
/// their trails; with <see cref="Barrel"/>, a barrel has just gone up by the fallen (its fireball, sparks, smoke
/// and flying shell pieces). Each iteration starts from fresh bullets, freshly thrown ragdolls and a fresh blast.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private const int FramesPerIteration = 240;

    private BusyFight _fight = null!;
    private string _dataDirectory = "";

    [Params(false, true)]
    public bool Barrel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        _fight = BusyFight.Start(_dataDirectory);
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

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
