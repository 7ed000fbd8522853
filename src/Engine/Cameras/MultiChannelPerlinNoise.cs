namespace Engine.Cameras;

/// <summary>
/// Hand-held wobble for a virtual camera, from a <see cref="NoiseProfile"/>. The amplitude gain
/// scales how far it moves (0 stops it); the frequency gain scales how fast its clock runs, so
/// changing it never makes the camera jump. The wobble is laid over the pose without feeding back
/// into the next frame's damping.
/// </summary>
public sealed class MultiChannelPerlinNoise : VirtualCameraComponent
{
    public NoiseProfile? NoiseProfile;

    public float AmplitudeGain = 1f;

    public float FrequencyGain = 1f;

    /// <summary>Picks this camera's stretch of the noise; cameras with different seeds do not wobble in step.</summary>
    public int Seed;

    private float _noiseTime;

    public override CameraPipelineStage Stage => CameraPipelineStage.Noise;

    public override void MutateState(ref CameraState state, float deltaTime)
    {
        if (NoiseProfile is null) return;
        if (deltaTime > 0f) _noiseTime += deltaTime * FrequencyGain;
        if (AmplitudeGain == 0f) return;
        NoiseProfile.Sample(_noiseTime, Seed, out var position, out var rotation);
        var orientation = state.FinalOrientation;
        state.PositionCorrection += Vec3.Transform(position * AmplitudeGain, orientation);
        state.OrientationCorrection = Quat.Normalize(state.OrientationCorrection * GameMath.Euler(rotation * AmplitudeGain));
    }
}
