using Engine;
using Vantro.Tools;

namespace Vantro.Content.Combat;

/// <summary>
/// How the fight's bodies meet: an enemy's bullet passes through bodies (its own shooter's first of all) and
/// only the character's hit volume stops it; the character's body passes through the fallen.
/// </summary>
public static class CombatPhysics
{
    /// <summary>Metres in front of the lens at which the patterns frame, and the finger sphere, stand.</summary>
    public const float PatternsDepth = 5f;

    public static void Configure()
    {
        var enemyBullet = Layers.NameToLayer(GameLayers.EnemyBullet);
        Physics.IgnoreLayerCollision(enemyBullet, Layers.NameToLayer(GameLayers.Ragdoll));
        Physics.IgnoreLayerCollision(enemyBullet, Layers.NameToLayer(GameLayers.Platform));
        Physics.IgnoreLayerCollision(enemyBullet, Layers.Default);
        // The run passes over the fallen instead of kicking them about.
        Physics.IgnoreLayerCollision(Layers.NameToLayer(GameLayers.Character), Layers.NameToLayer(GameLayers.Ragdoll));
    }
}
