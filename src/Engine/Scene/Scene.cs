using Engine.Logging;

namespace Engine;

/// <summary>
/// One world of scene objects with its clocks, input, random source, routines and systems
/// (physics, tweens, animators, cameras). The scene being stepped is current on its thread, so the
/// static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Rand"/>) reach it.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? _current;
    private static int _localSlots;

    private readonly RootList _roots = new();
    private readonly List<ISceneSystem> _systems = [];
    private long _nextOrder;
    private object?[] _locals = [];

    public Scene(string name = "Scene", int seed = 0)
    {
        Name = name;
        Random = new RandomSource(seed);
        Lifecycle = new LifecycleDispatcher(this);
        Routines = new RoutineScheduler(this);
        Destruction = new DestructionQueue(this);
        MakeCurrent();
    }

    public string Name { get; }

    /// <summary>The scene current on this thread, or null.</summary>
    public static Scene? Current => _current;

    /// <summary>The scene current on this thread; an error when there is none.</summary>
    public static Scene Active => _current ?? throw new InvalidOperationException("No scene is current on this thread: create a Scene or call MakeCurrent first.");

    public SceneTime Time { get; } = new();

    public InputState Input { get; } = new();

    public RandomSource Random { get; }

    internal LifecycleDispatcher Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal DestructionQueue Destruction { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots.Items;

    public IReadOnlyList<ISceneSystem> Systems => _systems;

    /// <summary>Grows whenever the list of systems changes, so the loop knows to sort them into phases again.</summary>
    internal int SystemsVersion { get; private set; }

    public void MakeCurrent() => _current = this;

    internal static int NextLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal object? GetLocal(int slot) => slot < _locals.Length ? _locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        _locals[slot] = value;
    }

    internal void Register(GameObject go) => _roots.Add(go);

    internal void Track(Component component)
    {
        component.Order = _nextOrder++;
        if (component is Behaviour behaviour) Lifecycle.Track(behaviour);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index) => _roots.Move(go, index);

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f) => Destruction.Schedule(obj, delay);

    /// <summary>Destroys at once, hooks included. Only for tools and tear-down, never from a frame hook of the same object.</summary>
    public void DestroyImmediate(EngineObject? obj) => Destruction.DestroyNow(obj);

    /// <summary>Adds a system (physics, tweens, …) that the loop runs in its phase, in the order systems were added.</summary>
    public T AddSystem<T>(T system) where T : ISceneSystem
    {
        if (_systems.Contains(system)) return system;
        _systems.Add(system);
        SystemsVersion++;
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>Every component of a kind in the scene, depth first from the roots in order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots.Items) root.GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.Items)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys every object of the scene at once and detaches it from this thread.</summary>
    public void Unload()
    {
        foreach (var root in _roots.Items.ToArray()) Destruction.DestroyNow(root);
        foreach (var system in _systems) system.Detach();
        _systems.Clear();
        SystemsVersion++;
        _locals = [];
        if (_current == this) _current = null;
    }

    internal static void LogHookFailure(string what, Exception e) =>
        Log.Error($"{what} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
