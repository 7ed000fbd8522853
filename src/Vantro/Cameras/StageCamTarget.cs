using Engine;
using Engine.Rendering;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>A marker in a stage whose first child is a point the camera can look at; invisible in play.</summary>
public sealed class StageCamTarget : BaseSceneObject
{
    public bool IsStartCamTarget;

    public Transform? Target { get; private set; }

    public override void Init()
    {
        base.Init();
        Target = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (IsStartCamTarget && GetComponent<Collider>() is { } collider) collider.enabled = false;
        if (GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.enabled = false;
    }
}
