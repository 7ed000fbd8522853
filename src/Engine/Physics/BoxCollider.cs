using Engine.Rendering;

namespace Engine;

/// <summary>
/// A box around <see cref="Collider.center"/>, aligned with the object's axes. Added to an object that
/// draws a mesh, and not sized by hand, it fits the mesh's bounds.
/// </summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vec3 _size = Vec3.One;
    [SerializeField] private bool _sized;

    /// <summary>Full edge lengths in local units; each edge is at least <see cref="Collider.MinimumSize"/>.</summary>
    public Vec3 size
    {
        get => _size;
        set
        {
            _size = new Vec3(ClampSize(value.X, "width"), ClampSize(value.Y, "height"), ClampSize(value.Z, "depth"));
            _sized = true;
            ShapeChanged();
        }
    }

    /// <summary>Fits the box to bounds in the object's local space, such as a model's mesh bounds.</summary>
    public void SetBounds(Bounds localBounds)
    {
        center = localBounds.center;
        size = Vec3.Abs(localBounds.size);
    }

    public void SetBounds(Vec3 localMin, Vec3 localMax) => SetBounds(Bounds.FromMinMax(localMin, localMax));

    protected internal override void Awake()
    {
        if (_sized || GetComponent<MeshRenderer>()?.mesh is not { } mesh) return;
        // A flat mesh (a plane or a quad) gets the thinnest box rather than a warning.
        var bounds = mesh.bounds;
        center = bounds.center;
        _size = Vec3.Max(Vec3.Abs(bounds.size), new Vec3(MinimumSize));
        _sized = true;
    }

    private protected override ColliderGeometry BuildGeometry(Vec3 worldCentre, Quat rotation, Vec3 scale) =>
        ColliderGeometry.Box(worldCentre, rotation, Vec3.Max(_size * scale, new Vec3(MinimumSize)) * 0.5f);
}
