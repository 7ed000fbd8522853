/*
 * Tests a set that keeps members in the order they were added and can be read by index, by walking
 * it, or from the front as a queue. Filled hands each test a set together with the items in it, so
 * the test can pick members out by position. The tests then remove, add again or take members and
 * compare the ids left, in order.
 */
using Engine;

namespace Engine.Tests.Collections;

public class StableSetTests
{
    private sealed record Item(int Id);

    private static (StableSet<Item> Set, Item[] Items) Filled(int count)
    {
        // Each id equals its index, so the numbers in a test's data both pick an item and name it
        // in the result.
        var items = Enumerable.Range(0, count).Select(i => new Item(i)).ToArray();
        var set = new StableSet<Item>();
        foreach (var item in items) set.Add(item);
        return (set, items);
    }

    [Theory]
    [InlineData(new int[0], new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 2 }, new[] { 0, 1, 3, 4, 5 })]
    [InlineData(new[] { 0, 5 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 1, 2 }, new[] { 0, 3, 5 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 }, new int[0])]
    public void Taking_out_anywhere_keeps_the_others_in_the_order_they_came(int[] removed, int[] left)
    {
        var (set, items) = Filled(6);
        foreach (var id in removed) Assert.True(set.Remove(items[id]));
        Assert.Equal(left, Enumerable.Range(0, set.Count).Select(i => set[i].Id));
        Assert.Equal(left, set.Select(item => item.Id));
        Assert.All(removed, id => Assert.False(set.Contains(items[id])));
    }

    [Fact]
    public void Members_come_back_at_the_end_and_the_set_grows_past_its_first_size()
    {
        var (set, items) = Filled(40);
        for (var i = 0; i < 40; i += 2) set.Remove(items[i]);
        set.Add(items[0]);
        // Item 1 is still a member, so adding it again changes neither the count nor its place: 20
        // odd ids plus the returned 0 make 21.
        set.Add(items[1]);
        Assert.False(set.Remove(new Item(99)));
        Assert.Equal(21, set.Count);
        Assert.Equal([.. Enumerable.Range(0, 20).Select(i => 2 * i + 1), 0], set.Select(item => item.Id));
    }

    [Fact]
    public void A_queue_is_taken_from_the_front_oldest_first()
    {
        var (set, items) = Filled(3);
        set.Remove(items[0]);
        set.Add(new Item(3));
        Assert.Equal(1, set.TakeFirst()!.Id);
        Assert.Equal(2, set.TakeFirst()!.Id);
        Assert.Equal(3, set.TakeFirst()!.Id);
        Assert.Null(set.TakeFirst());
    }

    [Fact]
    public void A_member_taken_out_during_a_walk_is_not_met_and_nothing_is_allocated()
    {
        var (set, items) = Filled(8);
        var seen = new List<int>(8);
        foreach (var item in set)
        {
            seen.Add(item.Id);
            // Item 5 still lies ahead of the walk here, so the walk has to carry on and pass over
            // it.
            if (item.Id == 2) set.Remove(items[5]);
        }
        Assert.Equal([0, 1, 2, 3, 4, 6, 7], seen);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            // Each round empties and refills the set, which has to make do with the storage it
            // already holds.
            foreach (var item in items) set.Remove(item);
            foreach (var item in items) set.Add(item);
            _ = set[3];
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
