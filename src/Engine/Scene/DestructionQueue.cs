namespace Engine;

/// <summary>
/// Destruction is deferred: objects go at the end of the frame, or once a delay of scaled time has
/// passed, so nothing disappears under a hook that is still running.
/// </summary>
internal sealed class DestructionQueue(Scene scene)
{
    private readonly List<EngineObject> _endOfFrame = [];
    // Soonest first; among equal times, the first scheduled first.
    private readonly PriorityQueue<EngineObject, (double DueAt, long Sequence)> _delayed = new();
    private long _scheduled;
    // Lists lent to each destruction in progress (hooks may destroy more while one runs), kept for the next ones.
    private readonly Stack<List<GameObject>> _spareSubtrees = new();
    private readonly Stack<List<Component>> _spareComponents = new();

    public void Schedule(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayed.Enqueue(obj, (scene.Time.timeAsDouble + delay, _scheduled++));
            return;
        }
        switch (obj)
        {
            case GameObject go when !go.DestroyPending:
                go.DestroyPending = true;
                _endOfFrame.Add(go);
                break;
            case Component component when component is not Transform && !component.DestroyPending:
                component.DestroyPending = true;
                _endOfFrame.Add(component);
                break;
            case Transform t:
                Schedule(t.gameObject, 0f);
                break;
        }
    }

    /// <summary>Runs at the end of every frame: due delayed destructions join the queue, then the queue empties.</summary>
    public void Flush()
    {
        var now = scene.Time.timeAsDouble;
        while (_delayed.TryPeek(out var target, out var due) && due.DueAt <= now)
        {
            _delayed.Dequeue();
            Schedule(target, 0f);
        }
        // Destruction hooks may destroy more; those go in the same flush.
        for (var i = 0; i < _endOfFrame.Count; i++) DestroyNow(_endOfFrame[i]);
        _endOfFrame.Clear();
        scene.Lifecycle.Compact();
    }

    public void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = _spareSubtrees.Count > 0 ? _spareSubtrees.Pop() : [];
        var components = _spareComponents.Count > 0 ? _spareComponents.Pop() : [];
        Collect(go, subtree);

        // Disable hooks first, for the whole subtree, then destroy hooks, so a destroy hook never sees a half-enabled sibling.
        foreach (var node in subtree)
            foreach (var component in node.ComponentList)
                if (component is Behaviour behaviour && !behaviour.DestroyedFlag) scene.Lifecycle.Sleep(behaviour);
        foreach (var node in subtree)
        {
            // A destroy hook may add or remove components of its object; the ones here now are the ones told.
            components.AddRange(node.ComponentList);
            foreach (var component in components)
                if (component is Behaviour behaviour && !behaviour.DestroyedFlag)
                    behaviour.Invoke(static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
            components.Clear();
        }

        foreach (var node in subtree)
        {
            foreach (var component in node.ComponentList) MarkDestroyed(component);
            node.MarkDestroyed();
        }
        if (go.transform.parent is null) scene.RemoveRoot(go);
        else go.transform.DetachFromParentForDestruction();
        subtree.Clear();
        _spareSubtrees.Push(subtree);
        _spareComponents.Push(components);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component is Transform) return;
        if (component is Behaviour behaviour)
        {
            scene.Lifecycle.Sleep(behaviour);
            behaviour.Invoke(static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        MarkDestroyed(component);
        component.gameObject.DetachComponent(component);
    }

    private void MarkDestroyed(Component component)
    {
        if (component.DestroyedFlag) return;
        component.DestroyedFlag = true;
        if (component is Behaviour behaviour) scene.Lifecycle.NoteDestroyed(behaviour);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.ChildList) Collect(child.gameObject, into);
    }
}
