using BenchmarkDotNet.Attributes;
using Vantro;
using Vantro.Content;

namespace Bench;

/// <summary>
/// One frame of the real game while the camera runs through a level: the tracker advances and aims,
/// the brain poses the camera, the character's hit volume rides along through the stages' volumes.
/// The run is slowed to a crawl so it never reaches the finish while the benchmark lasts.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBenchmarks
{
    private GameHost _host = null!;
    private string _dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        _host = GameHost.Launch(new GameHostOptions(_dataDirectory, Seed: 3, Analytics: false,
            Tune: config => (config.IsStartFromLevel, config.StartFromLevelNum, config.RunningSpeed) = (true, 1, 0.001f)));
        while (_host.Game.State != GameState.WaitingForStart) _host.Step();
        _host.Tap(_host.ScreenCentre);
        while (_host.Game.State != GameState.Playing) _host.Step();
        // Past the first frames, whose one-off work (first poses, first physics build) is not the steady state.
        _host.Run(120);
    }

    [Benchmark]
    public void RunningFrame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
