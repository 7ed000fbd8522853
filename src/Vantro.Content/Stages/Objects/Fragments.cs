using Engine;
using Engine.Rendering;
using Vantro.Tools;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>
/// Loose pieces that fly when something bursts: solid boxes on the "Fragments" layer, which the character's hit
/// volume and body never touch, with bodies that wait kinematic until the burst and settle quickly once they land.
/// </summary>
public static class Fragments
{
    /// <summary>Kilograms per cubic metre of a piece: light wood and thin shells, so a burst throws them well clear.</summary>
    public const float Density = 350f;

    /// <summary>The heaviest a piece gets, whatever its size: crates and posts are hollow enough to fly.</summary>
    public const float MaxMass = 6f;

    /// <summary>
    /// The thinnest a piece's collider gets, metres: a pane of glass or a board thrown onto the floor sinks into it a
    /// little before it is pushed back, and a thinner one would be pushed out through the floor's underside.
    /// </summary>
    public const float MinColliderThickness = 0.1f;

    /// <param name="mass">Kilograms; by default the piece's volume of light wood, at most <see cref="MaxMass"/>.</param>
    public static Rigidbody Piece(Transform parent, string name, Material material, Vec3 at, Vec3 size, Vec3 euler = default, Mesh? mesh = null,
        float? mass = null)
    {
        var renderer = B.Shape(name, parent, PrimitiveType.Cube, material, at, size, euler);
        if (mesh is not null) renderer.mesh = mesh;
        var go = renderer.gameObject;
        go.AddComponent<BoxCollider>().size = new Vec3(Thickened(size.X), Thickened(size.Y), Thickened(size.Z));
        return Loose(go, mass ?? Math.Clamp(size.X * size.Y * size.Z * Density, 0.3f, MaxMass));
    }

    /// <summary>Makes <paramref name="go"/>, whose colliders are already on it, a fragment of <paramref name="mass"/> kilograms, kinematic until it bursts.</summary>
    public static Rigidbody Loose(GameObject go, float mass)
    {
        go.layer = B.LayerOf(GameLayers.Fragments);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = mass;
        body.linearDamping = 0.15f;
        body.angularDamping = 0.6f;
        return body;
    }

    /// <summary>The collider's size along one axis, in the piece's own (scaled) units.</summary>
    private static float Thickened(float size) => MathF.Max(1f, MinColliderThickness / size);

    /// <summary>The character's hit volume and body pass through every fragment, and bullets on their way to the player ignore them.</summary>
    public static void Configure()
    {
        var fragments = Layers.NameToLayer(GameLayers.Fragments);
        Physics.IgnoreLayerCollision(fragments, Layers.NameToLayer(GameLayers.Character));
        Physics.IgnoreLayerCollision(fragments, Layers.NameToLayer(GameLayers.EnemyBullet));
    }
}
