namespace Engine;

/// <summary>A ball around <see cref="Collider.center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = ClampSize(value, "radius");
            ShapeChanged();
        }
    }

    private protected override ColliderGeometry BuildGeometry(Vec3 worldCentre, Quat rotation, Vec3 scale) =>
        ColliderGeometry.Sphere(worldCentre, MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumSize));
}
