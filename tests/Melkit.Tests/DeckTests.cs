/*
 * Checks how a deck deals its cards: random and default-order draws take from the same pass, and a
 * new pass begins once the cards run out. Each test builds its own deck and fills it with Init
 * before drawing, except the empty-deck test, which skips Init to reach the error path.
 */
using Engine;
using Melkit.Scripts.Tools;

namespace Melkit.Tests;

public class DeckTests
{
    public DeckTests() => new Scene(seed: 7);

    [Fact]
    public void Each_pass_draws_every_card_once_duplicates_included()
    {
        var deck = new Deck<string>();
        deck.Init(["a", "a", "b"]);
        for (var pass = 0; pass < 20; pass++)
        {
            // Sorting hides the random order, so the comparison holds only if the pass dealt both
            // copies of "a" and the single "b".
            var drawn = new[] { deck.GetRandom(), deck.GetRandom(), deck.GetRandom() }.Order().ToArray();
            Assert.Equal(["a", "a", "b"], drawn);
        }
    }

    [Fact]
    public void Default_order_cycles_and_mixes_with_random_draws_in_one_pass()
    {
        var deck = new Deck<char>();
        deck.Init(['x', 'y', 'z']);
        Assert.Equal("xyzxyz", string.Concat(Enumerable.Range(0, 6).Select(_ => deck.GetByDefaultOrder())));

        var random = deck.GetRandom();
        var rest = new[] { deck.GetByDefaultOrder(), deck.GetByDefaultOrder() };
        Assert.Equal("xyz", string.Concat(rest.Append(random).Order()));
    }

    [Fact]
    public void Init_copies_its_list_and_out_of_range_removal_changes_nothing()
    {
        var source = new List<int> { 1, 2 };
        var deck = new Deck<int>();
        deck.Init(source);
        source.Add(3);
        // Index 2 is out of range for two cards; had the deck shared the source list, which now
        // has three, this removal would succeed.
        deck.RemoveFromDeck(2);
        Assert.Equal(2, deck.RemainingCount);
        deck.RemoveFromDeck(0);
        Assert.Equal(2, deck.GetByDefaultOrder());
        Assert.Equal([0, 1, 2], Deck<int>.CreateIntegerList(3));
    }

    [Fact]
    public void An_empty_deck_yields_the_default_and_an_error()
    {
        var deck = new Deck<string>();
        using var log = Engine.Logging.Log.Capture();
        Assert.Null(deck.GetRandom());
        Assert.Single(log.OfLevel(Engine.Logging.LogLevel.Error));
    }
}
