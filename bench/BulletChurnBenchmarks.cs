using BenchmarkDotNet.Attributes;
using Melkit.Pooling;
using Melkit.Tools;
using Vantro;
using Vantro.Content;
using Vantro.Levels.Objects;

namespace Bench;

/// <summary>
/// A wave of 1,000 bullets in a running game: each made (copied through the template factory, or taken from
/// the warm pool), initialised, torn down (destroyed, or given back), followed by the frame that ends them.
/// Bullets that live a frame also pay for joining the physics and for the frame's flight of a thousand.
/// </summary>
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
        _host = GameHost.Launch(new GameHostOptions(_dataDirectory, Seed: 3, Analytics: false, Tune: config => config.RunningSpeed = 0.001f));
        while (_host.Game.State != GameState.WaitingForStart) _host.Step();
        _host.Tap(_host.ScreenCentre);
        while (_host.Game.State != GameState.Playing) _host.Step();
        _host.Run(60);
        _factory = _host.Container.Resolve<TemplateFactory>();
        Pool.Spawn(_host.Scene.FindFirst<Bullet>(includeInactive: true)!, Bullets);
        Pooled();
    }

    [Benchmark(Baseline = true, Description = "1,000 bullets copied through the template factory and destroyed, and the frame")]
    public void Copied()
    {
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

    [Benchmark(Description = "1,000 bullets taken from the warm pool and given back, and the frame")]
    public void Pooled()
    {
        var parent = _host.Game.CurrentLevel!.transform;
        for (var i = 0; i < Bullets; i++)
        {
            _made[i] = Pool.Pop<Bullet>(parent)!;
            _made[i].Init();
        }
        for (var i = 0; i < Bullets; i++)
        {
            _made[i].BeforeDestroyBehaviour();
            Pool.PushToPool(_made[i]);
        }
        _host.Step(1f / 60f);
    }

    [Benchmark(Description = "1,000 bullets taken from the warm pool, each flying a frame in a place of its own, given back, and the frame")]
    public void PooledLivingAFrame()
    {
        var parent = _host.Game.CurrentLevel!.transform;
        for (var i = 0; i < Bullets; i++)
        {
            _made[i] = Pool.Pop<Bullet>(parent)!;
            _made[i].Init();
            // A metre apart, high above the level: each body joins the physics on its own, touching nothing.
            _made[i].transform.position = new Vec3(i % 32 - 16f, 30f + i / 32, 50f);
        }
        _host.Step(1f / 60f);
        for (var i = 0; i < Bullets; i++)
        {
            _made[i].BeforeDestroyBehaviour();
            Pool.PushToPool(_made[i]);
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
