namespace Engine;

/// <summary>A box around <see cref="Collider.center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vec3 _size = Vec3.One;

    /// <summary>Full edge lengths in local units; each edge is at least <see cref="Collider.MinimumSize"/>.</summary>
    public Vec3 size
    {
        get => _size;
        set
        {
            _size = new Vec3(ClampSize(value.X, "width"), ClampSize(value.Y, "height"), ClampSize(value.Z, "depth"));
            ShapeChanged();
        }
    }

    /// <summary>Fits the box to local bounds, such as a model's mesh bounds.</summary>
    public void SetBounds(Vec3 localMin, Vec3 localMax)
    {
        center = (localMin + localMax) * 0.5f;
        size = Vec3.Abs(localMax - localMin);
    }

    private protected override ColliderGeometry BuildGeometry(Vec3 worldCentre, Quat rotation, Vec3 scale) =>
        ColliderGeometry.Box(worldCentre, rotation, Vec3.Max(_size * scale, new Vec3(MinimumSize)) * 0.5f);
}
