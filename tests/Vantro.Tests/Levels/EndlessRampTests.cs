/*
 * Checks the ramp at three depths: EndlessRamp.Of with plain counts, then with counts from a
 * hand-filled LevelsStorage, then as a launched game reports it in Game.Ramp. The expected numbers
 * come from EndlessRamp's own constants, so retuning those mostly carries over here.
 */
using Engine;
using Melkit.Extensions;
using Vantro.Levels;
using Vantro.Levels.Storage;

namespace Vantro.Tests.Levels;

/// <summary>The endless levels grow harder from the first random one, wherever the predefined levels end.</summary>
public class EndlessRampTests
{
    /// <summary>
    /// The scale falls from 1 to ShortestGaps in GapSteps equal steps; this is its value after the
    /// first.
    /// </summary>
    private const float OneGapStep = 1f - (1f - EndlessRamp.ShortestGaps) / EndlessRamp.GapSteps;

    /// <summary>
    /// At LevelsPerRoom four gap steps are expected, so a new ratio between the two level constants
    /// needs a new 4 here.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(EndlessRamp.LevelsPerGapStep - 1, 0, 1f)]
    [InlineData(EndlessRamp.LevelsPerGapStep, 0, OneGapStep)]
    [InlineData(EndlessRamp.LevelsPerRoom, 1, 1f - (1f - EndlessRamp.ShortestGaps) * 4 / EndlessRamp.GapSteps)]
    [InlineData(100_000, EndlessRamp.MostExtraRooms, EndlessRamp.ShortestGaps)]
    public void A_random_level_ramps_by_the_random_levels_before_it_up_to_the_ceiling(int past, int rooms, float gaps)
    {
        var ramp = EndlessRamp.Of(past);

        Assert.Equal(rooms, ramp.ExtraRooms);
        Assert.Equal(gaps, ramp.GapScale, 4);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(40)]
    public void The_first_random_level_starts_the_ramp_however_many_levels_are_predefined(int predefined)
    {
        _ = new Scene("catalogue", seed: 3);
        var ordered = Enumerable.Range(0, predefined).Select(_ => new LevelConfig { HardPredefined = true }).ToArray();
        var catalogue = new LevelsStorage { Items = [.. ordered, new LevelConfig { HardPredefined = false }] };
        // Set by name, so renaming the field breaks this only at run time.
        catalogue.SetPrivateValue("_levelsByOrder", ordered);
        catalogue.InitLevelsDeck();

        // With 3 predefined levels, numbers 0 to 2 are predefined and 3 is the first random one,
        // with no random level before it.
        Assert.Equal(EndlessRamp.None, EndlessRamp.Of(catalogue.RandomLevelsBefore(predefined - 1)));
        Assert.Equal(EndlessRamp.None, EndlessRamp.Of(catalogue.RandomLevelsBefore(predefined)));
        Assert.Equal(OneGapStep, EndlessRamp.Of(catalogue.RandomLevelsBefore(predefined + EndlessRamp.LevelsPerGapStep)).GapScale, 4);
    }

    [Fact]
    public void The_games_first_random_level_plays_unramped_and_the_ramp_grows_from_it()
    {
        int firstRandom;
        // Read while the game runs, since the storage is that game's; First throws if no level
        // below 1000 is random.
        using (new GameSession().StartLevel()) firstRandom = Enumerable.Range(0, 1000).First(LevelsStorage.Instance!.IsRandomLevel);

        foreach (var (level, gaps) in new[] { (firstRandom - 1, 1f), (firstRandom, 1f), (firstRandom + EndlessRamp.LevelsPerGapStep, OneGapStep) })
        {
            using var session = new GameSession(tune: c => (c.IsStartFromLevel, c.StartFromLevelNum) = (true, level)).StartLevel();
            Assert.Equal(level, session.Game.LevelNumber);
            Assert.Equal(0, session.Game.Ramp.ExtraRooms);
            Assert.Equal(gaps, session.Game.Ramp.GapScale, 4);
        }
    }
}
