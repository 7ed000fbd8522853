using Engine;
using Vantro.Characters;
using Vantro.Content.Building;

namespace Vantro.Content.Characters;

/// <summary>The character template: it rides with the main camera, so its copies move and turn with the view.</summary>
public static class CharacterTemplate
{
    public static Character Build(Transform mainCamera)
    {
        var character = Building.Build.Object<Character>("Character", mainCamera);
        return character;
    }
}
