namespace Engine;

/// <summary>
/// The physics of the scene that is current on this thread: gravity, queries and collision rules.
/// Like <see cref="Time"/> and <see cref="Input"/>, it reaches the world through <see cref="Scene.Active"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": the layers a query sees unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    private static PhysicsWorld World => PhysicsWorld.Of(Scene.Active);

    public static Vec3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> metres, in the given layers.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider overlapping the ball, in the physics engine's order (a new array: for occasional use).</summary>
    public static Collider[] OverlapSphere(Vec3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        var found = new List<Collider>();
        World.OverlapSphere(position, radius, found, layerMask, triggers);
        return [.. found];
    }

    /// <summary>Adds every collider overlapping the ball to <paramref name="results"/>; returns how many. Allocates nothing.</summary>
    public static int OverlapSphere(Vec3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        World.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>; see <see cref="Collider.ClosestPoint"/>.</summary>
    public static Vec3 ClosestPoint(Vec3 point, Collider collider) => collider.ClosestPoint(point);

    /// <summary>
    /// Whether the two colliders overlap at their transforms' current poses (enabled or not); if so, the
    /// direction to move <paramref name="a"/> by <paramref name="distance"/> metres to separate them.
    /// </summary>
    public static bool ComputePenetration(Collider a, Collider b, out Vec3 direction, out float distance) =>
        ColliderGeometry.Penetration(a.WorldGeometry(), b.WorldGeometry(), out direction, out distance);

    /// <summary>Whether the two colliders overlap at their transforms' current poses.</summary>
    public static bool Overlaps(Collider a, Collider b) => ComputePenetration(a, b, out _, out _);

    /// <summary>Stops (or, with false, restores) contacts and trigger calls between the two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.Filter.GetIgnoreCollision(a, b);

    /// <summary>Stops (or restores) contacts and trigger calls between every collider of two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        World.IgnoreLayerCollision(layerA, layerB, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return World.Filter.GetIgnoreLayerCollision(layerA, layerB);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}
