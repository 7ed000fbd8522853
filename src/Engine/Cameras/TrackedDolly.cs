using Engine.Paths;

namespace Engine.Cameras;

/// <summary>
/// Body of a virtual camera that rides a <see cref="SmoothPath"/> at <see cref="PathPosition"/>.
/// Positions past an open path's end sit at its end. Damping eases the camera towards its spot
/// separately along the path's own axes (x sideways, y up, z along the path); 0 sits exactly on it.
/// Without a path the camera stays where its object is.
/// </summary>
public sealed class TrackedDolly : VirtualCameraComponent
{
    public SmoothPath? Path;

    /// <summary>Where on the path the camera belongs, in <see cref="PositionUnits"/>.</summary>
    public float PathPosition;

    public PathPositionUnits PositionUnits = PathPositionUnits.Native;

    /// <summary>Offset from the path point, in the path's frame at that point.</summary>
    public Vec3 PathOffset;

    /// <summary>Seconds to close most of a sideways gap.</summary>
    public float XDamping;

    /// <summary>Seconds to close most of a vertical gap.</summary>
    public float YDamping;

    /// <summary>Seconds to close most of a gap along the path.</summary>
    public float ZDamping = 1f;

    private Vec3 _previousPosition;
    private bool _hasPrevious;

    public override CameraPipelineStage Stage => CameraPipelineStage.Body;

    public override void MutateState(ref CameraState state, float deltaTime)
    {
        if (!Path.Exists())
        {
            _hasPrevious = false;
            return;
        }
        var native = Path.ToNativePathUnits(PathPosition, PositionUnits);
        var pathFrame = Path.EvaluateOrientation(native);
        var goal = Path.EvaluatePosition(native) + Vec3.Transform(PathOffset, pathFrame);

        if (_hasPrevious && deltaTime >= 0f)
        {
            var gap = Vec3.Transform(goal - _previousPosition, Quat.Inverse(pathFrame));
            var step = new Vec3(
                Damping.Damp(gap.X, XDamping, deltaTime),
                Damping.Damp(gap.Y, YDamping, deltaTime),
                Damping.Damp(gap.Z, ZDamping, deltaTime));
            goal = _previousPosition + Vec3.Transform(step, pathFrame);
        }
        _previousPosition = goal;
        _hasPrevious = true;
        state.RawPosition = goal;
    }
}
