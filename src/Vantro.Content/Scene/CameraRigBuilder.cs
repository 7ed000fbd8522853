using Engine;
using Engine.Cameras;
using Vantro.Cameras;
using Vantro.Content.Building;

namespace Vantro.Content.Scene;

/// <summary>
/// The camera rig: the main camera posed by the brain from the virtual camera that rides the level's
/// path on a dolly and looks at the tracker's camera target.
/// </summary>
public static class CameraRigBuilder
{
    public static GameCameras Build(Transform parent)
    {
        var rig = Building.Build.Object<GameCameras>("Cameras", parent);

        var mainCamera = Building.Build.Object("Main Camera", rig.transform);
        mainCamera.tag = Camera.MainCameraTag;
        var camera = mainCamera.AddComponent<Camera>();
        mainCamera.AddComponent<CameraBrain>();

        var target = Building.Build.Object("Camera Target", rig.transform);
        var virtualCamera = Building.Build.Object<VirtualCamera>("Main Virtual Camera", rig.transform);
        virtualCamera.LookAt = target.transform;
        virtualCamera.gameObject.AddComponent<TrackedDolly>();
        virtualCamera.gameObject.AddComponent<Composer>();
        virtualCamera.gameObject.AddComponent<Recomposer>();

        var tracker = Building.Build.Object<PathTracker>("Path Tracker", rig.transform);
        rig.MainCamera = camera;
        rig.MainVirtualCam = virtualCamera;
        rig.PathTracker = tracker;
        return rig;
    }
}
