using BenchmarkDotNet.Attributes;
using Engine;
using Vantro.Content.Scenarios;
using Vantro.Playtest;
using Vantro.Playtest.Autoplay;

namespace Bench;

/// <summary>
/// What watching a game costs at the height of a fight (the busy fight: four enemies, two ragdolls, 40 bullets):
/// the state hash a replay takes every second, and the autoplayer's look at the screen and move of the pointer,
/// which it makes every frame.
/// </summary>
[MemoryDiagnoser]
public class PlaytestBenchmarks
{
    private BusyFight _fight = null!;
    private Autoplayer _player = null!;
    private readonly InputState _input = new();
    private string _dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        _fight = BusyFight.Start(_dataDirectory);
        _player = new Autoplayer(PlayerSkill.Human);
        _player.Watch(_fight.Host);
    }

    [Benchmark(Description = "state hash of a busy fight")]
    public ulong Hash() => StateHash.Of(_fight.Host);

    [Benchmark(Description = "the autoplayer looks at a busy fight and moves the pointer")]
    public void Look()
    {
        _fight.Host.Scene.MakeCurrent();
        _input.BeginFrame();
        _player.Poll(_input);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
