namespace Melkit.Tests;

public class CallbackListTests
{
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
        list.Remove(a.Hear);
        journal.Clear();
        list.Raise();
        Assert.Equal(["b"], journal);
    }

    [Fact]
    public void Changes_during_a_raise_take_effect_from_the_next_raise()
    {
        var journal = new List<string>();
        var late = new Listener(journal, "late");
        var list = new CallbackList<int>();
        list.Add(v => { journal.Add($"first{v}"); list.Add(late.HearWith); });
        list.Raise(1);
        list.Raise(2);
        Assert.Equal(["first1", "first2", "late2"], journal);
    }
}
