/*
 * Links a component to its owning object and forwards identity and lookups there, so components of
 * one object share its name and tag. Until Attach sets the link, forwarded members throw;
 * IsDestroyed and ToString read the field itself and work without it.
 */
namespace Engine;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Stays set after destruction: DestructionQueue still reads gameObject to detach a component
    /// already marked destroyed.
    /// </summary>
    private GameObject? _gameObject;

    /// <summary>The scene object this component belongs to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Also true before Attach, so DestructionQueue.Schedule ignores a component without an object.
    /// </summary>
    public override bool IsDestroyed => _gameObject is null || DestroyedFlag || _gameObject.IsDestroyed;

    /// <summary>
    /// Set after OnDestroy has run, so that hook can still find the component through GetComponent.
    /// </summary>
    internal bool DestroyedFlag { get; set; }

    /// <summary>Queued for destruction at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>Creation order within the scene; every phase calls components in this order.</summary>
    internal long Order { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Unless includeInactive is true, an inactive ancestor is skipped and the climb goes on,
    /// whereas the child search stops at an inactive object.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
