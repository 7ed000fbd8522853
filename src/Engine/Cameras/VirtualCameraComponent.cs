namespace Engine.Cameras;

/// <summary>
/// One step of a virtual camera's pipeline, on the same object as the <see cref="VirtualCamera"/>.
/// Only enabled components take part.
/// </summary>
public abstract class VirtualCameraComponent : Behaviour
{
    public abstract CameraPipelineStage Stage { get; }

    /// <summary>The virtual camera on this object, or null.</summary>
    protected VirtualCamera? VirtualCamera => GetComponent<VirtualCamera>();

    /// <summary>
    /// Shapes the state for this frame. <paramref name="deltaTime"/> is negative when the camera
    /// has no previous frame to continue from (it just went live): damped steps then jump straight to their goal.
    /// </summary>
    public abstract void MutateState(ref CameraState state, float deltaTime);
}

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
