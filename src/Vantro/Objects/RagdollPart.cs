using Engine;

namespace Vantro.Objects;

/// <summary>One bone of a ragdoll: it reports the contacts of its rigid body to its ragdoll.</summary>
public sealed class RagdollPart : BaseSceneObject
{
    private Ragdoll? _ragdoll;

    public Ragdoll? Ragdoll => _ragdoll;

    public override void Init()
    {
        if (!_inited) base.Init();
        _ragdoll = gameObject.GetComponentInParent<Ragdoll>(includeInactive: true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_inited) _ragdoll?.OnPartCollision(this, collision);
    }
}
