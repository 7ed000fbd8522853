namespace Vantro.Levels;

/// <summary>
/// How much harder an endless level is than the first random ones: more rooms (and so more enemies and
/// bullets), and shorter gaps between the enemies' series. It grows in steps from the first random level (the
/// first past the predefined ones, however many the catalogue lists) and stops at a ceiling. The catch window itself never shrinks: every bullet still crawls for as long as on the first
/// random level, which keeps the ceiling fair at a person's reaction time (the proof plays it at 250 ms).
/// </summary>
public readonly record struct EndlessRamp(int ExtraRooms, float GapScale)
{
    public const int MostExtraRooms = 3;
    /// <summary>Levels between two more rooms.</summary>
    public const int LevelsPerRoom = 40;
    /// <summary>At the ceiling, the gaps between series are this fraction of the authored ones.</summary>
    public const float ShortestGaps = 0.75f;
    /// <summary>Levels between two shortenings of the gaps, and how many shortenings lead to the ceiling.</summary>
    public const int LevelsPerGapStep = 10;
    public const int GapSteps = 12;

    /// <summary>Where the authored levels stand: nothing added.</summary>
    public static EndlessRamp None => new(0, 1f);

    /// <summary>The ramp of a random level with <paramref name="past"/> random levels before it (the first random level has none).</summary>
    public static EndlessRamp Of(int past)
    {
        if (past < 0) return None;
        var rooms = Math.Min(MostExtraRooms, past / LevelsPerRoom);
        var gapStep = Math.Min(GapSteps, past / LevelsPerGapStep);
        return new EndlessRamp(rooms, 1f - (1f - ShortestGaps) * gapStep / GapSteps);
    }
}
