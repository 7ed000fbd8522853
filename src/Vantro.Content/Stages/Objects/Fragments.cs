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

    /// <param name="mass">Kilograms; by default the piece's volume of light wood, at most <see cref="MaxMass"/>.</param>
    public static Rigidbody Piece(Transform parent, string name, Material material, Vec3 at, Vec3 size, Vec3 euler = default, Mesh? mesh = null,
        float? mass = null)
    {
        var renderer = B.Shape(name, parent, PrimitiveType.Cube, material, at, size, euler);
        if (mesh is not null) renderer.mesh = mesh;
        var go = renderer.gameObject;
        go.layer = B.LayerOf(GameLayers.Fragments);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = mass ?? Math.Clamp(size.X * size.Y * size.Z * Density, 0.3f, MaxMass);
        body.linearDamping = 0.15f;
        body.angularDamping = 0.6f;
        return body;
    }

    /// <summary>The character's hit volume and body pass through every fragment, and bullets on their way to the player ignore them.</summary>
    public static void Configure()
    {
        var fragments = Layers.NameToLayer(GameLayers.Fragments);
        Physics.IgnoreLayerCollision(fragments, Layers.NameToLayer(GameLayers.Character));
        Physics.IgnoreLayerCollision(fragments, Layers.NameToLayer(GameLayers.EnemyBullet));
    }
}
