namespace Engine.Cameras;

/// <summary>
/// Aim of a virtual camera: turns it to look at its <see cref="VirtualCamera.LookAt"/> target
/// (plus <see cref="TrackedObjectOffset"/>), easing the turn left–right and up–down separately.
/// Without a target the camera keeps its rotation.
/// </summary>
public sealed class Composer : VirtualCameraComponent
{
    /// <summary>World offset from the target's position to the point looked at.</summary>
    public Vec3 TrackedObjectOffset;

    /// <summary>Seconds to close most of a left–right turn.</summary>
    public float HorizontalDamping = 0.5f;

    /// <summary>Seconds to close most of an up–down turn.</summary>
    public float VerticalDamping = 0.5f;

    private float _yaw;
    private float _pitch;
    private bool _hasPrevious;

    public override CameraPipelineStage Stage => CameraPipelineStage.Aim;

    public override void MutateState(ref CameraState state, float deltaTime)
    {
        var target = VirtualCamera?.LookAt;
        if (!target.Exists())
        {
            _hasPrevious = false;
            return;
        }
        var direction = target.position + TrackedObjectOffset - state.RawPosition;
        var length = direction.Length();
        if (length < GameMath.Epsilon)
        {
            _hasPrevious = false;
            return;
        }
        direction /= length;
        var yaw = MathF.Atan2(direction.X, direction.Z) * GameMath.Rad2Deg;
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * GameMath.Rad2Deg;
        if (_hasPrevious && deltaTime >= 0f)
        {
            yaw = _yaw + Damping.Damp(GameMath.DeltaAngle(_yaw, yaw), HorizontalDamping, deltaTime);
            pitch = _pitch + Damping.Damp(pitch - _pitch, VerticalDamping, deltaTime);
        }
        _yaw = yaw;
        _pitch = pitch;
        _hasPrevious = true;
        state.RawOrientation = GameMath.Euler(pitch, yaw, 0f);
    }
}
