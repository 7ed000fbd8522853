/*
 * Checks CallbackList, an ordered list of callbacks that may be changed while it is being raised,
 * and GameEvent, which keeps one such list per game. Small cases fix the rules for order,
 * duplicates and removal. A long random run then plays the same steps on the real list and on
 * CopyingList, a simple model, and compares what was heard. Other tests check that removed
 * callbacks can be collected and that games don't hear each other.
 */
using Engine;

namespace Melkit.Tests;

public class CallbackListTests
{
    /// <summary>
    /// Each use of a.Hear makes a new delegate, but delegates are equal when target and method are
    /// the same, so a later Remove(a.Hear) finds what was added. Two listeners are two targets and
    /// never match.
    /// </summary>
    private sealed class Listener(List<string> journal, string name)
    {
        public void Hear() => journal.Add(name);
        public void HearWith(int value) => journal.Add($"{name}{value}");
    }

    [Fact]
    public void Callbacks_run_in_order_duplicates_twice_and_removal_takes_every_occurrence()
    {
        var journal = new List<string>();
        var a = new Listener(journal, "a");
        var b = new Listener(journal, "b");
        var list = new CallbackList();
        list.Add(a.Hear);
        list.Add(b.Hear);
        list.Add(a.Hear);
        list.Raise();
        Assert.Equal(["a", "b", "a"], journal);

        list.Remove(a.Hear);
        // Nothing is left to remove the second time, and that must do no harm.
        list.Remove(a.Hear);
        journal.Clear();
        list.Raise();
        Assert.Equal(["b"], journal);
        Assert.Equal(1, list.Count);
        Assert.False(list.Contains(a.Hear));
    }

    [Fact]
    public void Changes_during_a_raise_take_effect_from_the_next_raise()
    {
        var journal = new List<string>();
        var late = new Listener(journal, "late");
        var gone = new Listener(journal, "gone");
        var list = new CallbackList<int>();
        // In the first raise, late is added and gone removed, yet gone is still heard and late
        // isn't. The second raise hears late once; the copy added during it would wait for a
        // third.
        list.Add(v => { journal.Add($"first{v}"); list.Add(late.HearWith); list.Remove(gone.HearWith); });
        list.Add(gone.HearWith);
        list.Raise(1);
        list.Raise(2);
        Assert.Equal(["first1", "gone1", "first2", "late2"], journal);
    }

    /// <summary>The plain form the list must behave like: a new array on every change, raised from the array it began with.</summary>
    private sealed class CopyingList
    {
        private Action[] _callbacks = [];
        public int Count => _callbacks.Length;
        public void Add(Action callback) => _callbacks = [.. _callbacks, callback];
        /// <summary>
        /// Builds a new array without any equal callback, so every occurrence goes, and a raise
        /// already under way keeps walking the old one.
        /// </summary>
        public void Remove(Action callback) => _callbacks = Array.FindAll(_callbacks, c => !c.Equals(callback));
        public void Raise()
        {
            foreach (var callback in _callbacks) callback();
        }
    }

    private sealed class NamedListener(Action onHeard)
    {
        public void Hear() => onHeard();
    }

    /// <summary>
    /// A long random run of adds, removes and raises, some made from inside a raise and some raises nested,
    /// long enough for removed callbacks to be squeezed out many times over; what was heard, in order.
    /// </summary>
    private static (string Heard, int Count) Play(int seed, Action<Action> add, Action<Action> remove, Action raise, Func<int> count)
    {
        // Both lists get the same seed and draw from it inside their callbacks. One callback out
        // of turn therefore shifts the draws that follow, and the difference grows instead of
        // hiding.
        var random = new Random(seed);
        var heard = new List<string>();
        var callbacks = new Action[12];
        // Counts the raises in progress, so callbacks can tell how deeply they are nested.
        var depth = 0;

        void Change()
        {
            var callback = callbacks[random.Next(callbacks.Length)];
            // Adds are twice as likely as removes, but a remove takes every copy of its callback,
            // which keeps the list from growing steadily.
            if (random.Next(3) == 0) remove(callback);
            else add(callback);
        }

        void Raise()
        {
            depth++;
            raise();
            depth--;
        }

        for (var i = 0; i < callbacks.Length; i++)
        {
            var name = $"c{i}";
            var acts = i % 4 == 0;
            callbacks[i] = new NamedListener(() =>
            {
                heard.Add(name);
                if (acts && depth < 3 && random.Next(4) == 0) Change();
                // Only every fourth callback acts, and a nested raise starts only at depth 1.
                // Depth therefore stops at 2, and the run can't recurse without end.
                if (acts && depth < 2 && random.Next(10) == 0) Raise();
            }).Hear;
        }
        for (var step = 0; step < 4000; step++)
        {
            if (random.Next(4) == 0) Raise();
            else Change();
        }
        return (string.Join(' ', heard), count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_long_random_run_is_heard_exactly_as_a_copying_list_hears_it(int seed)
    {
        var list = new CallbackList();
        var plain = new CopyingList();
        var actual = Play(seed, list.Add, list.Remove, list.Raise, () => list.Count);
        var expected = Play(seed, plain.Add, plain.Remove, plain.Raise, () => plain.Count);
        // A run that heard little would match without proving much, so the length is checked
        // first.
        Assert.True(expected.Heard.Length > 10000, "the run should raise a lot");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_removed_callback_is_let_go_of_at_once_or_as_soon_as_the_raise_that_removed_it_ends()
    {
        var list = new CallbackList();
        var before = Subscribed(list);
        Unsubscribe(list, before);
        WeakReference? during = null;
        // The remover is added before the callback it removes, so during the raise the removal
        // comes while that callback is still waiting for its turn. The variable is filled on the
        // next line, before the raise reads it.
        list.Add(() => Unsubscribe(list, during!));
        during = Subscribed(list);
        list.Raise();
        // If the list still held either delegate in a spare slot, it would survive this collection
        // and its weak reference would stay alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(before.IsAlive);
        Assert.False(during.IsAlive);
    }

    /// <summary>Adds a callback of a listener no one else holds; the weak reference is to the callback.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Subscribed(CallbackList list)
    {
        // The strong reference lives only in this method. Were it inlined, the test's own frame
        // could keep the callback alive and spoil the check.
        Action callback = new Listener([], "gone").Hear;
        list.Add(callback);
        return new WeakReference(callback);
    }

    /// <summary>
    /// The target can't be null here, since the list holds the callback until this removes it. It
    /// isn't inlined, for the same reason as above.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Unsubscribe(CallbackList list, WeakReference callback) => list.Remove((Action)callback.Target!);

    [Fact]
    public void A_game_event_holds_one_list_per_running_game()
    {
        var first = new Scene("first");
        var second = new Scene("second");
        var heard = new List<string>();
        var gameEvent = new GameEvent<string>();

        first.MakeCurrent();
        // Add and Raise without a scene act on the current game, so what is added here isn't heard
        // when the second game raises.
        gameEvent.Add(heard.Add);
        second.MakeCurrent();
        gameEvent.Raise("second");
        Assert.Empty(heard);
        Assert.Equal(0, gameEvent.Count);

        // In reaches the first game's list while the second is still current. After the unload
        // that list has to be empty, so an ended game leaves no listeners behind.
        gameEvent.In(first).Raise("first");
        Assert.Equal(["first"], heard);
        first.Unload();
        Assert.Equal(0, gameEvent.In(first).Count);
    }
}
