using Engine;
using Melkit;

namespace Vantro.Levels.Storage;

/// <summary>The templates the level designers' tools offer for placing in stages; the running game never reads it.</summary>
public sealed class LevelEditorObjects : SingletonAsset<LevelEditorObjects>
{
    public GameObject? Enemy;
    public GameObject? Barrel;
    public GameObject? Box;
}
