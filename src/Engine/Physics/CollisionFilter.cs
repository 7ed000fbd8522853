using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Decides which colliders may touch: the layer collision matrix, pairs told to ignore each other, and
/// bodies tied by a joint. Triggers never touch anything; their overlaps are found separately.
/// The engine asks twice, when two volumes first come close and before every contact, so a change
/// takes effect at the next step.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly int[] _layerMasks = new int[Layers.Count];
    private readonly HashSet<long> _ignoredColliders = [];
    private readonly Dictionary<(ulong, ulong), int> _jointedBodies = [];

    public CollisionFilter() => Array.Fill(_layerMasks, -1);

    public bool GetIgnoreLayerCollision(int a, int b) => (_layerMasks[a] & (1 << b)) == 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredColliders.Contains(PairKey(a.InstanceId, b.InstanceId));

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignoredColliders.Add(PairKey(a.InstanceId, b.InstanceId));
        else _ignoredColliders.Remove(PairKey(a.InstanceId, b.InstanceId));
    }

    /// <summary>Drops the ignored pairs of a destroyed collider.</summary>
    public void Forget(Collider collider)
    {
        if (_ignoredColliders.Count == 0) return;
        var id = (uint)collider.InstanceId;
        _ignoredColliders.RemoveWhere(key => (uint)(key >> 32) == id || (uint)key == id);
    }

    public void AddJointedPair(ulong a, ulong b)
    {
        var key = a < b ? (a, b) : (b, a);
        _jointedBodies[key] = _jointedBodies.GetValueOrDefault(key) + 1;
    }

    public void RemoveJointedPair(ulong a, ulong b)
    {
        var key = a < b ? (a, b) : (b, a);
        var count = _jointedBodies.GetValueOrDefault(key) - 1;
        if (count > 0) _jointedBodies[key] = count;
        else _jointedBodies.Remove(key);
    }

    /// <summary>Layers and ignored pairs; used for triggers as well as for solid contacts.</summary>
    public bool Allows(ColliderShape a, ColliderShape b)
    {
        if ((_layerMasks[a.Owner.gameObject.layer] & (1 << b.Owner.gameObject.layer)) == 0) return false;
        return _ignoredColliders.Count == 0 || !_ignoredColliders.Contains(PairKey(a.Owner.InstanceId, b.Owner.InstanceId));
    }

    private bool AllowsContact(ColliderShape a, ColliderShape b)
    {
        if (a.IsTrigger || b.IsTrigger || !Allows(a, b)) return false;
        if (_jointedBodies.Count == 0) return true;
        ulong idA = a.Home.Engine.RigidBodyId, idB = b.Home.Engine.RigidBodyId;
        return !_jointedBodies.ContainsKey(idA < idB ? (idA, idB) : (idB, idA));
    }

    /// <summary>
    /// Whether two volumes whose margins meet become a candidate pair of the broad phase at all. Only a pair that
    /// can ever make a contact does: two shapes of one body never touch, a trigger's overlaps are found by
    /// queries of its own, and of two bodies neither of which is dynamic (a crowd of kinematic bullets, the
    /// walls) the solver makes nothing. Without this a cloud of close bullets costs a pair per two of them.
    /// The answer holds while a pair is a candidate: a body that turns dynamic is put back into the tree,
    /// so that it meets its neighbours anew.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        var bodyA = a.Home.Engine;
        var bodyB = b.Home.Engine;
        return bodyA != bodyB && (bodyA.MotionType == Jitter2.Dynamics.MotionType.Dynamic || bodyB.MotionType == Jitter2.Dynamics.MotionType.Dynamic);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || AllowsContact(a, b);

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        shapeA is not ColliderShape a || shapeB is not ColliderShape b || AllowsContact(a, b);

    public static long PairKey(int a, int b)
    {
        var (low, high) = a < b ? (a, b) : (b, a);
        return ((long)(uint)low << 32) | (uint)high;
    }
}
