using Engine;
using Engine.Cameras;
using Engine.UI;
using Vantro.Cameras;
using Vantro.Content.Building;
using Vantro.Settings;

namespace Vantro.Content.Scene;

/// <summary>
/// The camera rig: the main camera (the player's eyes and ears) posed by the brain from the virtual camera that rides the level's
/// path on a dolly, looks at the tracker's camera target, rolls with the recomposer, wobbles gently by
/// hand and feels the running bumps and shakes (a barrel's blast among them); the tracker with its target group; the matrix look and
/// the light changer; and the fitting of the canvas and lens to the screen.
/// </summary>
public static class CameraRigBuilder
{
    /// <summary>Seconds the dolly takes to close most of a gap along the path once the run is on.</summary>
    public const float DollyAlongPathDamping = 0.2f;

    /// <summary>The look target already glides towards where the camera ought to look; the aim only softens it a little more.</summary>
    public const float AimDamping = 0.1f;

    public static GameCameras Build(Transform parent)
    {
        var rig = Building.Build.Object<GameCameras>("Cameras", parent);
        rig.gameObject.AddComponent<BlastShake>();

        var mainCamera = Building.Build.Object("Main Camera", rig.transform);
        mainCamera.tag = Camera.MainCameraTag;
        var camera = mainCamera.AddComponent<Camera>();
        mainCamera.AddComponent<CameraBrain>();
        mainCamera.AddComponent<Engine.Audio.AudioListener>();

        var target = Building.Build.Object("Camera Target", rig.transform);
        var virtualCamera = Building.Build.Object<VirtualCamera>("Main Virtual Camera", rig.transform);
        virtualCamera.LookAt = target.transform;
        var dolly = virtualCamera.gameObject.AddComponent<TrackedDolly>();
        dolly.ZDamping = DollyAlongPathDamping;
        var composer = virtualCamera.gameObject.AddComponent<Composer>();
        composer.HorizontalDamping = AimDamping;
        composer.VerticalDamping = AimDamping;
        virtualCamera.gameObject.AddComponent<Recomposer>();
        var noise = virtualCamera.gameObject.AddComponent<MultiChannelPerlinNoise>();
        noise.NoiseProfile = HandHeld();
        virtualCamera.gameObject.AddComponent<ImpulseListener>();
        virtualCamera.gameObject.AddComponent<CameraShake>();
        virtualCamera.gameObject.AddComponent<FieldOfViewSetting>().Camera = virtualCamera;

        var targetGroup = Building.Build.Object<TargetGroup>("Target Group", rig.transform);
        var tracker = Building.Build.Object<PathTracker>("Path Tracker", rig.transform);
        tracker.TargetGroup = targetGroup;
        tracker.CurrentCameraTarget = target.transform;

        rig.MainCamera = camera;
        rig.MainVirtualCam = virtualCamera;
        rig.PathTracker = tracker;
        rig.MatrixFx = Building.Build.Object<MatrixFx>("Matrix Fx", rig.transform);
        rig.LightChanger = Building.Build.Object<LightChanger>("Light Changer", rig.transform);
        return rig;
    }

    /// <summary>Hands the rig the scene's light root and the canvas it fits to the screen, once both exist.</summary>
    public static void Connect(GameCameras rig, Transform lightRoot, CanvasScaler canvas)
    {
        rig.LightChanger!.LightRoot = lightRoot;
        var fitter = rig.gameObject.AddComponent<iPhoneXSetup>();
        fitter.canvasMain = canvas;
        fitter.vcam = rig.MainVirtualCam;
    }

    /// <summary>A slow, small wobble, as of a camera held by a running person: mostly turns, barely any sway.</summary>
    private static NoiseProfile HandHeld() => new()
    {
        PositionX = [new NoiseLayer(0.35f, 0.01f)],
        PositionY = [new NoiseLayer(0.5f, 0.015f)],
        RotationX = [new NoiseLayer(0.3f, 0.35f), new NoiseLayer(1.1f, 0.08f)],
        RotationY = [new NoiseLayer(0.25f, 0.4f), new NoiseLayer(0.9f, 0.08f)],
        RotationZ = [new NoiseLayer(0.2f, 0.25f)],
    };
}
