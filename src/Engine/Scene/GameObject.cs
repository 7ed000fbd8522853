using Engine.Logging;

namespace Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, one transform and any number of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _destroyed;

    /// <summary>Creates an active object at the top of the scene that is current on this thread.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Active) { }

    public GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        scene.Register(this);
        activeInHierarchy = true;
    }

    public string name { get; set; }

    public string tag { get; set; } = Tags.Untagged;

    /// <summary>The layer index, 0 to 31.</summary>
    public int layer
    {
        get;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                Log.Error($"Layer {value} is out of range on {name}", this);
                return;
            }
            field = value;
        }
    }

    public Transform transform { get; }

    public Scene scene { get; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy { get; private set; }

    public override bool IsDestroyed => _destroyed;

    internal bool DestroyPending { get; set; }

    /// <summary>Where this object sits among the scene's roots; −1 below a parent.</summary>
    internal int RootSlot { get; set; } = -1;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the hierarchy flag of this subtree and lets the scene run enable or disable hooks.</summary>
    internal void RefreshActiveInHierarchy() => scene.Lifecycle.RefreshActive(this);

    /// <summary>Takes the hierarchy flag from the parent's and this object's own; true when it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        var now = parentActive && _activeSelf && !_destroyed;
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        transform.SetSwitchedOn(now);
        return true;
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        activeInHierarchy = false;
        transform.SetSwitchedOn(false);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (_destroyed) throw new InvalidOperationException($"Can't add {component.GetType().Name} to the destroyed object {name}.");
        AttachWithoutLifecycle(component);
        scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Attaches a component but leaves its hooks to the caller (template copies wake all components at once).</summary>
    internal void AttachWithoutLifecycle(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        scene.Track(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>Removes a component at the end of the frame, like destroying it.</summary>
    public void RemoveComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A scene object always keeps its transform.");
        scene.Destroy(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.DestroyedFlag) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.DestroyedFlag) results.Add(match);
    }

    /// <summary>The first match on this object or below it, depth first, a parent before its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and below it, depth first, a parent before its children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.ChildList)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            if (includeInactive || t.gameObject.activeInHierarchy) t.gameObject.GetComponents(result);
        return result;
    }

    public override string ToString() => name;
}
