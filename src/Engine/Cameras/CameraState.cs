namespace Engine.Cameras;

/// <summary>
/// What a virtual camera computes each frame: the pose its body and aim choose (raw), the shake
/// that noise and impulses lay over it (corrections, in the camera's own frame), and its lens.
/// </summary>
public struct CameraState
{
    public Vec3 RawPosition;
    public Quat RawOrientation;
    public LensSettings Lens;

    /// <summary>World offset added to the raw position.</summary>
    public Vec3 PositionCorrection;

    /// <summary>Turn applied after the raw orientation, about the camera's own axes.</summary>
    public Quat OrientationCorrection;

    public CameraState(Vec3 position, Quat orientation, LensSettings lens)
    {
        RawPosition = position;
        RawOrientation = orientation;
        Lens = lens;
        PositionCorrection = Vec3.Zero;
        OrientationCorrection = Quat.Identity;
    }

    public readonly Vec3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quat FinalOrientation => Quat.Normalize(RawOrientation * OrientationCorrection);
}

/// <summary>The order in which a virtual camera's components shape its state.</summary>
public enum CameraPipelineStage
{
    /// <summary>Places the camera (a tracked dolly).</summary>
    Body,
    /// <summary>Turns it towards its target (a composer).</summary>
    Aim,
    /// <summary>Adjusts the aimed pose (a recomposer's dutch angle).</summary>
    AfterAim,
    /// <summary>Shakes it without disturbing the pose the next frame starts from (noise, impulses).</summary>
    Noise,
}
