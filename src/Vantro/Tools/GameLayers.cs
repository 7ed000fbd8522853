using Engine;

namespace Vantro.Tools;

/// <summary>
/// The game's physics and drawing layers: one name each, and the slot each takes. The content names them
/// in the engine when a game starts (<see cref="Define"/>); the code looks layers up by these names.
/// </summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Objects = "Objects";
    public const string SeeThrough = "SeeThrough";
    public const string PlayerBullet = "PlayerBullet";
    public const string Interaction = "Interaction";
    public const string EnemyBullet = "EnemyBullet";
    public const string Ragdoll = "Ragdoll";
    public const string Character = "Character";
    public const string Enemy = "Enemy";
    public const string Fragments = "Fragments";
    public const string Platform = "Platform";

    public const int OBJECTS = 8;
    public const int PLATFORM = 18;

    /// <summary>Names the game's layers; the slots never move, so masks written in data files keep their meaning.</summary>
    public static void Define()
    {
        Layers.Define(OBJECTS, Objects);
        Layers.Define(9, SeeThrough);
        Layers.Define(10, PlayerBullet);
        Layers.Define(11, Interaction);
        Layers.Define(12, EnemyBullet);
        Layers.Define(13, Ragdoll);
        Layers.Define(14, Character);
        Layers.Define(15, Enemy);
        Layers.Define(16, Fragments);
        Layers.Define(PLATFORM, Platform);
    }
}
