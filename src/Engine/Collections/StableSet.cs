namespace Engine;

/// <summary>
/// Members in the order they were added, each taken out in constant time wherever it stands: a leaver leaves a
/// gap, and the gaps are closed in one pass, order kept, the next time the members are read by place. Clearing
/// thousands one by one therefore costs as much as reading them once, where a list would shift its tail for each.
/// Adding and taking out allocate nothing once the set has grown to its largest size.
/// </summary>
public sealed class StableSet<T> : IReadOnlyList<T> where T : class
{
    private T?[] _items = new T?[16];
    // Where each member stands in _items, gaps included.
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    // Slots used, gaps included; the first slot that may hold a member.
    private int _end;
    private int _start;

    /// <summary>Members now; reading it closes no gaps.</summary>
    public int Count => _slots.Count;

    /// <summary>The member at this place, counting members only.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_slots.Count) throw new ArgumentOutOfRangeException(nameof(index));
            CloseGaps();
            return _items[index]!;
        }
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds at the end; a member already there keeps its place.</summary>
    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        if (_end == _items.Length)
        {
            CloseGaps();
            if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        _slots[item] = _end;
        _items[_end++] = item;
    }

    /// <summary>Takes the member out, leaving a gap; false if it was not there.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out var slot)) return false;
        _items[slot] = null;
        // Gaps at either end close at once: a newest-first clear, or a queue taken from the front, leaves none behind.
        while (_end > _start && _items[_end - 1] is null) _end--;
        while (_start < _end && _items[_start] is null) _start++;
        if (_slots.Count == 0) _start = _end = 0;
        return true;
    }

    /// <summary>Takes out and returns the member added longest ago, or null when there is none.</summary>
    public T? TakeFirst()
    {
        if (_slots.Count == 0) return null;
        var first = _items[_start]!;
        Remove(first);
        return first;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _end);
        _slots.Clear();
        _start = _end = 0;
    }

    /// <summary>Moves the members down over the gaps, in order, so places count members only.</summary>
    private void CloseGaps()
    {
        if (_start == 0 && _end == _slots.Count) return;
        var next = 0;
        for (var i = _start; i < _end; i++)
        {
            if (_items[i] is not { } item) continue;
            if (i != next)
            {
                _items[next] = item;
                _slots[item] = next;
            }
            next++;
        }
        Array.Clear(_items, next, _end - next);
        _start = 0;
        _end = next;
    }

    /// <summary>Walks the members in order without allocating.</summary>
    public Enumerator GetEnumerator()
    {
        CloseGaps();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly StableSet<T> _set;
        private int _index;

        internal Enumerator(StableSet<T> set) => (_set, _index) = (set, -1);

        public readonly T Current => _set._items[_index]!;

        readonly object System.Collections.IEnumerator.Current => Current;

        /// <summary>Steps over gaps, so a member taken out while the walk goes on is simply not met.</summary>
        public bool MoveNext()
        {
            while (++_index < _set._end)
                if (_set._items[_index] is not null) return true;
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
