using Engine.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// The physics of one scene, as a scene system: stepped in every fixed step after the fixed update
/// hooks, then reporting triggers and contacts; once per frame, at its end, it poses interpolated
/// bodies between the last two steps. The first collider or body of a scene adds a world when the
/// scene has none; <see cref="Physics"/> reaches the world of the current scene.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IFrameSystem, IDisposable
{
    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly CollisionFilter _filter = new();
    private readonly ContactEvents _events = new();
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _unhomed = [];
    private readonly List<ColliderShape> _triggerShapes = [];
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    private readonly List<Joint> _joints = [];
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly List<BegunContact> _begun = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _bodiesDirty;
    private bool _jointsDirty;
    private int _nextSerial;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = 4,
            SolverIterations = (6, 4),
            Gravity = DefaultGravity,
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>The world of <paramref name="scene"/>, added to it when it has none.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetSystem<PhysicsWorld>() ?? scene.AddSystem(new PhysicsWorld());

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>Metres per second squared; the game uses (0, −20, 0).</summary>
    public Vec3 gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Error($"Refused a non-finite gravity {value}");
                return;
            }
            _world.Gravity = value;
        }
    }

    /// <summary>Bodies of the engine, static colliders' bodies included.</summary>
    public int BodyCount => _bodies.Count;

    void ISceneSystem.Attach(Scene scene)
    {
        if (scene.GetSystem<PhysicsWorld>() != this) Log.Error($"The scene {scene.Name} already has a physics world; this one stays empty");
    }

    void ISceneSystem.Detach() => Dispose();

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    public void FixedStep(float fixedDeltaTime)
    {
        if (_world.IsDisposed || fixedDeltaTime <= 0f) return;
        foreach (var body in _bodies)
        {
            if (!body.WasRescaled()) continue;
            body.ShapesDirty = true;
            _bodiesDirty = true;
        }
        Prepare();
        _begun.Clear();
        foreach (var body in _bodies) body.BeforeStep(fixedDeltaTime);
        _world.Step(fixedDeltaTime, false);
        // Parents before children, so a child's written pose is not moved again by its parent's.
        foreach (var body in _bodies) body.AfterStep();
        foreach (var body in _bodies) body.RememberPose();
        FindPairs();
        _events.Dispatch();
    }

    /// <summary>Poses the interpolated bodies for drawing; poses written by others this frame are kept for the next step.</summary>
    public void RunFrame(SceneTime time)
    {
        var alpha = time.FixedStepAlpha;
        foreach (var body in _bodies) body.NoteCleanBeforeInterpolation();
        foreach (var body in _bodies) body.Interpolate(alpha);
        foreach (var body in _bodies) body.RememberPoseIfClean();
    }

    // ---- registration (called by the components) ----

    internal void AddCollider(Collider collider)
    {
        collider.Serial = ++_nextSerial;
        _unhomed.Add(collider);
        _bodiesDirty = true;
    }

    internal void RemoveCollider(Collider collider)
    {
        collider.Serial = 0;
        if (_unhomed.Remove(collider)) return;
        if (collider.Body is { } body) Detach(collider, body);
    }

    internal void ForgetCollider(Collider collider) => _filter.Forget(collider);

    /// <summary>A collider's size, centre or trigger flag changed: its body is rebuilt before the next step or query.</summary>
    internal void ColliderChanged(Collider collider)
    {
        if (collider.Body is not { } body) return;
        body.ShapesDirty = true;
        _bodiesDirty = true;
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (_world.IsDisposed) return;
        var body = new PhysicsBody(_world, rigidbody, rigidbody.transform);
        body.Engine.BeginCollide += _onBeginCollide;
        rigidbody.Body = body;
        Insert(body);
        // Colliders already in the world below this body now belong to it.
        _colliderScratch.Clear();
        rigidbody.gameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.World != this || collider.Serial == 0 || collider.Body is null || collider.Body == body) continue;
            if (NearestBody(collider) != body) continue;
            Detach(collider, collider.Body);
            _unhomed.Add(collider);
        }
        _bodiesDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        rigidbody.Body = null;
        UnbuildJointsOf(body);
        foreach (var collider in body.Colliders)
        {
            RemoveShape(collider);
            collider.Body = null;
            if (collider.Serial != 0) _unhomed.Add(collider);
        }
        body.Colliders.Clear();
        RemoveBody(body);
        _bodiesDirty = true;
    }

    internal void AddJoint(Joint joint)
    {
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        Unbuild(joint);
        _joints.Remove(joint);
    }

    internal void JointChanged(Joint joint)
    {
        Unbuild(joint);
        _jointsDirty = true;
    }

    // ---- filtering ----

    internal CollisionFilter Filter => _filter;

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        _filter.IgnoreCollision(a, b, ignore);
        if (!ignore || _world.IsDisposed || a.Shape is not { } sa || b.Shape is not { } sb) return;
        // Contacts that already exist would otherwise last until the two part.
        if (_world.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) || _world.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter))
            _world.Remove(arbiter);
    }

    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        _filter.IgnoreLayerCollision(layerA, layerB, ignore);
        if (!ignore || _world.IsDisposed) return;
        // Contacts that already exist between the two layers would otherwise last until the bodies part.
        var doomed = new HashSet<Arbiter>();
        foreach (var body in _bodies)
        {
            if (!body.IsDynamic) continue;
            foreach (var arbiter in body.Engine.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second)) continue;
                int a = first.Owner.gameObject.layer, b = second.Owner.gameObject.layer;
                if ((a == layerA && b == layerB) || (a == layerB && b == layerA)) doomed.Add(arbiter);
            }
        }
        foreach (var arbiter in doomed) _world.Remove(arbiter);
    }

    // ---- step internals ----

    /// <summary>Brings the engine up to date with the components: homes new colliders, rebuilds changed bodies, ties joints.</summary>
    internal void Prepare()
    {
        if (_world.IsDisposed) return;
        if (_bodiesDirty) RebuildBodies();
        if (_jointsDirty) BuildJoints();
    }

    /// <summary>As <see cref="Prepare"/>, and static colliders moved since the last step are placed where their transforms are now.</summary>
    private void PrepareForQuery()
    {
        Prepare();
        foreach (var body in _bodies)
            if (body.IsStatic) body.FollowStaticTransform();
    }

    private void RebuildBodies()
    {
        _bodiesDirty = false;
        foreach (var collider in _unhomed)
        {
            var body = NearestBody(collider);
            if (body is null)
            {
                body = new PhysicsBody(_world, null, collider.transform);
                Insert(body);
            }
            body.Colliders.Add(collider);
            body.ShapesDirty = true;
            collider.Body = body;
        }
        _unhomed.Clear();
        foreach (var body in _bodies)
        {
            if (!body.ShapesDirty) continue;
            UnbuildJointsOf(body);
            body.RebuildShapes(_shapesById, _triggerShapes);
        }
    }

    private void Detach(Collider collider, PhysicsBody body)
    {
        RemoveShape(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.IsStatic)
        {
            RemoveBody(body);
            return;
        }
        body.ShapesDirty = true;
        _bodiesDirty = true;
    }

    private void RemoveShape(Collider collider)
    {
        if (collider.Shape is not { } shape) return;
        _shapesById.Remove(shape.ShapeId);
        if (shape.IsTrigger) _triggerShapes.Remove(shape);
        collider.Shape = null;
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            _shapesById.Remove(shape.ShapeId);
            if (shape.IsTrigger) _triggerShapes.Remove(shape);
        }
        _bodies.Remove(body);
        if (!_world.IsDisposed) _world.Remove(body.Engine);
    }

    private void Insert(PhysicsBody body)
    {
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > body.Depth) index--;
        _bodies.Insert(index, body);
    }

    /// <summary>The body of the nearest enabled <see cref="Rigidbody"/> on the collider's object or above it.</summary>
    private static PhysicsBody? NearestBody(Collider collider)
    {
        for (var t = collider.transform; t is not null; t = t.parent)
        {
            var rigidbody = t.gameObject.GetComponent<Rigidbody>();
            if (rigidbody?.Body is { } body) return body;
        }
        return null;
    }
}
