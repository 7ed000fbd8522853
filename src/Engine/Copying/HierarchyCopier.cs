namespace Engine;

/// <summary>
/// One copy operation: builds the copied objects and components first, then fills the components'
/// authored fields, so that every reference into the hierarchy can be remapped to its copy.
/// </summary>
internal sealed class HierarchyCopier(Scene scene)
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    /// <summary>Builds the copy with every hook held back; the caller wakes it once it is complete.</summary>
    public GameObject Copy(GameObject source, Transform? parent)
    {
        using var _ = scene.Lifecycle.Suspend();
        var root = CreateObjects(source, parent);
        foreach (var (from, to) in _components)
            CopyPlan.For(from.GetType()).CopyFields(from, to, this);
        return root;
    }

    /// <summary>The copy of an object inside the hierarchy, or the object itself when it lies outside.</summary>
    public object? Remap(object? value) =>
        value is EngineObject engineObject && _map.TryGetValue(engineObject, out var copy) ? copy : value;

    /// <summary>A value of a field that cannot simply be assigned: a collection or a record copied by value.</summary>
    public object? CloneValue(object? value, ValueShape shape) => shape.Clone(value, this);

    private GameObject CreateObjects(GameObject source, Transform? parent)
    {
        var copy = new GameObject(source.name, scene) { tag = source.tag, layer = source.layer };
        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays: false);
        var t = source.transform;
        copy.transform.SetLocalPoseRaw(t.localPosition, t.localRotation, t.localScale);
        if (!source.activeSelf) copy.SetActive(false);
        _map[source] = copy;
        _map[source.transform] = copy.transform;

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.DestroyedFlag) continue;
            var clone = (Component)CopyPlan.For(component.GetType()).CreateInstance();
            copy.AttachWithoutLifecycle(clone);
            _map[component] = clone;
            _components.Add((component, clone));
        }
        foreach (var child in source.transform.ChildList)
            CreateObjects(child.gameObject, copy.transform);
        return copy;
    }
}
