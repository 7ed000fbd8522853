namespace Engine;

/// <summary>A member of a <see cref="DenseSet{T}"/>, knowing its own place there (−1 outside).</summary>
internal interface IDenseSetMember
{
    int DenseSlot { get; set; }
}

/// <summary>Members in a dense array: each knows its slot, and a leaver's slot is filled by the last member.</summary>
internal sealed class DenseSet<T> where T : class, IDenseSetMember
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (item.DenseSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.DenseSlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var slot = item.DenseSlot;
        if ((uint)slot >= (uint)Count || _items[slot] != item) return;
        var last = _items[--Count];
        _items[slot] = last;
        last.DenseSlot = slot;
        _items[Count] = null!;
        item.DenseSlot = -1;
    }
}
