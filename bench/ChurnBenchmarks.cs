using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// What a fight does to the engine every frame: bullets leave and arrive in a level of a thousand
/// objects (940 drawn props with static colliders, 60 bullets in flight). Each frame 5 bullets go and
/// 5 come: either destroyed and copied from their template, or handed back to a pool and taken out
/// again (deactivated and activated), which must allocate nothing once warm. The quiet frame is the
/// same scene with nobody leaving, so the difference is the cost of the churn. A bullet is drawn,
/// collides (a kinematic body with a sphere), leaves a trail and runs an Update, so its coming and
/// going passes through every registry: the scene's roots, the frame hooks, the destruction queue,
/// the drawing lists and the physics world.
/// </summary>
[MemoryDiagnoser]
public class ChurnBenchmarks
{
    private const int Props = 940;
    private const int Bullets = 60;
    private const int PerFrame = 5;

    private sealed class Drift : Behaviour
    {
        public Vec3 Velocity = new(0f, 0f, 1f);

        protected override void Update() => transform.localPosition += Velocity * Time.deltaTime;
    }

    private Scene _scene = null!;
    private EngineLoop _loop = null!;
    private GameObject _template = null!;
    private readonly Queue<GameObject> _live = new();
    private readonly Stack<GameObject> _pool = new();
    private int _spawned;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("Churn");
        _loop = new EngineLoop(_scene, new ScriptedInput());
        var templates = new GameObject("Templates", _scene);
        templates.SetActive(false);

        _template = new GameObject("Bullet", _scene);
        _template.transform.SetParent(templates.transform, false);
        var renderer = _template.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        renderer.sharedMaterial = new Material("Bullet", Color.White);
        _template.AddComponent<SphereCollider>().radius = 0.1f;
        _template.AddComponent<Rigidbody>().isKinematic = true;
        _template.AddComponent<TrailRenderer>();
        _template.AddComponent<Drift>();

        var crate = Mesh.GetPrimitive(PrimitiveType.Cube);
        var wood = new Material("Wood", Color.FromHex("#A0703C"));
        for (var i = 0; i < Props; i++)
        {
            var prop = new GameObject("Prop", _scene);
            prop.transform.position = new Vec3(i % 40 - 20f, 0f, i / 40 * 2f);
            var drawn = prop.AddComponent<MeshRenderer>();
            drawn.mesh = crate;
            drawn.sharedMaterial = wood;
            prop.AddComponent<BoxCollider>();
        }
        for (var i = 0; i < Bullets; i++) _live.Enqueue(Spawn());
        for (var i = 0; i < 2 * PerFrame; i++)
        {
            var pooled = Spawn();
            pooled.SetActive(false);
            _pool.Push(pooled);
        }
        // Grows every list to its working size and lets every copy start.
        for (var i = 0; i < 200; i++) PooledChurnFrame();
        for (var i = 0; i < 200; i++) DestroyAndCopyFrame();
    }

    private GameObject Spawn()
    {
        var copy = Templates.Instantiate(_template);
        copy.transform.position = Place(_spawned++);
        return copy;
    }

    private static Vec3 Place(int n) => new(n % 40 - 20f, 3f + n % 5, n % 23);

    [Benchmark(Baseline = true, Description = "frame, 1,000 objects, nobody leaves")]
    public void QuietFrame()
    {
        _scene.MakeCurrent();
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, 1,000 objects, 5 destroyed and 5 copied from the template")]
    public void DestroyAndCopyFrame()
    {
        _scene.MakeCurrent();
        for (var i = 0; i < PerFrame; i++)
        {
            _scene.Destroy(_live.Dequeue());
            _live.Enqueue(Spawn());
        }
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, 1,000 objects, 5 handed back to a pool and 5 taken out")]
    public void PooledChurnFrame()
    {
        _scene.MakeCurrent();
        for (var i = 0; i < PerFrame; i++)
        {
            var leaving = _live.Dequeue();
            leaving.SetActive(false);
            _pool.Push(leaving);
            var coming = _pool.Pop();
            coming.transform.position = Place(_spawned++);
            coming.SetActive(true);
            _live.Enqueue(coming);
        }
        _loop.Step(1f / 60f);
    }
}
