using Engine.Injection;
using Melkit;
using Vantro.Characters;

namespace Vantro.Factories;

/// <summary>Copies the character template and points the container's character at the copy.</summary>
public sealed class CharacterFactory(InjectionContainer container) : IFactory<Character, Character>
{
    private readonly InjectionContainer _container = container;

    public Character Create(Character template)
    {
        var copy = template.Copy()!;
        _container.Rebind(copy);
        _container.InjectGameObject(copy.gameObject);
        return copy;
    }
}
