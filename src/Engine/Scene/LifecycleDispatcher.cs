using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Calls the behaviours' hooks at the right moments: awake and enable as objects become active,
/// start before a behaviour's first update, the three frame hooks in creation order, and disable.
/// </summary>
internal sealed class LifecycleDispatcher(Scene scene)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> HooksByType = new();

    private readonly HookList _fixedUpdaters = new(BehaviourHooks.FixedUpdate);
    private readonly HookList _updaters = new(BehaviourHooks.Update);
    private readonly HookList _lateUpdaters = new(BehaviourHooks.LateUpdate);
    // Behaviours waiting for Start, with their creation order beside them, so sorting a batch reads no behaviour.
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<long> _pendingStartOrder = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<long> _startBatchOrder = [];
    // What the walks of the hierarchy are about to visit: hooks may reparent objects or add components on the way.
    private readonly ScratchStack<Transform> _toVisit = new();
    private readonly ScratchStack<Component> _components = new();
    private int _suspended;

    /// <summary>Holds every hook back until disposed; a template copy is built this way and woken when complete.</summary>
    public SuspendScope Suspend()
    {
        _suspended++;
        return new SuspendScope(this);
    }

    internal readonly struct SuspendScope(LifecycleDispatcher owner) : IDisposable
    {
        public void Dispose() => owner._suspended--;
    }

    public void Track(Behaviour behaviour)
    {
        behaviour.Hooks = HooksByType.GetOrAdd(behaviour.GetType(), FindOverriddenHooks);
        if ((behaviour.Hooks & BehaviourHooks.FixedUpdate) != 0) _fixedUpdaters.Add(behaviour);
        if ((behaviour.Hooks & BehaviourHooks.Update) != 0) _updaters.Add(behaviour);
        if ((behaviour.Hooks & BehaviourHooks.LateUpdate) != 0) _lateUpdaters.Add(behaviour);
    }

    /// <summary>A component was added on its own (not as part of a copy): wake it now if its object is active.</summary>
    public void OnComponentAdded(Component component)
    {
        if (_suspended > 0) return;
        if (component is Behaviour behaviour && component.gameObject.activeInHierarchy) Wake(behaviour);
    }

    /// <summary>Wakes every behaviour of a freshly copied hierarchy, objects in hierarchy order.</summary>
    public void WakeHierarchy(GameObject root)
    {
        var floor = _toVisit.Count;
        _toVisit.Push(root.transform);
        try
        {
            while (_toVisit.Count > floor)
            {
                var go = _toVisit.Pop().gameObject;
                if (!go.activeInHierarchy) continue;
                WakeOrSleep(go, wake: true);
                _toVisit.PushAllReversed(go.transform.ChildList);
            }
        }
        finally
        {
            _toVisit.TruncateTo(floor);
        }
    }

    /// <summary>
    /// Brings the hierarchy flags of <paramref name="root"/>'s subtree up to date, depth first, parents first:
    /// the hooks of an object whose flag changed run before its children are looked at.
    /// </summary>
    public void RefreshActive(GameObject root)
    {
        var floor = _toVisit.Count;
        _toVisit.Push(root.transform);
        try
        {
            while (_toVisit.Count > floor)
            {
                var go = _toVisit.Pop().gameObject;
                if (!go.UpdateActiveInHierarchy()) continue;
                if (_suspended == 0) WakeOrSleep(go, go.activeInHierarchy);
                _toVisit.PushAllReversed(go.transform.ChildList);
            }
        }
        finally
        {
            _toVisit.TruncateTo(floor);
        }
    }

    private void WakeOrSleep(GameObject go, bool wake)
    {
        var floor = _components.Count;
        _components.PushAll(go.ComponentList);
        var top = _components.Count;
        try
        {
            for (var i = floor; i < top; i++)
            {
                if (_components[i] is not Behaviour behaviour || behaviour.DestroyedFlag) continue;
                if (wake) Wake(behaviour);
                else Sleep(behaviour);
            }
        }
        finally
        {
            _components.TruncateTo(floor);
        }
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        if (_suspended > 0) return;
        if (behaviour.DestroyedFlag || !behaviour.gameObject.activeInHierarchy) return;
        if (behaviour.enabled) Wake(behaviour);
        else if (behaviour.EnableCalled)
        {
            behaviour.EnableCalled = false;
            behaviour.Invoke(static b => b.OnDisable(), nameof(Behaviour.OnDisable));
        }
    }

    private void Wake(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            behaviour.Invoke(static b => b.Awake(), nameof(Behaviour.Awake));
        }
        // Awake may have disabled, deactivated or destroyed the behaviour.
        if (behaviour.EnableCalled || !behaviour.enabled || behaviour.DestroyedFlag || !behaviour.gameObject.activeInHierarchy) return;
        behaviour.EnableCalled = true;
        behaviour.Invoke(static b => b.OnEnable(), nameof(Behaviour.OnEnable));
        if (behaviour.Started) return;
        _pendingStart.Add(behaviour);
        _pendingStartOrder.Add(behaviour.Order);
    }

    /// <summary>The object went inactive or is being destroyed: disable hook, and its routines end.</summary>
    public void Sleep(Behaviour behaviour)
    {
        scene.Routines.StopAll(behaviour);
        if (!behaviour.EnableCalled) return;
        behaviour.EnableCalled = false;
        behaviour.Invoke(static b => b.OnDisable(), nameof(Behaviour.OnDisable));
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, in creation order.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Start hooks may enable more behaviours; those start in the same pass.
            _startBatch.AddRange(_pendingStart);
            _startBatchOrder.AddRange(_pendingStartOrder);
            _pendingStart.Clear();
            _pendingStartOrder.Clear();
            CollectionsMarshal.AsSpan(_startBatchOrder).Sort(CollectionsMarshal.AsSpan(_startBatch));
            foreach (var behaviour in _startBatch)
            {
                if (behaviour.Started || !behaviour.EnableCalled || behaviour.DestroyedFlag) continue;
                behaviour.Started = true;
                behaviour.Invoke(static b => b.Start(), nameof(Behaviour.Start));
            }
            _startBatch.Clear();
            _startBatchOrder.Clear();
        }
    }

    public void RunFixedUpdate() => _fixedUpdaters.Run(static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));

    public void RunUpdate() => _updaters.Run(static b => b.Update(), nameof(Behaviour.Update));

    public void RunLateUpdate() => _lateUpdaters.Run(static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    /// <summary>A destroyed behaviour leaves the frame lists at once.</summary>
    public void NoteDestroyed(Behaviour behaviour)
    {
        if ((behaviour.Hooks & BehaviourHooks.FixedUpdate) != 0) _fixedUpdaters.Remove(behaviour);
        if ((behaviour.Hooks & BehaviourHooks.Update) != 0) _updaters.Remove(behaviour);
        if ((behaviour.Hooks & BehaviourHooks.LateUpdate) != 0) _lateUpdaters.Remove(behaviour);
    }

    /// <summary>Closes the gaps destroyed behaviours left in the frame lists; run once per frame after destruction.</summary>
    public void Compact()
    {
        _fixedUpdaters.SweepIfSparse();
        _updaters.SweepIfSparse();
        _lateUpdaters.SweepIfSparse();
    }

    private static BehaviourHooks FindOverriddenHooks(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= BehaviourHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= BehaviourHooks.LateUpdate;
        return hooks;
    }

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// True when the class's nearest override of the hook does real work: it is not marked as forwarding,
    /// or the method it forwards to is overridden below the class that marks it.
    /// </summary>
    private static bool Overrides(Type type, string methodName)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, Declared, Type.EmptyTypes);
            if (method is null || !method.IsVirtual || method.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
            return method.GetCustomAttribute<ForwardsToAttribute>() is not { } forwards || DeclaredBelow(type, t, forwards.Method);
        }
        return false;
    }

    private static bool DeclaredBelow(Type type, Type forwarder, string methodName)
    {
        for (var t = type; t is not null && t != forwarder; t = t.BaseType)
            if (t.GetMethod(methodName, Declared, Type.EmptyTypes) is { IsVirtual: true }) return true;
        return false;
    }
}
