using BenchmarkDotNet.Attributes;
using Engine;
using Melkit.Tools;
using Vantro;
using Vantro.Configs;
using Vantro.Content;
using Vantro.Levels.Objects;

namespace Bench;

[MemoryDiagnoser]
public class BulletChurnBenchmarks
{
    private const int Bullets = 1000;
    private GameHost _host = null!;
    private string _dataDirectory = "";
    private TemplateFactory _factory = null!;
    private readonly Bullet[] _made = new Bullet[Bullets];

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("vantro-bench-").FullName;
        _host = GameHost.Launch(new GameHostOptions(_dataDirectory, Seed: 3, Analytics: false));
        GameConfig.Instance!.RunningSpeed = 0.001f;
        while (_host.Game.State != GameState.WaitingForStart) _host.Step();
        _host.Tap(_host.ScreenCentre);
        while (_host.Game.State != GameState.Playing) _host.Step();
        _host.Run(60);
        _factory = _host.Container.Resolve<TemplateFactory>();
    }

    [Benchmark(Description = "1,000 bullets made, initialised and torn down, then one frame")]
    public void Churn()
    {
        _host.Scene.MakeCurrent();
        var parent = _host.Game.CurrentLevel!.transform;
        for (var i = 0; i < Bullets; i++)
        {
            _made[i] = _factory.Create<Bullet>(parent);
            _made[i].Init();
        }
        for (var i = 0; i < Bullets; i++)
        {
            _made[i].BeforeDestroyBehaviour();
            _made[i].gameObject.scene.Destroy(_made[i].gameObject);
        }
        _host.Step(1f / 60f);
    }

    [Benchmark(Description = "one running frame")]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
