namespace Engine.Cameras;

/// <summary>
/// A camera that is only a description: where a real camera should stand, look and zoom. The
/// brain on the main camera takes the live one (the enabled virtual camera of highest priority)
/// each frame and poses the real camera from it. Its pipeline components on the same object place
/// it (body), aim it, adjust the aim and shake it, in that order; with no body it stays where its
/// object is, with no aim it keeps its object's rotation. After the aim its object is moved to the
/// aimed pose, so the object always shows where the camera is, without shake.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Among enabled virtual cameras the highest priority is live; on a tie, the one created first.</summary>
    public int Priority = 10;

    /// <summary>The object an aim component looks at.</summary>
    public Transform? LookAt;

    public LensSettings Lens = LensSettings.Default;

    private readonly List<VirtualCameraComponent> _pipeline = [];
    private CameraState _state;
    private int _stateFrame = -1;

    /// <summary>The state of the last update.</summary>
    public CameraState State => _state;

    /// <summary>The live virtual camera of a scene: the enabled one of highest priority, or null.</summary>
    public static VirtualCamera? LiveIn(Scene scene)
    {
        VirtualCamera? live = null;
        foreach (var candidate in SceneRegistry<VirtualCamera>.In(scene))
            if (live is null || candidate.Priority > live.Priority) live = candidate;
        return live;
    }

    /// <summary>Computes this frame's state once; later calls in the same frame return it again.</summary>
    public CameraState UpdateCameraState(float deltaTime)
    {
        var frame = gameObject.scene.Time.frameCount;
        if (frame == _stateFrame) return _state;
        _stateFrame = frame;

        var state = new CameraState(transform.position, transform.rotation, Lens);
        _pipeline.Clear();
        gameObject.GetComponents(_pipeline);
        Run(CameraPipelineStage.Body, ref state, deltaTime);
        Run(CameraPipelineStage.Aim, ref state, deltaTime);
        // Moving the object only when the pose changed keeps a resting camera from invalidating its children's poses.
        if (transform.position != state.RawPosition || transform.rotation != state.RawOrientation)
            transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        Run(CameraPipelineStage.AfterAim, ref state, deltaTime);
        Run(CameraPipelineStage.Noise, ref state, deltaTime);
        _state = state;
        return state;
    }

    private void Run(CameraPipelineStage stage, ref CameraState state, float deltaTime)
    {
        foreach (var component in _pipeline)
            if (component.Stage == stage && component.isActiveAndEnabled) component.MutateState(ref state, deltaTime);
    }

    protected internal override void OnEnable() => SceneRegistry<VirtualCamera>.Add(this);

    protected internal override void OnDisable() => SceneRegistry<VirtualCamera>.Remove(this);
}
