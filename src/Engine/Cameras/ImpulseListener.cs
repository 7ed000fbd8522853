namespace Engine.Cameras;

/// <summary>Lets a virtual camera feel the jolts of impulse sources on its channels, laid over its pose like noise.</summary>
public sealed class ImpulseListener : VirtualCameraComponent
{
    /// <summary>Scales every jolt this camera feels.</summary>
    public float Gain = 1f;

    /// <summary>Bit mask of the channels heard; all of them by default.</summary>
    public int ChannelMask = ~0;

    public override CameraPipelineStage Stage => CameraPipelineStage.Noise;

    public override void MutateState(ref CameraState state, float deltaTime)
    {
        var scene = gameObject.scene;
        if (!ImpulseEvents.In(scene).GetImpulseAt(state.RawPosition, ChannelMask, scene.Time.timeAsDouble, Gain, out var position, out var rotation))
            return;
        state.PositionCorrection += Vec3.Transform(position, state.FinalOrientation);
        state.OrientationCorrection = Quat.Normalize(state.OrientationCorrection * rotation);
    }
}
