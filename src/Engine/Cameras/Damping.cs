namespace Engine.Cameras;

/// <summary>Exponential easing of a remaining gap, framerate-independent.</summary>
internal static class Damping
{
    // After `dampTime` seconds 99 % of a gap is closed.
    private const float Ln100 = 4.60517f;

    /// <summary>The part of <paramref name="gap"/> to close this frame: all of it without damping or without a previous frame.</summary>
    public static float Damp(float gap, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime < 0f) return gap;
        return gap * (1f - MathF.Exp(-Ln100 * deltaTime / dampTime));
    }
}
