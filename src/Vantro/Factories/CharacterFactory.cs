using Engine.Injection;
using Melkit;
using Vantro.Characters;

namespace Vantro.Factories;

/// <summary>Copies the character template into the level scope, where the level's objects will find it.</summary>
public sealed class CharacterFactory(LevelScope levelScope) : IFactory<Character, Character>
{
    private readonly LevelScope _levelScope = levelScope;

    public Character Create(Character template)
    {
        var copy = template.Copy()!;
        var scope = _levelScope.Container;
        scope.Rebind(copy);
        scope.InjectGameObject(copy.gameObject);
        return copy;
    }
}
