using Engine;
using Engine.Injection;

namespace Melkit.Pooling;

/// <summary>
/// Ready-made inactive copies of templates, one entry per component class, under an inactive "Pool" object:
/// made ahead in batches, handed out newest first and taken back, with <see cref="IPoolable"/> objects told
/// of each step. Each running game has its own pool; copies are filled by the game's injection container.
/// Once warm, handing out and taking back allocate nothing.
/// </summary>
public static class Pool
{
    private static readonly SceneLocal<GamePool> PerGame = new(static scene => new GamePool(scene));

    /// <summary>The pool of the game held by <paramref name="scene"/>.</summary>
    public static GamePool Of(Scene scene) => PerGame.Of(scene);

    private static GamePool Current => PerGame.Current;

    /// <summary>Makes the "Pool" object under <paramref name="root"/> (the top of the scene when none), inactive.</summary>
    public static void Init(Transform? root = null) => Current.Init(root);

    /// <summary>Makes <paramref name="count"/> copies of the registry's template of <typeparamref name="T"/>.</summary>
    public static void Spawn<T>(int count, Func<T, bool>? predicate = null) where T : BaseBehaviour => Current.Entry(typeof(T)).Spawn(count, predicate);

    public static void Spawn(Type type, int count) => Current.Entry(type).Spawn(count);

    public static void Spawn(params (Type Type, int Count)[] entries)
    {
        foreach (var (type, count) in entries) Spawn(type, count);
    }

    /// <summary>
    /// Makes copies of <paramref name="obj"/>: <paramref name="count"/> of them, or, when the count is left at 1,
    /// as many as the template asks for through <see cref="IPoolableSetup"/>. Later pops make more of it when empty.
    /// </summary>
    public static void Spawn<T>(T obj, int count = 1) where T : BaseBehaviour
    {
        if (count == 1 && obj is IPoolableSetup setup) count = setup.InitCount();
        Current.Entry(obj.GetType()).Spawn(obj, count);
    }

    /// <summary>The newest pooled <typeparamref name="T"/>, else a fresh copy, under <paramref name="parent"/>; null when there is no template.</summary>
    public static T? Pop<T>(Transform? parent, bool activate = true) where T : BaseBehaviour => Current.Entry(typeof(T)).Pop<T>(parent, null, activate);

    /// <summary>The newest pooled <typeparamref name="T"/> that satisfies <paramref name="predicate"/>, else a fresh copy.</summary>
    public static T? Pop<T>(Transform? parent, Func<T, bool>? predicate, bool activate = true) where T : BaseBehaviour =>
        Current.Entry(typeof(T)).Pop(parent, predicate, activate);

    public static BaseBehaviour? Pop(Type type, Transform? parent, bool activate = true) => Current.Entry(type).Pop(parent, activate);

    /// <summary>Takes <paramref name="item"/> back: inactive, under its class's holder, the newest of its entry.</summary>
    public static void PushToPool<T>(T? item) where T : BaseBehaviour => Current.Entry(typeof(T)).Push(item);

    public static void PushToPool(BaseBehaviour? item, Type type) => Current.Entry(type).Push(item);

    public static void PushAllToPoolAndClear<T>(List<T> list) where T : BaseBehaviour
    {
        var entry = Current.Entry(typeof(T));
        foreach (var item in list) entry.Push(item);
        list.Clear();
    }
}

/// <summary>One running game's pool: its root object and its entries by class.</summary>
public sealed class GamePool
{
    private readonly Scene _scene;
    private readonly Dictionary<Type, PoolEntry> _entries = [];
    private InjectionContainer? _container;
    private Transform? _root;

    internal GamePool(Scene scene) => _scene = scene;

    /// <summary>The entries in the order they were first needed.</summary>
    public IReadOnlyCollection<PoolEntry> Entries => _entries.Values;

    public void Init(Transform? root)
    {
        var pool = new GameObject("Pool", _scene);
        pool.transform.SetParent(root, worldPositionStays: false);
        pool.SetActive(false);
        _root = pool.transform;
    }

    /// <summary>The pool's root, made again when it is missing (never made, or destroyed with its scene).</summary>
    internal Transform Root
    {
        get
        {
            if (!_root.Exists()) Init(null);
            return _root!;
        }
    }

    public PoolEntry Entry(Type type)
    {
        if (_entries.TryGetValue(type, out var entry)) return entry;
        entry = new PoolEntry(this, type);
        _entries.Add(type, entry);
        return entry;
    }

    /// <summary>An inactive copy of <paramref name="source"/> under <paramref name="parent"/>, its injected fields filled when the game has a container.</summary>
    internal BaseBehaviour Copy(BaseBehaviour source, Transform parent)
    {
        _container ??= _scene.FindFirst<SceneContext>(includeInactive: true) is { IsInstalled: true } context ? context.Container : null;
        var copy = _container is not null ? _container.InstantiateTemplate(source, parent) : Templates.Instantiate(source, parent);
        copy.gameObject.name = source.gameObject.name;
        copy.gameObject.SetActive(false);
        return copy;
    }
}
