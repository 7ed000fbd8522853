namespace Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > GameMath.Epsilon * GameMath.Epsilon ? Vec3.Normalize(direction) : Vec3.UnitZ;
    }

    public Vec3 origin { get; }

    /// <summary>Always of length 1; a zero direction becomes world forward.</summary>
    public Vec3 direction { get; }

    public Vec3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}
