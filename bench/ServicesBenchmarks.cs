using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Injection;
using Engine.Tweening;

namespace Bench;

/// <summary>Engine services under load: a frame with 1,000 running tweens, and injecting a stage-sized hierarchy.</summary>
[MemoryDiagnoser]
public class ServicesBenchmarks
{
    private sealed class Config;

    private sealed class Level;

    private class SceneObject : Behaviour
    {
        [Inject] private Config _config = null!;
        [Inject] private Level _level = null!;

        public bool IsWired => _config is not null && _level is not null;
    }

    private sealed class Prop : SceneObject
    {
        [Inject] public Config Config = null!;
    }

    private Scene _tweenScene = null!;
    private EngineLoop _tweenLoop = null!;
    private Scene _stageScene = null!;
    private GameObject _stage = null!;
    private InjectionContainer _container = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweenScene = new Scene("Tweens");
        _tweenLoop = new EngineLoop(_tweenScene);
        var sink = 0f;
        for (var i = 0; i < 500; i++)
        {
            var box = new GameObject($"Box {i}", _tweenScene).transform;
            box.TweenLocalMove(new Vec3(i, 1f, 0f), 1f + i * 0.001f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);
            Tweens.Float(0f, 1f, 0.5f, v => sink = v).WithEase(Ease.OutBounce).WithLoops(-1).UseUnscaledTime();
        }
        GC.KeepAlive(sink);
        _tweenLoop.Run(10);

        _stageScene = new Scene("Stage");
        _container = new InjectionContainer();
        _container.BindInstance(new Config());
        _container.BindInstance(new Level());
        _stage = new GameObject("Stage", _stageScene);
        for (var room = 0; room < 50; room++)
        {
            var roomObject = new GameObject($"Room {room}", _stageScene);
            roomObject.transform.SetParent(_stage.transform, false);
            roomObject.AddComponent<SceneObject>();
            for (var i = 0; i < 9; i++)
            {
                var prop = new GameObject($"Prop {i}", _stageScene);
                prop.transform.SetParent(roomObject.transform, false);
                prop.AddComponent<Prop>();
            }
        }
    }

    [Benchmark(Description = "one frame, 1,000 running tweens")]
    public void TweenFrame()
    {
        _tweenScene.MakeCurrent();
        _tweenLoop.Step(1f / 60f);
    }

    [Benchmark(Description = "inject a 500-object hierarchy")]
    public bool InjectHierarchy()
    {
        _container.InjectGameObject(_stage);
        return _stage.GetComponentInChildren<Prop>()!.IsWired;
    }
}
