using Engine.Injection;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>The player's character: it rides with the camera, carries the hands and the hit volume, and dies to an enemy bullet.</summary>
public sealed class Character : BaseSceneObject
{
    /// <summary>Makes an injected copy of the character template.</summary>
    public sealed class Factory : Factory<Character, Character>;
}
