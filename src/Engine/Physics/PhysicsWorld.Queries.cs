using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    // The ray filters are cached delegates, so a query allocates nothing; these carry the query's settings.
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> metres. Colliders the ray
    /// starts inside are not reported. Bodies are where the last step left them; static colliders where
    /// their transforms are now.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var length = direction.Length();
        if (_world.IsDisposed || length < GameMath.Epsilon || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction)) return false;
        PrepareForQuery();
        var unit = direction / length;
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide;
        var reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin, unit, reach, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + unit * lambda, normal, lambda);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accepts(shape);

    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;

    private bool Accepts(ColliderShape shape) =>
        (_queryTriggers || !shape.IsTrigger) && (_queryMask & (1 << shape.Owner.gameObject.layer)) != 0;

    /// <summary>
    /// Adds to <paramref name="results"/> every collider that overlaps the ball, in the order they joined the world;
    /// returns how many. (The tree's own order differs from run to run, and callers draw random numbers per result.)
    /// </summary>
    public int OverlapSphere(Vec3 centre, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_world.IsDisposed || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(centre)) return 0;
        PrepareForQuery();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide;
        var reach = new Vec3(radius);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, new JBoundingBox(centre - reach, centre + reach));
        var ball = SupportPrimitives.CreateSphere(radius);
        JVector position = centre;
        var first = results.Count;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape)) continue;
            var body = shape.Home.Engine;
            if (!NarrowPhase.Overlap(ball, shape, JQuaternion.Identity, body.Orientation, position, body.Position)) continue;
            results.Add(shape.Owner);
        }
        _proxies.Clear();
        results.Sort(first, results.Count - first, JoinOrder.Instance);
        return results.Count - first;
    }

    private sealed class JoinOrder : IComparer<Collider>
    {
        public static readonly JoinOrder Instance = new();

        public int Compare(Collider? a, Collider? b) => a!.Serial.CompareTo(b!.Serial);
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
