namespace Engine;

/// <summary>
/// Destruction is deferred: objects go at the end of the frame, or once a delay of scaled time has
/// passed, so nothing disappears under a hook that is still running.
/// </summary>
internal sealed class DestructionQueue(Scene scene)
{
    private readonly List<EngineObject> _endOfFrame = [];
    private readonly List<(EngineObject Target, double DueAt)> _delayed = [];

    public void Schedule(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayed.Add((obj, scene.Time.timeAsDouble + delay));
            return;
        }
        switch (obj)
        {
            case GameObject go when !go.DestroyPending:
                go.DestroyPending = true;
                _endOfFrame.Add(go);
                break;
            case Component component when component is not Transform && !_endOfFrame.Contains(component):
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
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].DueAt > now) continue;
            var target = _delayed[i].Target;
            _delayed.RemoveAt(i);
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
        var subtree = new List<GameObject>();
        Collect(go, subtree);

        // Disable hooks first, for the whole subtree, then destroy hooks, so a destroy hook never sees a half-enabled sibling.
        foreach (var node in subtree)
            foreach (var component in node.ComponentList)
                if (component is Behaviour behaviour && !behaviour.DestroyedFlag) scene.Lifecycle.Sleep(behaviour);
        foreach (var node in subtree)
            foreach (var component in node.ComponentList.ToArray())
                if (component is Behaviour behaviour && !behaviour.DestroyedFlag)
                    behaviour.Invoke(static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));

        foreach (var node in subtree)
        {
            foreach (var component in node.ComponentList) component.DestroyedFlag = true;
            node.MarkDestroyed();
        }
        if (go.transform.parent is null) scene.RemoveRoot(go);
        else go.transform.DetachFromParentForDestruction();
        scene.Lifecycle.NoteDestroyed();
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component is Transform) return;
        if (component is Behaviour behaviour)
        {
            scene.Lifecycle.Sleep(behaviour);
            behaviour.Invoke(static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        component.DestroyedFlag = true;
        component.gameObject.DetachComponent(component);
        scene.Lifecycle.NoteDestroyed();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.ChildList) Collect(child.gameObject, into);
    }
}
