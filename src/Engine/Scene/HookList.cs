namespace Engine;

/// <summary>
/// The behaviours that receive one frame hook, in creation order. Each knows its place, so leaving
/// costs O(1): the place is emptied at once (nothing stays reachable through it) and the holes are
/// swept out, keeping the order, once they are a quarter of the list.
/// </summary>
internal sealed class HookList(BehaviourHooks hook)
{
    private readonly List<Behaviour?> _items = [];
    private int _holes;

    public void Add(Behaviour behaviour)
    {
        behaviour.SlotIn(hook) = _items.Count;
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref behaviour.SlotIn(hook);
        if ((uint)slot >= (uint)_items.Count || _items[slot] != behaviour) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Calls the hook of every started, enabled behaviour; those added during the pass wait for the next one.</summary>
    public void Run(Action<Behaviour> call, string hookName)
    {
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _items[i];
            if (behaviour is { Started: true, EnableCalled: true, DestroyedFlag: false }) behaviour.Invoke(call, hookName);
        }
    }

    /// <summary>Drops the holes once they are a quarter of the list; never during a pass.</summary>
    public void SweepIfSparse()
    {
        if (_holes == 0 || _holes * 4 < _items.Count) return;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } behaviour) continue;
            behaviour.SlotIn(hook) = kept;
            _items[kept++] = behaviour;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
