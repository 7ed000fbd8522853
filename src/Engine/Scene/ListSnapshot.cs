using System.Buffers;

namespace Engine;

/// <summary>
/// A copy of a list's items, taken so hooks may change the list while it is walked, in a pooled array
/// so taking it allocates nothing. Dispose it when the walk is over.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] _items;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: true);
}
