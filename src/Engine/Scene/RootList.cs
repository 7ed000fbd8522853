namespace Engine;

/// <summary>
/// The objects at the top of a scene, in order. Each knows its slot, so leaving costs O(1): the slot is
/// emptied and the holes are swept out (keeping the order) once they are half the list, or when
/// someone asks for the list or an index.
/// </summary>
internal sealed class RootList
{
    private readonly List<GameObject?> _slots = [];
    private int _holes;

    /// <summary>The roots in order, without holes.</summary>
    public IReadOnlyList<GameObject> Items
    {
        get
        {
            Sweep();
            return _slots!;
        }
    }

    public void Add(GameObject go)
    {
        go.RootSlot = _slots.Count;
        _slots.Add(go);
    }

    public void Remove(GameObject go)
    {
        var slot = go.RootSlot;
        if ((uint)slot >= (uint)_slots.Count || _slots[slot] != go) return;
        _slots[slot] = null;
        go.RootSlot = -1;
        _holes++;
        if (_holes * 2 > _slots.Count) Sweep();
    }

    public int IndexOf(GameObject go)
    {
        Sweep();
        var slot = go.RootSlot;
        return (uint)slot < (uint)_slots.Count && _slots[slot] == go ? slot : -1;
    }

    public void Move(GameObject go, int index)
    {
        Sweep();
        if (IndexOf(go) is var from and >= 0) _slots.RemoveAt(from);
        _slots.Insert(Math.Clamp(index, 0, _slots.Count), go);
        Renumber();
    }

    private void Sweep()
    {
        if (_holes == 0) return;
        _slots.RemoveAll(static go => go is null);
        _holes = 0;
        Renumber();
    }

    private void Renumber()
    {
        for (var i = 0; i < _slots.Count; i++) _slots[i]!.RootSlot = i;
    }
}
