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
