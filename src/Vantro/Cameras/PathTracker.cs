using Engine;
using Engine.Cameras;
using Engine.Paths;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>Moves the camera rig, and the character riding with it, along the level's stitched path.</summary>
public sealed class PathTracker : BaseSceneObject
{
    public const int PathResolution = 20;

    [Engine.Injection.Inject] private GameCameras _cameras = null!;

    /// <summary>The level's camera path; replaced at every level build.</summary>
    public SmoothPath? Path;

    public TrackedDolly? Dolly { get; private set; }

    public override void Init()
    {
        base.Init();
        Dolly = _cameras.MainVirtualCam?.GetComponent<TrackedDolly>();
    }

    /// <summary>Replaces the level path with one through <paramref name="waypoints"/> (world positions and rolls).</summary>
    public void CreatePath(IReadOnlyList<Waypoint> waypoints)
    {
        if (Dolly is not null) Dolly.Path = null;
        if (Path.Exists()) gameObject.scene.Destroy(Path.gameObject);

        var pathObject = new GameObject("Path", gameObject.scene);
        pathObject.transform.SetParent(transform.parent, worldPositionStays: true);
        var path = pathObject.AddComponent<SmoothPath>();
        path.Resolution = PathResolution;
        path.SetWaypoints([.. waypoints]);
        Path = path;
        if (Dolly is not null) Dolly.Path = path;
    }
}
