using Engine;
using Vantro.Characters;
using Vantro.Levels;

namespace Vantro.Objects;

/// <summary>Holds the two templates every level load copies: the empty level and the character.</summary>
public sealed class GameTemplates : BaseSceneObject
{
    [SerializeField] private Level? _levelBase;
    [SerializeField] private Character? _character;

    public Level? LevelBase => _levelBase;

    public Character? Character => _character;

    /// <summary>Points the holder at its templates while the scene is composed.</summary>
    public GameTemplates Setup(Level levelBase, Character character)
    {
        _levelBase = levelBase;
        _character = character;
        return this;
    }
}
