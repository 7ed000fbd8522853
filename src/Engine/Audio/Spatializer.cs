namespace Engine.Audio;

/// <summary>How loud and how far to the side a placed sound is heard, from where it lies in the listener's own axes.</summary>
public static class Spatializer
{
    /// <summary>Even a sound far to one side keeps a little of itself in the other ear, as a room would.</summary>
    public const float PanWidth = 0.8f;

    /// <summary>
    /// Full loudness within the near distance, then falling as near / distance, and fading to nothing over
    /// the second half of the way to the far distance. A sound at the listener's head sits in the middle;
    /// it swings to its side over the near distance.
    /// </summary>
    public static (float Gain, float Pan) Place(Vec3 offset, Rolloff rolloff)
    {
        var near = MathF.Max(rolloff.MinDistance, 0.01f);
        var far = MathF.Max(rolloff.MaxDistance, near);
        var distance = offset.Length();
        if (!float.IsFinite(distance)) return (0f, 0f);
        if (distance >= far) return (0f, 0f);

        var gain = distance <= near ? 1f : near / distance;
        var fadeStart = MathF.Max(near, far * 0.5f);
        if (distance > fadeStart) gain *= 1f - (distance - fadeStart) / (far - fadeStart);

        var pan = distance > 1e-4f ? offset.X / distance : 0f;
        pan *= MathF.Min(1f, distance / near) * PanWidth;
        return (gain, pan);
    }
}
