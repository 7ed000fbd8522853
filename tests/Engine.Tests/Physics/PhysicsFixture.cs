/*
 * Gives the physics tests a small scene that they can step by hand, and a component that records
 * the physics calls made on its object. The constructor builds the scene, adds the physics world
 * and wraps both in an EngineLoop, which Steps then advances. Box and Ball go through Object to
 * make a static collider, and Body turns one into a moving body. PhysicsProbe is added to an
 * object before stepping and read afterwards.
 */
namespace Engine.Tests.PhysicsTests;

/// <summary>A scene with a physics world and helpers that build bodies and colliders; one fixed step per frame.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Steps passes this as the frame time, and one physics step per frame depends on it matching
    /// the loop's fixed step. Tests also use it to turn a speed into a distance per step: 5 m/s is
    /// 0.1 m.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsFixture(float gravityY = -20f)
    {
        Scene = new Scene("Physics test");
        World = Scene.AddSystem(new PhysicsWorld());
        World.gravity = new Vec3(0f, gravityY, 0f);
        Loop = new EngineLoop(Scene, new ScriptedInput());
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public EngineLoop Loop { get; }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Loop.Step(Step);
    }

    public GameObject Object(string name, Vec3 position, int layer = Layers.Default)
    {
        // Layer and position are set before the caller adds a collider, so the collider starts out
        // with both in place.
        var go = new GameObject(name, Scene) { layer = layer };
        go.transform.position = position;
        return go;
    }

    public BoxCollider Box(string name, Vec3 position, Vec3 size, bool trigger = false, int layer = Layers.Default)
    {
        // The size is written after AddComponent, so it replaces whatever size the new collider
        // chose for itself.
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Ball(string name, Vec3 position, float radius = 0.5f, bool trigger = false, int layer = Layers.Default)
    {
        var ball = Object(name, position, layer).AddComponent<SphereCollider>();
        ball.radius = radius;
        ball.isTrigger = trigger;
        return ball;
    }

    /// <summary>
    /// Accepts any component and adds the Rigidbody to that component's object, so a collider from
    /// Box or Ball can be passed straight in. Without this call the collider stays static.
    /// </summary>
    public static Rigidbody Body(Component on, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var body = on.gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        return body;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public BoxCollider Floor(int layer = Layers.Default) => Box("Floor", new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 40f), layer: layer);
}

/// <summary>Writes every physics call it receives as "Hook other" lines, and keeps copies of the contact records.</summary>
internal sealed class PhysicsProbe : Behaviour
{
    public readonly List<string> Calls = [];
    public readonly List<(string Other, Rigidbody? Body, Vec3 RelativeVelocity, ContactPoint[] Points)> Contacts = [];
    public Action<Collider>? OnEnter;

    /// <summary>
    /// The space after the hook name makes the match exact: "TriggerEnter" counts "TriggerEnter
    /// Ball", while a bare "Trigger" counts nothing.
    /// </summary>
    public int Count(string hook) => Calls.Count(c => c.StartsWith(hook + " ", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add($"TriggerEnter {other.name}");
        // Runs after the call is recorded, so a callback that deactivates this object does not
        // lose the entry that set it off.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"TriggerStay {other.name}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"TriggerExit {other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"CollisionEnter {collision.collider.name}");
        // The points are copied with ToArray, so the record does not depend on the Collision
        // object after the hook returns.
        Contacts.Add((collision.collider.name, collision.rigidbody, collision.relativeVelocity, collision.contacts.ToArray()));
        OnEnter?.Invoke(collision.collider);
    }

    protected internal override void OnCollisionStay(Collision collision) => Calls.Add($"CollisionStay {collision.collider.name}");
    protected internal override void OnCollisionExit(Collision collision) => Calls.Add($"CollisionExit {collision.collider.name}");
}
