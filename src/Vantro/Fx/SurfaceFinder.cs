using Engine;
using Engine.Rendering;
using Vantro.Tools;

namespace Vantro.Fx;

/// <summary>
/// Finds the floor, ceiling and walls round an effect when it is shown, and gives them to every particle system
/// under it, so its smoke and fire fade into them instead of being cut off flat. The search waits one frame:
/// the effect is shown while the thing that set it off (a barrel) still stands in its middle.
/// </summary>
public sealed class SurfaceFinder : Behaviour
{
    /// <summary>How far from the effect a surface is looked for: farther than its largest puff ever reaches.</summary>
    public const float Range = 8f;

    private static readonly Vec3[] Directions = [Vec3.UnitY, -Vec3.UnitY, Vec3.UnitX, -Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitZ];

    private List<ParticleSystem>? _systems;
    private bool _waiting;

    protected override void OnEnable() => _waiting = true;

    protected override void Update()
    {
        if (!_waiting) return;
        _waiting = false;
        _systems ??= GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var system in _systems) system.surfaces.Clear();
        var structure = (1 << Layers.Default) | (1 << GameLayers.PLATFORM);
        var from = transform.position;
        foreach (var direction in Directions)
        {
            // Only what stands still: a body, a door on its hinge or a ragdoll would be no surface a moment later.
            if (!Physics.Raycast(from, direction, out var hit, Range, structure, QueryTriggerInteraction.Ignore)) continue;
            if (hit.collider.attachedRigidbody is { isKinematic: false }) continue;
            foreach (var system in _systems) system.surfaces.Add(hit.point, hit.normal);
        }
    }
}
