namespace Melkit;

/// <summary>
/// An ordered list of callbacks raised one after another in the order they were added. A callback
/// may be added more than once; removing it takes away every occurrence of the same object and method.
/// Callbacks added or removed while the list is being raised take effect from the next raise.
/// Adding and removing cost O(1) amortised; neither they nor raising allocate once the list has grown.
/// </summary>
public sealed class CallbackList
{
    private CallbackSlots<Action> _slots = new();

    public int Count => _slots.Count;

    public void Add(Action callback) => _slots.Add(callback);

    public void Remove(Action callback) => _slots.Remove(callback);

    public bool Contains(Action callback) => _slots.Contains(callback);

    public void Raise()
    {
        var raise = _slots.BeginRaise();
        try
        {
            for (var i = 0; i < raise.End; i++)
                if (_slots.Live(i, raise) is { } callback) callback();
        }
        finally
        {
            _slots.EndRaise();
        }
    }
}

/// <summary>An ordered callback list whose callbacks take one argument; same rules as <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T>
{
    private CallbackSlots<Action<T>> _slots = new();

    public int Count => _slots.Count;

    public void Add(Action<T> callback) => _slots.Add(callback);

    public void Remove(Action<T> callback) => _slots.Remove(callback);

    public bool Contains(Action<T> callback) => _slots.Contains(callback);

    public void Raise(T argument)
    {
        var raise = _slots.BeginRaise();
        try
        {
            for (var i = 0; i < raise.End; i++)
                if (_slots.Live(i, raise) is { } callback) callback(argument);
        }
        finally
        {
            _slots.EndRaise();
        }
    }
}

/// <summary>
/// The storage behind both lists: callbacks in adding order, each stamped with the change that added it
/// and the one that removed it. A raise calls exactly the callbacks that were in the list when it began,
/// which is what makes changes during a raise apply from the next one without copying anything.
/// Removed slots are squeezed out once they outnumber the live ones and no raise is running.
/// </summary>
internal struct CallbackSlots<TDelegate> where TDelegate : Delegate
{
    private const int NoSlot = -1;
    private const long NotRemoved = long.MaxValue;

    private struct Slot
    {
        public TDelegate? Callback;
        public long AddedAt;
        public long RemovedAt;
        /// <summary>The next slot holding an equal callback, so removal finds every occurrence without a scan.</summary>
        public int NextEqual;
    }

    private Slot[] _slots;
    private Dictionary<TDelegate, int> _newestByCallback;
    private int _used;
    private int _live;
    private long _changes;
    private int _raising;
    private bool _removedWhileRaising;

    public CallbackSlots()
    {
        _slots = [];
        _newestByCallback = [];
    }

    public readonly int Count => _live;

    public readonly bool Contains(TDelegate callback) => _newestByCallback.ContainsKey(callback);

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        var previous = _newestByCallback.TryGetValue(callback, out var newest) ? newest : NoSlot;
        _slots[_used] = new Slot { Callback = callback, AddedAt = ++_changes, RemovedAt = NotRemoved, NextEqual = previous };
        _newestByCallback[callback] = _used;
        _used++;
        _live++;
    }

    public void Remove(TDelegate callback)
    {
        if (!_newestByCallback.Remove(callback, out var slot)) return;
        var stamp = ++_changes;
        for (; slot != NoSlot; slot = _slots[slot].NextEqual)
        {
            _slots[slot].RemovedAt = stamp;
            // A removed callback is let go of at once, so it keeps no torn-down component alive; a raise
            // under way may still call it, so then it waits for the raise to end.
            if (_raising == 0) _slots[slot].Callback = null;
            _live--;
        }
        if (_raising > 0) _removedWhileRaising = true;
        else SqueezeIfSparse();
    }

    public readonly record struct Raise(int End, long Stamp);

    public Raise BeginRaise()
    {
        _raising++;
        return new Raise(_used, _changes);
    }

    /// <summary>The callback in slot <paramref name="index"/> if it was in the list when <paramref name="raise"/> began.</summary>
    public readonly TDelegate? Live(int index, Raise raise)
    {
        ref readonly var slot = ref _slots[index];
        return slot.AddedAt <= raise.Stamp && slot.RemovedAt > raise.Stamp ? slot.Callback : null;
    }

    public void EndRaise()
    {
        if (--_raising > 0) return;
        if (_removedWhileRaising)
        {
            _removedWhileRaising = false;
            for (var i = 0; i < _used; i++)
                if (_slots[i].RemovedAt != NotRemoved) _slots[i].Callback = null;
        }
        SqueezeIfSparse();
    }

    private void SqueezeIfSparse()
    {
        var dead = _used - _live;
        if (dead < 8 || dead <= _live) return;
        _newestByCallback.Clear();
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            var slot = _slots[i];
            if (slot.RemovedAt != NotRemoved) continue;
            slot.NextEqual = _newestByCallback.TryGetValue(slot.Callback!, out var newest) ? newest : NoSlot;
            _newestByCallback[slot.Callback!] = kept;
            _slots[kept++] = slot;
        }
        Array.Clear(_slots, kept, _used - kept);
        _used = kept;
    }
}
