using Engine;
using Engine.Cameras;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>
/// The camera rig: the main camera, the virtual camera that drives it from the level's path, the path
/// tracker, the matrix look and the light. Everything else reaches the cameras through it.
/// </summary>
public sealed class GameCameras : BaseGameBehaviour
{
    public const float DefaultShakeIntensity = 10f;
    public const float DefaultShakeTime = 0.5f;

    public Camera? MainCamera;
    public VirtualCamera? MainVirtualCam;
    public PathTracker? PathTracker;
    public MatrixFx? MatrixFx;
    public LightChanger? LightChanger;

    private CameraBrain? _brain;
    private CameraShake? _mainCamShake;

    /// <summary>The brain that poses the main camera from the live virtual camera.</summary>
    public CameraBrain? Brain => _brain;

    public override void Init()
    {
        base.Init();
        _brain = MainCamera?.GetComponent<CameraBrain>();
        _mainCamShake = MainVirtualCam?.GetComponent<CameraShake>();
        PathTracker?.Init();
        MatrixFx?.Init();
        LightChanger?.Init();
    }

    /// <summary>Every level starts with the normal look and the light shining straight ahead.</summary>
    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        MatrixFx?.SetState(false);
        LightChanger?.ChangeLightDirection(Vec3.UnitZ);
    }

    /// <summary>A noise burst that fades out over <paramref name="time"/>; nothing while the main virtual camera is off.</summary>
    public void Shake(float intensity = DefaultShakeIntensity, float time = DefaultShakeTime)
    {
        if (MainVirtualCam is null || !MainVirtualCam.enabled) return;
        _mainCamShake?.ShakeCamera(intensity, time);
    }

    public void SetMatrixFxState(bool isEnabled) => MatrixFx?.SetState(isEnabled);
}
