namespace Engine.Cameras;

/// <summary>Rolls the aimed virtual camera about its view axis by <see cref="Dutch"/> degrees (a positive angle turns it like a positive z Euler angle).</summary>
public sealed class Recomposer : VirtualCameraComponent
{
    /// <summary>Roll in degrees about the camera's forward axis.</summary>
    public float Dutch;

    public override CameraPipelineStage Stage => CameraPipelineStage.AfterAim;

    public override void MutateState(ref CameraState state, float deltaTime)
    {
        if (Dutch != 0f) state.RawOrientation = Quat.Normalize(state.RawOrientation * GameMath.AngleAxis(Dutch, Vec3.UnitZ));
    }
}
