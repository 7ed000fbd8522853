/*
 * Times a physics step over a scene that Setup builds and lets settle. BuildRagdoll assembles each
 * figure through Part, which also records the body in the shared list; Setup adds the loose boxes
 * to the same list. StepAsleep steps the settled scene as it is, while StepAwake first wakes each
 * body in that list. Both step by the default fixed delta, as the settling did.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One physics step of a fight's worth of bodies: 10 ragdolls of 11 jointed parts and 100 loose boxes
/// on a floor, after they have come to rest; once with the bodies asleep, once with all of them awake.
/// Every ragdoll part listens to its contacts, as the game's ragdoll parts do.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private sealed class ContactListener : Behaviour
    {
        public float Strongest;

        protected override void OnCollisionEnter(Collision collision) => Note(collision);

        protected override void OnCollisionStay(Collision collision) => Note(collision);

        /// <summary>
        /// Keeps a running maximum that is not reset. The score adds impact speed to contact count,
        /// so a speed of 3 with 4 contacts scores 7.
        /// </summary>
        private void Note(Collision collision) => Strongest = MathF.Max(Strongest, collision.relativeVelocity.Length() + collision.contactCount);
    }

    private Scene _scene = null!;
    private EngineLoop _loop = null!;
    private readonly List<Rigidbody> _bodies = [];

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("Physics bench");
        var world = _scene.AddSystem(new PhysicsWorld());
        world.gravity = new Vec3(0f, -20f, 0f);
        _loop = new EngineLoop(_scene, new ScriptedInput());

        var floor = new GameObject("Floor", _scene).AddComponent<BoxCollider>();
        floor.size = new Vec3(60f, 1f, 60f);
        // The floor is 1 thick, so a centre at -0.5 puts its top at height 0.
        floor.transform.position = new Vec3(0f, -0.5f, 0f);

        for (var i = 0; i < 10; i++) BuildRagdoll(new Vec3(-12f + i * 2.5f, 1.2f, 8f));
        for (var i = 0; i < 100; i++)
        {
            var box = new GameObject($"Box {i}", _scene).AddComponent<BoxCollider>();
            box.size = new Vec3(0.8f, 0.8f, 0.8f);
            // Two layers of 50, each 10 by 5, with the upper resting on the lower. Box 57 has x =
            // -0.5, y = 1.2 and z = -8, directly above box 7 at y = 0.4.
            box.transform.position = new Vec3(-11f + i % 10 * 1.5f, 0.4f + i / 50 * 0.8f, -8f + i / 10 % 5 * 1.5f);
            var body = box.gameObject.AddComponent<Rigidbody>();
            body.mass = 5f;
            _bodies.Add(body);
        }
        // Let everything fall, tangle and come to rest.
        for (var i = 0; i < 400; i++) _loop.Step(SceneTime.DefaultFixedDeltaTime);
    }

    private void BuildRagdoll(Vec3 at)
    {
        var hip = Part("Hip", null, at, new Vec3(0.3f, 0.2f, 0.2f), 8f);
        var spine = Part("Spine", hip, new Vec3(0f, 0.35f, 0f), new Vec3(0.3f, 0.4f, 0.2f), 10f);
        Part("Head", spine, new Vec3(0f, 0.4f, 0f), new Vec3(0.2f, 0.2f, 0.2f), 4f);
        // Mirrors the limbs by the sign of x. Four parts a side plus hip, spine and head make 11
        // parts, hence 110 ragdoll bodies beside the 100 boxes.
        foreach (var side in new[] { -1f, 1f })
        {
            var upLeg = Part("UpLeg", hip, new Vec3(side * 0.1f, -0.35f, 0f), new Vec3(0.12f, 0.4f, 0.12f), 5f);
            Part("Leg", upLeg, new Vec3(0f, -0.42f, 0f), new Vec3(0.1f, 0.4f, 0.1f), 3f);
            var arm = Part("Arm", spine, new Vec3(side * 0.25f, 0.1f, 0f), new Vec3(0.3f, 0.1f, 0.1f), 2f);
            Part("ForeArm", arm, new Vec3(side * 0.32f, 0f, 0f), new Vec3(0.3f, 0.08f, 0.08f), 1.5f);
        }
    }

    private Rigidbody Part(string name, Rigidbody? parent, Vec3 localPosition, Vec3 size, float mass)
    {
        var go = new GameObject(name, _scene) { layer = 13 };
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // Relative to the parent part; the hip has no parent, so for it this is the place in the
        // scene.
        go.transform.localPosition = localPosition;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<ContactListener>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        _bodies.Add(body);
        if (parent is null) return body;
        var joint = go.AddComponent<CharacterJoint>();
        joint.connectedBody = parent;
        // The axis points from the parent's origin to this part, so the head's offset (0, 0.4, 0)
        // gives (0, 1, 0). A jointed part needs a non-zero offset, or there is no direction to
        // normalise.
        joint.axis = Vec3.Normalize(localPosition);
        joint.anchor = Vec3.Zero;
        joint.swingLimit = 50f;
        return body;
    }

    [Benchmark(Description = "one step, 210 bodies at rest (asleep)")]
    public void StepAsleep()
    {
        _scene.MakeCurrent();
        _loop.Step(SceneTime.DefaultFixedDeltaTime);
    }

    [Benchmark(Description = "one step, 210 bodies at rest and awake")]
    public void StepAwake()
    {
        _scene.MakeCurrent();
        // Repeated before each step, since bodies at rest may have gone back to sleep.
        foreach (var body in _bodies) body.WakeUp();
        _loop.Step(SceneTime.DefaultFixedDeltaTime);
    }
}
