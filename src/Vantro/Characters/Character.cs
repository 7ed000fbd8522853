using Engine;
using Engine.Injection;
using Vantro.Objects;

namespace Vantro.Characters;

public enum CharacterState
{
    Idle = 0,
    Dead = 1,
}

/// <summary>The player's character: it rides with the camera, carries the hands and the hit volume, and dies to an enemy bullet.</summary>
public sealed class Character : BaseSceneObject
{
    /// <summary>The volume that meets the stages' markers and the enemies' bullets.</summary>
    public CharacterHitCollider? HitCollider;

    /// <summary>The character's solid body, tagged "CharacterPhysicsCollider".</summary>
    public Collider? PhysicsCollider;

    public CharacterState State { get; private set; }

    /// <summary>Makes an injected copy of the character template.</summary>
    public sealed class Factory : Factory<Character, Character>;

    public override void Init()
    {
        base.Init();
        HitCollider?.Init();
        State = CharacterState.Idle;
    }
}
