/*
 * Measures two costs of the engine core against one shared scene. Setup fills it with the updating
 * objects and an inactive Stage hierarchy, then runs ten frames before anything is timed. Frame
 * steps the loop over that scene, while CopyStage instantiates the hierarchy and destroys the copy
 * without stepping.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The engine loop's own cost: one frame over many behaviours, and copying a stage-sized hierarchy.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private sealed class EmptyUpdate : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class Linked : Behaviour
    {
        public Transform? Next;
        public List<Transform> Neighbours = [];
        public float Speed = 1f;
        public Vec3 Offset = Vec3.One;
    }

    private Scene _scene = null!;
    private EngineLoop _loop = null!;
    private GameObject _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("Bench");
        _loop = new EngineLoop(_scene, new ScriptedInput());
        for (var i = 0; i < 10_000; i++) new GameObject($"Updater {i}", _scene).AddComponent<EmptyUpdate>();

        // A stage-like template: 500 objects in rooms of 10, each with a behaviour that links its neighbours.
        _stage = new GameObject("Stage", _scene);
        _stage.SetActive(false);
        // Carried across rooms, so the props form one chain of 450: the first prop of room 1 links
        // to the last prop of room 0. The very first has a null Next and no neighbours.
        Transform? previous = null;
        for (var room = 0; room < 50; room++)
        {
            var roomObject = new GameObject($"Room {room}", _scene);
            roomObject.transform.SetParent(_stage.transform, false);
            for (var i = 0; i < 9; i++)
            {
                var prop = new GameObject($"Prop {i}", _scene);
                prop.transform.SetParent(roomObject.transform, false);
                var linked = prop.AddComponent<Linked>();
                linked.Next = previous;
                if (previous is not null) linked.Neighbours.Add(previous);
                previous = prop.transform;
            }
        }
        _loop.Run(10);
    }

    [Benchmark(Description = "one frame, 10,000 behaviours with an empty Update")]
    public void Frame()
    {
        _scene.MakeCurrent();
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "copy a 500-object hierarchy")]
    public void CopyStage()
    {
        _scene.MakeCurrent();
        var copy = Templates.Instantiate(_stage);
        // Removed within the same call, so copies don't pile up in the scene that Frame also
        // steps.
        _scene.DestroyImmediate(copy);
    }
}
