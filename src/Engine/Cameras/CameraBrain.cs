using Engine.Logging;

namespace Engine.Cameras;

/// <summary>
/// Sits on a real <see cref="Camera"/> and, every frame after the late updates, poses it and sets
/// its lens from the scene's live <see cref="VirtualCamera"/>. When another virtual camera goes
/// live the camera cuts to it, and the newcomer starts without damping. With no live virtual
/// camera the camera is left where it is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Steps the virtual cameras with real time instead of the game's scaled time.</summary>
    public bool IgnoreTimeScale;

    private VirtualCamera? _previousLive;
    private bool _warnedNoCamera;

    /// <summary>
    /// Raised once the brain has posed its camera this frame: whatever follows the camera on the screen
    /// (a hint over a world object) reads it here, not in a late update that comes before the pose.
    /// </summary>
    public event Action? Posed;

    /// <summary>The virtual camera that posed the camera in the last frame.</summary>
    public VirtualCamera? ActiveVirtualCamera => _previousLive.Exists() ? _previousLive : null;

    /// <summary>Poses the camera now; the scene's camera system calls it once per frame.</summary>
    public void ManualUpdate(SceneTime time)
    {
        if (!TryGetComponent<Camera>(out var camera))
        {
            if (!_warnedNoCamera) Log.Warning($"The camera brain on {name} has no camera on its object to drive.", this);
            _warnedNoCamera = true;
            return;
        }
        var live = VirtualCamera.LiveIn(gameObject.scene);
        if (live is null)
        {
            _previousLive = null;
            return;
        }
        var deltaTime = IgnoreTimeScale ? time.unscaledDeltaTime : time.deltaTime;
        if (live != _previousLive) deltaTime = -1f;
        _previousLive = live;

        var state = live.UpdateCameraState(deltaTime);
        camera.transform.SetPositionAndRotation(state.FinalPosition, state.FinalOrientation);
        camera.lens = state.Lens;
        Posed?.Invoke();
    }

    protected internal override void OnEnable()
    {
        var scene = gameObject.scene;
        if (scene.GetSystem<CameraBrainSystem>() is null) scene.AddSystem(new CameraBrainSystem());
        SceneRegistry<CameraBrain>.Add(this);
    }

    protected internal override void OnDisable()
    {
        SceneRegistry<CameraBrain>.Remove(this);
        _previousLive = null;
    }
}

/// <summary>Runs every enabled camera brain of its scene once per frame, after the late updates.</summary>
public sealed class CameraBrainSystem : IFrameSystem
{
    private Scene? _scene;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    public void Attach(Scene scene) => _scene = scene;

    public void Detach() => _scene = null;

    public void RunFrame(SceneTime time)
    {
        if (_scene is null) return;
        var brains = SceneRegistry<CameraBrain>.In(_scene);
        // By index: a brain's update may disable another brain.
        for (var i = 0; i < brains.Count; i++) brains[i].ManualUpdate(time);
    }
}
