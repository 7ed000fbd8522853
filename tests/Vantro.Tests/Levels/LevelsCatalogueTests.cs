/*
 * Checks how a level number maps to a level configuration: the first numbers give the predefined
 * levels in order, and later ones walk through shuffled passes of the random levels. The result
 * must depend on the number alone, not on the scene's seed or the order of the requests.
 */
using Engine;
using Melkit.Extensions;
using Vantro.Levels.Storage;

namespace Vantro.Tests.Levels;

public class LevelsCatalogueTests
{
    [Fact]
    public void Predefined_levels_come_in_order_then_every_random_level_once_per_shuffled_pass_each_number_always_the_same()
    {
        _ = new Scene("catalogue", seed: 7);
        var ordered = Enumerable.Range(0, 3).Select(_ => new LevelConfig { HardPredefined = true }).ToArray();
        var random = Enumerable.Range(0, 4).Select(_ => new LevelConfig { HardPredefined = false }).ToArray();
        var catalogue = new LevelsStorage { Items = [.. ordered, .. random] };
        // The order is set straight into the private field, and the deck is built afterwards from
        // the items.
        catalogue.SetPrivateValue("_levelsByOrder", ordered);
        catalogue.InitLevelsDeck();

        Assert.Equal(ordered, Enumerable.Range(0, 3).Select(catalogue.GetLevelConfig));
        Assert.False(catalogue.IsRandomLevel(2));
        Assert.True(catalogue.IsRandomLevel(3));
        // With three predefined and four random levels, the passes cover numbers 3 to 6, 7 to 10
        // and 11 to 14.
        var passes = Enumerable.Range(0, 3).Select(pass => Enumerable.Range(3 + pass * 4, 4).Select(catalogue.GetLevelConfig).ToList()).ToList();
        Assert.All(passes, pass => Assert.Equal(random.ToHashSet(), pass.ToHashSet()));
        // Two shuffles of four levels may match by chance, so one differing pair of neighbouring
        // passes is enough.
        Assert.True(passes[0].SequenceEqual(passes[1]) is false || passes[1].SequenceEqual(passes[2]) is false, "every pass came in one order");
        // Asked again, in another order and in another scene with another seed: the same levels.
        _ = new Scene("another", seed: 8);
        // Numbers 14 down to 11 are requested, then the answers are turned round again to compare
        // with the third pass.
        Assert.Equal(passes[2], Enumerable.Range(11, 4).Reverse().Select(catalogue.GetLevelConfig).Reverse());

        Assert.True(catalogue.IsFirstLevel(ordered[0]));
        // An equal-looking configuration is not the first level: identity decides.
        Assert.False(catalogue.IsFirstLevel(new LevelConfig { HardPredefined = true }));
        Assert.False(catalogue.IsFirstLevel(ordered[1]));
    }
}
