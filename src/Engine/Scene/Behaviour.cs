using Engine.Logging;

namespace Engine;

/// <summary>
/// A component with a life: the scene calls its hooks as the object is created, enabled, updated,
/// disabled and destroyed. Hooks are called only while the component is enabled and its object is
/// active in the hierarchy (<see cref="Awake"/> once, when the object is first active; <see cref="OnDestroy"/>
/// always, when the component goes away).
/// </summary>
public abstract partial class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal BehaviourHooks Hooks;
    // Where this behaviour sits in the scene's list of each frame hook it receives.
    private int _fixedUpdateSlot = -1, _updateSlot = -1, _lateUpdateSlot = -1;

    internal ref int SlotIn(BehaviourHooks hook)
    {
        if (hook == BehaviourHooks.FixedUpdate) return ref _fixedUpdateSlot;
        if (hook == BehaviourHooks.Update) return ref _updateSlot;
        return ref _lateUpdateSlot;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.scene is { } scene) scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed: the component receives its frame hooks.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a resumable routine hosted by this component; its first step runs at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => gameObject.scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) gameObject.scene.Routines.Stop(routine);
    }

    public void StopAllRoutines() => gameObject.scene.Routines.StopAll(this);

    /// <summary>Runs a hook, logging an exception with the object's name instead of letting it stop the frame.</summary>
    internal void Invoke(Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{hookName} on {name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", this);
        }
    }
}

/// <summary>Which per-frame hooks a behaviour class overrides, so the loop calls only those.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>
/// Marks a frame hook override (<c>Update</c>, <c>FixedUpdate</c>, <c>LateUpdate</c>) that only passes the call on
/// to another virtual method of its class. The loop then schedules a class for that hook only when the class,
/// below the one that marks the hook, overrides the named method; a class that overrides neither costs nothing per frame.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ForwardsToAttribute(string method) : Attribute
{
    public string Method { get; } = method;
}

/// <summary>Marks a non-public field as part of the object's authored data: copies of a template carry it over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
