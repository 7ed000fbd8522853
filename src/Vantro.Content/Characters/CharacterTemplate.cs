using Engine;
using Vantro.Characters;
using Vantro.Content.Building;
using Vantro.Tools;

namespace Vantro.Content.Characters;

/// <summary>
/// The character template: a child of the main camera, so its copies move and turn with the view. Its hit
/// volume is a trigger box covering the view from the lens to a little beyond arm's reach, carried by a
/// kinematic body so the physics sees it move with the camera; its solid body is a person-sized capsule
/// below and around the lens.
/// </summary>
public static class CharacterTemplate
{
    public const string PhysicsColliderTag = "CharacterPhysicsCollider";

    /// <summary>Width, height and depth of the hit volume in front of the lens.</summary>
    public static readonly Vec3 HitVolumeSize = new(5f, 4f, 2.5f);

    public static Character Build(Transform mainCamera)
    {
        var character = Building.Build.Object<Character>("Character", mainCamera);

        var hitVolume = Building.Build.Volume("Hit Volume", character.transform, new Vec3(0f, 0f, HitVolumeSize.Z / 2f), HitVolumeSize,
            CharacterHitCollider.Tag);
        hitVolume.gameObject.layer = Building.Build.LayerOf(GameLayers.Character);
        Carry(hitVolume.gameObject);
        character.HitCollider = hitVolume.gameObject.AddComponent<CharacterHitCollider>();

        var body = Building.Build.Object("Body", character.transform, new Vec3(0f, -0.8f, 0f));
        body.tag = PhysicsColliderTag;
        body.layer = Building.Build.LayerOf(GameLayers.Character);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        Carry(body);
        character.PhysicsCollider = capsule;
        return character;
    }

    /// <summary>A kinematic body: it follows the camera and is never pushed or pulled by gravity.</summary>
    private static void Carry(GameObject go)
    {
        var rigidbody = go.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;
    }
}
