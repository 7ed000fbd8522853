using Engine;
using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>A group of level objects a slow-motion zone points at; the camera aims at its members during an attack.</summary>
public class InteractiveGroup : BaseSceneObject
{
    /// <summary>The zone that names this group; kept for the authors' overview.</summary>
    public SlowmoZone? SlowmoZone;

    public Vec3 ShootingTargetPredictionOffset;

    private List<BaseSceneObject> _objects = [];

    public IReadOnlyList<BaseSceneObject> Objects => _objects;

    public override void Init()
    {
        base.Init();
        _objects = [];
        for (var i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).GetComponent<BaseSceneObject>() is { } member) _objects.Add(member);
    }

    public virtual Transform[] GetCameraTargetGroupTargets() => [.. _objects.Select(o => o.transform)];
}
