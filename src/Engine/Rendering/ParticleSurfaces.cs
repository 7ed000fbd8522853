namespace Engine.Rendering;

/// <summary>
/// The few flat surfaces near an emitter (its floor, the walls beside it) that its sprites should not cut
/// through. A camera-facing disc that crosses a floor is sliced along a hard line; fitted here, it shrinks to
/// stay on its own side and fades as it nears the surface, so smoke and fire melt into the floor and walls.
/// Found once per emitter by whoever places it (a query per particle per frame would cost far more).
/// </summary>
public sealed class ParticleSurfaces
{
    /// <summary>Floor, ceiling and four walls: the most one emitter is given.</summary>
    public const int Capacity = 6;

    private readonly Vec3[] _normals = new Vec3[Capacity];
    private readonly float[] _offsets = new float[Capacity];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds the plane through <paramref name="point"/> facing <paramref name="normal"/> (towards the emitter); ignored once full.</summary>
    public void Add(Vec3 point, Vec3 normal)
    {
        if (Count == Capacity || normal.LengthSquared() < 1e-12f) return;
        var n = Vec3.Normalize(normal);
        _normals[Count] = n;
        _offsets[Count++] = Vec3.Dot(n, point);
    }

    /// <summary>Discs shrink to no less than this share of their size; past it they are lifted off the surface instead.</summary>
    public const float LeastShare = 0.6f;

    /// <summary>The share of its colour a disc keeps when it rests right on a surface.</summary>
    public const float KeptAtContact = 0.5f;

    /// <summary>
    /// Fits a camera-facing disc of <paramref name="size"/> across, centred at <paramref name="centre"/> and facing along
    /// <paramref name="facing"/> (a unit vector), to the surfaces so it crosses none of them: it shrinks (down to
    /// <see cref="LeastShare"/>), then is lifted off what it still reaches, and fades as it nears one. Gives the centre and
    /// size to draw it at and how much of its colour it keeps (1 clear of them all, 0 with its centre behind one).
    /// </summary>
    public void Fit(Vec3 centre, float size, Vec3 facing, out Vec3 fittedCentre, out float fittedSize, out float kept)
    {
        var radius = size * 0.5f;
        fittedCentre = centre;
        kept = 1f;
        for (var i = 0; i < Count; i++)
        {
            var n = _normals[i];
            var distance = Vec3.Dot(n, fittedCentre) - _offsets[i];
            if (distance <= 0f)
            {
                kept = 0f;
                break;
            }
            // How far the disc reaches towards the plane: all of its radius when it stands square to it, nothing when it lies flat on it.
            var along = Vec3.Dot(facing, n);
            var spread = MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            var reach = radius * spread;
            if (distance >= reach) continue;
            var t = distance / reach;
            kept *= KeptAtContact + (1f - KeptAtContact) * t * t * (3f - 2f * t);
            radius = MathF.Max(distance / spread, size * 0.5f * LeastShare);
            fittedCentre += n * MathF.Max(0f, radius * spread - distance);
        }
        fittedSize = radius * 2f;
    }
}
