using Engine.Cameras;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>The camera rig: the main camera, the virtual camera on the level's path and the tracker that drives it.</summary>
public sealed class GameCameras : BaseGameBehaviour
{
    public Camera? MainCamera;
    public VirtualCamera? MainVirtualCam;
    public PathTracker? PathTracker;

    public override void Init()
    {
        base.Init();
        PathTracker?.Init();
    }
}
