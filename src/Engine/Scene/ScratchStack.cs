using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Reused room for walks of the hierarchy that must not see the lists they walk change under them: a walk
/// copies what it is about to visit on top, and a walk begun by a hook on the way stacks above it. Once grown,
/// it allocates nothing; slots are cleared as they are left, so it keeps nothing reachable.
/// </summary>
internal sealed class ScratchStack<T> where T : class
{
    // In a struct, so storing an item needs no check of the array's element type.
    private struct Slot
    {
        public T Item;
    }

    private Slot[] _items = new Slot[32];

    public int Count { get; private set; }

    public T this[int index] => _items[index].Item;

    public void Push(T item)
    {
        Reserve(1);
        _items[Count++].Item = item;
    }

    public T Pop()
    {
        var item = _items[--Count].Item;
        _items[Count].Item = null!;
        return item;
    }

    public void PushAll(List<T> list)
    {
        Reserve(list.Count);
        foreach (var item in CollectionsMarshal.AsSpan(list)) _items[Count++].Item = item;
    }

    /// <summary>Pushes the list last item first, so popping visits it in its own order.</summary>
    public void PushAllReversed(List<T> list)
    {
        Reserve(list.Count);
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = items.Length - 1; i >= 0; i--) _items[Count++].Item = items[i];
    }

    /// <summary>Drops everything above <paramref name="count"/>.</summary>
    public void TruncateTo(int count)
    {
        if (count >= Count) return;
        Array.Clear(_items, count, Count - count);
        Count = count;
    }

    private void Reserve(int more)
    {
        if (Count + more > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + more));
    }
}
