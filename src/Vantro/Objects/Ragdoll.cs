using Engine;
using Melkit;
using Melkit.Extensions;
using Vantro.Tools;

namespace Vantro.Objects;

/// <summary>A ragdoll part landing hard on a floor: where, and how fast the two met.</summary>
public readonly record struct RagdollImpact(Ragdoll Ragdoll, Vec3 Point, float Speed);

/// <summary>
/// The skeleton of rigid bodies, colliders and joints under an enemy. While the enemy lives its animator
/// poses the bodies; once the animator stops they fall under physics. The enemy acts on the whole body at
/// once — stopping it, pushing it and spinning it — and hears every contact of its parts through <see cref="OnDamage"/>.
/// </summary>
public sealed class Ragdoll : BaseSceneObject
{
    /// <summary>A part that meets a floor at least this fast (metres per second) lands hard.</summary>
    public const float HardFloorHitSpeed = 3f;

    /// <summary>One body falling is one thud: after a hard landing, its parts' landings within this many game seconds are not reported.</summary>
    public const float FloorHitQuietSeconds = 0.35f;

    /// <summary>A ragdoll part landed hard on a floor; heard by the game's feedback (sound, shake).</summary>
    public static readonly GameEvent<RagdollImpact> OnFloorHit = new();

    public LayerMask DamageLayers;

    /// <summary>Every contact of every part: the part, the strength of the contact, the other object's layer and the contact.</summary>
    public event Action<RagdollPart, float, int, Collision>? OnDamage;

    public RagdollPart? Hip;
    public RagdollPart? Spine;
    public RagdollPart? Head;
    public RagdollPart? LeftLeg;
    public RagdollPart? LeftUpLeg;
    public RagdollPart? LeftArm;
    public RagdollPart? LeftForeArm;
    public RagdollPart? RightLeg;
    public RagdollPart? RightUpLeg;
    public RagdollPart? RightArm;
    public RagdollPart? RightForeArm;

    private List<Rigidbody> _rigidbodies = [];
    private List<Collider> _colliders = [];
    private List<RagdollPart> _ragdollParts = [];
    private int _floorLayer = -1;
    private float _lastFloorHitTime = float.NegativeInfinity;

    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Gathers the bodies, parts and colliders of the subtree; running it again rebuilds the same lists.</summary>
    public override void Init()
    {
        if (!_inited) base.Init();
        _rigidbodies = gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        _ragdollParts = gameObject.GetComponentsInChildren<RagdollPart>(includeInactive: true);
        foreach (var part in _ragdollParts) part.Init();
        _colliders = gameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        _floorLayer = Layers.NameToLayer(GameLayers.Platform);
        IgnoreOwnContacts();
    }

    public void AddRagdollForce(Vec3 force, ForceMode mode)
    {
        foreach (var body in _rigidbodies) body.AddForce(force, mode);
    }

    public void AddRagdollTorque(Vec3 torque, ForceMode mode)
    {
        foreach (var body in _rigidbodies) body.AddTorque(torque, mode);
    }

    /// <summary>Stops every body's travel; their spin is left as it is.</summary>
    public void ResetVelocity()
    {
        foreach (var body in _rigidbodies) body.velocity = Vec3.Zero;
    }

    public void ResetVelocityX()
    {
        foreach (var body in _rigidbodies)
        {
            var velocity = body.velocity;
            body.velocity = velocity with { X = 0f };
        }
    }

    public Ragdoll SetKinematic(bool isKinematic)
    {
        _rigidbodies.SetKinematic(isKinematic);
        return this;
    }

    public void DisableCollisionWithCollider(Collider otherCollider)
    {
        foreach (var collider in _colliders) Physics.IgnoreCollision(collider, otherCollider);
    }

    /// <summary>How fast the hip travels.</summary>
    public float GetSpeed() => Hip?.MainRb?.velocity.Length() ?? 0f;

    /// <summary>The hip, spine, head, upper arms and lower legs; not the thighs or forearms.</summary>
    public bool IsMainPart(RagdollPart part) =>
        part == Hip || part == Spine || part == Head || part == LeftArm || part == LeftLeg || part == RightArm || part == RightLeg;

    public bool IsHead(RagdollPart part) => part == Head;

    public override void Reset()
    {
        base.Reset();
        _rigidbodies.ResetVelocity();
    }

    /// <summary>A part touched something: reported to the listeners with its strength and the other object's layer.</summary>
    public void OnPartCollision(RagdollPart ragdollPart, Collision collision)
    {
        if (!_inited) return;
        var layer = collision.gameObject.layer;
        var damage = collision.relativeVelocity.Length();
        OnDamage?.Invoke(ragdollPart, damage, layer, collision);
        if (layer != _floorLayer || damage < HardFloorHitSpeed || collision.contactCount == 0) return;
        if (Time.time - _lastFloorHitTime < FloorHitQuietSeconds) return;
        _lastFloorHitTime = Time.time;
        OnFloorHit.Raise(new RagdollImpact(this, collision.GetContact(0).point, damage));
    }

    /// <summary>The parts of one body never push one another; joints alone hold them together.</summary>
    private void IgnoreOwnContacts()
    {
        for (var i = 0; i < _colliders.Count; i++)
            for (var j = i + 1; j < _colliders.Count; j++)
                Physics.IgnoreCollision(_colliders[i], _colliders[j]);
    }
}
