/*
 * Sets up a ready scene for the camera tests: a loop, a tagged main camera with its brain, a
 * virtual camera, and a target 20 units along +Z. A test adds components or moves objects first,
 * then calls Step to run the loop, and only then reads the camera's pose.
 */
using Engine.Cameras;
using Engine.Paths;

namespace Engine.Tests.Cameras;

/// <summary>A scene with a main camera driven by a brain, one virtual camera and a look target.</summary>
internal sealed class CameraRig
{
    public CameraRig()
    {
        Scene = new Scene();
        Loop = new EngineLoop(Scene);
        var cameraObject = new GameObject("Main Camera", Scene) { tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
        // Priority 10 leaves room for a test to add a camera that outranks this one, for example
        // with 20.
        VirtualCamera = AddVirtualCamera("Virtual Camera", 10);
        Target = new GameObject("Look Target", Scene).transform;
        Target.position = new Vec3(0f, 0f, 20f);
    }

    public Scene Scene { get; }
    public EngineLoop Loop { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public VirtualCamera VirtualCamera { get; }
    public Transform Target { get; }

    public VirtualCamera AddVirtualCamera(string name, int priority)
    {
        var vcam = new GameObject(name, Scene).AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }

    /// <summary>
    /// Goes on the rig's own virtual camera, not on one made later by AddVirtualCamera.
    /// </summary>
    public T Add<T>() where T : Component, new() => VirtualCamera.gameObject.AddComponent<T>();

    public Composer AddComposer(float damping = 0f)
    {
        var composer = Add<Composer>();
        composer.HorizontalDamping = composer.VerticalDamping = damping;
        // LookAt is set only here, so a rig without a composer has no look target assigned.
        VirtualCamera.LookAt = Target;
        return composer;
    }

    public SmoothPath AddPath(params Vec3[] points)
    {
        var path = new GameObject("Path", Scene).AddComponent<SmoothPath>();
        var waypoints = new Waypoint[points.Length];
        for (var i = 0; i < points.Length; i++) waypoints[i] = new Waypoint(points[i]);
        path.SetWaypoints(waypoints);
        return path;
    }

    public void Step(int frames = 1) => Loop.Run(frames);
}
