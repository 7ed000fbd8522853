namespace Vantro.Levels.Storage;

/// <summary>
/// The seeds that make a level the same every time it is played: its rooms, their colours, the enemies'
/// patterns and every other draw of the level come from a seed of its number alone, never from the game's
/// seed or from what was played before.
/// </summary>
public static class LevelSeeds
{
    /// <summary>The seed of the zero-based level <paramref name="levelNumber"/>.</summary>
    public static int Of(int levelNumber) => Mix(0x0370_7344, levelNumber);

    /// <summary>The seed of the draws once the level is built (its colours, the enemies' patterns, the fights), the same after a restart.</summary>
    public static int OfPlay(int levelNumber) => Mix(0x0F1A_7E57, levelNumber);

    /// <summary>The seed that orders one pass through the random levels.</summary>
    public static int OfPass(int pass) => Mix(0x0DEC_4A55, pass);

    /// <summary>A well-spread hash of a number (the finaliser of a 32-bit mixing hash), so neighbouring numbers give unrelated seeds.</summary>
    private static int Mix(int salt, int number)
    {
        var h = unchecked((uint)salt ^ (uint)number * 0x9E3779B1u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (int)(h & 0x7FFF_FFFF);
    }
}
