using Engine;
using Engine.Paths;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>A stage's own piece of the camera path, where the next stage attaches, and where the camera may look.</summary>
public sealed class StageCameraPath : BaseSceneObject
{
    /// <summary>The path piece, in the stage's local space.</summary>
    public SmoothPath? Path;

    /// <summary>Where the next stage attaches; its forward is the direction the next stage faces.</summary>
    public Transform? StageEndConnectPoint;

    private readonly List<StageCamTarget> _cameraTargets = [];

    /// <summary>The stage's look targets in hierarchy order; element 0 is its default.</summary>
    public IReadOnlyList<StageCamTarget> CameraTargets => _cameraTargets;

    public StageFinish? StageFinish { get; private set; }

    public override void Init()
    {
        base.Init();
        _cameraTargets.Clear();
        _cameraTargets.AddRange(gameObject.GetComponentsInChildren<StageCamTarget>(includeInactive: true));
        StageFinish = gameObject.GetComponentInChildren<StageFinish>(includeInactive: true);
    }
}
