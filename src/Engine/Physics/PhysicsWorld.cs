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
    // Bodies of rigidbodies, walked every step; static colliders' bodies are looked at only when their transforms move.
    private readonly BodyList _bodies = new();
    private readonly DenseSet<PhysicsBody> _statics = new();
    private readonly List<PhysicsBody> _movedStatics = [];
    private readonly List<PhysicsBody> _dirtyBodies = [];
    private readonly List<Collider> _unhomed = [];
    private readonly DenseSet<ColliderShape> _triggerShapes = new();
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
            // The same steps give the same world: replays and the proof depend on it, and the regular solver's
            // order of contacts varies from run to run even on one thread.
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            SolverIterations = (6, 4),
            Gravity = DefaultGravity,
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        _world.DynamicTree.Filter = CollisionFilter.MayPair;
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
    public int BodyCount => _bodies.Count + _statics.Count;

    /// <summary>
    /// How many of the bodies (static colliders' bodies included) belong to an object <paramref name="matches"/> says yes
    /// to; like <see cref="BodyCount"/>, colliders added since the last step are not homed yet.
    /// </summary>
    public int CountBodies(Predicate<Transform> matches)
    {
        var count = 0;
        foreach (var body in _bodies)
            if (matches(body.Transform)) count++;
        foreach (var body in _statics.Items)
            if (matches(body.Transform)) count++;
        return count;
    }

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
            if (body.WasRescaled()) MarkShapesDirty(body);
        foreach (var body in _movedStatics)
            if (body.WasRescaled()) MarkShapesDirty(body);
        PrepareForQuery();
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
        collider.Unhomed = true;
        _unhomed.Add(collider);
        _bodiesDirty = true;
    }

    internal void RemoveCollider(Collider collider)
    {
        collider.Serial = 0;
        // An unhomed collider stays in its list until the next build, which skips it.
        if (collider.Unhomed) collider.Unhomed = false;
        else if (collider.Body is { } body) Detach(collider, body);
    }

    internal void ForgetCollider(Collider collider)
    {
        _filter.Forget(collider);
        collider.LastShape = null;
        if (collider.ParkedBody is not { } parked) return;
        collider.ParkedBody = null;
        if (!_world.IsDisposed) _world.Remove(parked.Engine);
    }

    /// <summary>A collider's size, centre or trigger flag changed: its body is rebuilt before the next step or query.</summary>
    internal void ColliderChanged(Collider collider)
    {
        if (collider.Body is { } body) MarkShapesDirty(body);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (_world.IsDisposed) return;
        var body = rigidbody.ParkedBody;
        if (body is not null)
        {
            rigidbody.ParkedBody = null;
            body.Unpark();
        }
        else
        {
            body = new PhysicsBody(_world, rigidbody, rigidbody.transform, this);
            body.Engine.BeginCollide += _onBeginCollide;
        }
        rigidbody.Body = body;
        AddBody(body);
        MarkShapesDirty(body);
        // Colliders already in the world below this body now belong to it.
        _colliderScratch.Clear();
        rigidbody.gameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.World != this || collider.Serial == 0 || collider.Body is null || collider.Body == body) continue;
            if (NearestBody(collider) != body) continue;
            Detach(collider, collider.Body);
            collider.Unhomed = true;
            _unhomed.Add(collider);
        }
        _colliderScratch.Clear();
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
            if (collider.Serial == 0) continue;
            collider.Unhomed = true;
            _unhomed.Add(collider);
        }
        body.Colliders.Clear();
        // A body switched off for a while (a bullet back in its pool) keeps its engine body for its return.
        if (rigidbody.gameObject.DestroyPending || rigidbody.DestroyPending) RemoveBody(body);
        else Park(body, ref rigidbody.ParkedBody);
        _bodiesDirty = true;
    }

    /// <summary>A rigidbody went for good: a body it kept for its return goes too.</summary>
    internal void ForgetRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.ParkedBody is not { } parked) return;
        rigidbody.ParkedBody = null;
        if (!_world.IsDisposed) _world.Remove(parked.Engine);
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

    /// <summary>A body that turned dynamic goes back into the broad phase, which left it out of pairs while it was not.</summary>
    internal void BecameDynamic(PhysicsBody body)
    {
        if (_world.IsDisposed || body.Removed) return;
        foreach (var shape in body.Shapes) _world.DynamicTree.Update(shape);
    }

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
        foreach (var body in _movedStatics)
        {
            body.MoveQueued = false;
            if (!body.Removed) body.FollowStaticTransform();
        }
        _movedStatics.Clear();
    }

    /// <summary>A static collider's transform moved: its body follows before the next step or query.</summary>
    internal void NoteStaticMoved(PhysicsBody body)
    {
        if (body.MoveQueued) return;
        body.MoveQueued = true;
        _movedStatics.Add(body);
    }

    private void AddBody(PhysicsBody body)
    {
        if (!body.IsStatic)
        {
            _bodies.Add(body);
            return;
        }
        _statics.Add(body);
        body.Transform.AddPoseWatcher(body);
    }

    private void RebuildBodies()
    {
        _bodiesDirty = false;
        foreach (var collider in _unhomed)
        {
            if (!collider.Unhomed) continue;
            collider.Unhomed = false;
            var body = NearestBody(collider);
            if (body is null && collider.ParkedBody is { } parked)
            {
                collider.ParkedBody = null;
                body = parked;
                body.Unpark();
                AddBody(body);
            }
            else if (body is null)
            {
                body = new PhysicsBody(_world, null, collider.transform, this);
                AddBody(body);
            }
            body.Colliders.Add(collider);
            collider.Body = body;
            MarkShapesDirty(body);
        }
        _unhomed.Clear();
        // Rebuilding may mark more bodies (none today), so the list is walked by index.
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var body = _dirtyBodies[i];
            body.RebuildQueued = false;
            if (body.Removed || !body.ShapesDirty) continue;
            UnbuildJointsOf(body);
            body.RebuildShapes(_shapesById, _triggerShapes);
        }
        _dirtyBodies.Clear();
    }

    private void MarkShapesDirty(PhysicsBody body)
    {
        body.ShapesDirty = true;
        _bodiesDirty = true;
        if (body.RebuildQueued) return;
        body.RebuildQueued = true;
        _dirtyBodies.Add(body);
    }

    private void Detach(Collider collider, PhysicsBody body)
    {
        RemoveShape(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (!body.IsStatic) MarkShapesDirty(body);
        else if (collider.gameObject.DestroyPending || collider.DestroyPending || collider.Serial != 0) RemoveBody(body);
        else Park(body, ref collider.ParkedBody);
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
        TakeOut(body);
        if (!_world.IsDisposed) _world.Remove(body.Engine);
    }

    /// <summary>Keeps a body out of the world's lists and the simulation, in its owner's keeping, for re-use.</summary>
    private void Park(PhysicsBody body, ref PhysicsBody? keeper)
    {
        TakeOut(body);
        if (_world.IsDisposed) return;
        body.Park();
        keeper = body;
    }

    private void TakeOut(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            _shapesById.Remove(shape.ShapeId);
            if (shape.IsTrigger) _triggerShapes.Remove(shape);
        }
        if (body.IsStatic)
        {
            _statics.Remove(body);
            body.Transform.RemovePoseWatcher(body);
        }
        else
        {
            _bodies.Remove(body);
        }
        body.Removed = true;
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
