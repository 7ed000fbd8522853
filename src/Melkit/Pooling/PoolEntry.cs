using Engine;
using Engine.Logging;

namespace Melkit.Pooling;

/// <summary>
/// The pooled objects of one component class: inactive copies under a holder named after the class,
/// the newest last, so handing out and taking back never shift the list.
/// </summary>
public sealed class PoolEntry
{
    private readonly GamePool _pool;
    private readonly List<BaseBehaviour> _items = [];
    private BaseBehaviour? _source;
    private Transform? _parent;

    internal PoolEntry(GamePool pool, Type type)
    {
        _pool = pool;
        Type = type;
    }

    public Type Type { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int Count
    {
        get
        {
            if (!_parent.Exists()) _items.Clear();
            _items.RemoveAll(static item => !item.Exists());
            return _items.Count;
        }
    }

    /// <summary>The holder of the pooled objects; made again, empty, when it was destroyed with its scene.</summary>
    private Transform Holder
    {
        get
        {
            if (_parent.Exists()) return _parent;
            // The pooled objects went with the old holder.
            _items.Clear();
            var holder = new GameObject(Type.Name, _pool.Root.gameObject.scene);
            holder.transform.SetParent(_pool.Root, worldPositionStays: false);
            _parent = holder.transform;
            return _parent;
        }
    }

    /// <summary>Copies of the registry's template of this class.</summary>
    public void Spawn(int count)
    {
        var template = TemplateRegistry.Get(Type);
        if (template is null)
        {
            Log.Error($"There is no object template of class {Type.FullName}");
            return;
        }
        Make(template, count);
    }

    public void Spawn<T>(int count, Func<T, bool>? predicate = null) where T : BaseBehaviour
    {
        var template = TemplateRegistry.Get(predicate);
        if (template is null)
        {
            Log.Error($"There is no object template of class {typeof(T).FullName}");
            return;
        }
        Spawn(template, count);
    }

    /// <summary>Copies of <paramref name="source"/>, which later pops also copy when the entry is empty.</summary>
    public void Spawn<T>(T source, int count) where T : BaseBehaviour
    {
        _source = source;
        Make(source, count);
    }

    private void Make(BaseBehaviour source, int count)
    {
        var holder = Holder;
        for (var i = 0; i < count; i++)
        {
            var copy = _pool.Copy(source, holder);
            (copy as IPoolable)?.OnSpawnForPooling();
            _items.Add(copy);
        }
    }

    public void Push<T>(T? item) where T : BaseBehaviour
    {
        if (!item.Exists())
        {
            Log.Error("Trying to push null obj");
            return;
        }
        (item as IPoolable)?.OnPushToPool();
        item.transform.SetParent(Holder, worldPositionStays: false);
        item.gameObject.SetActive(false);
        _items.Add(item);
    }

    public T? Pop<T>(Transform? parent, Func<T, bool>? predicate = null, bool activate = true) where T : BaseBehaviour
    {
        if (predicate is null)
        {
            if (Newest() is { } newest) return (T)TakeOut(newest, parent, activate);
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
                if (_items[i] is T item && item.Exists() && predicate(item)) return (T)TakeOut(i, parent, activate);
        }
        var fresh = TemplateRegistry.Get(predicate) ?? (_source as T);
        return fresh is null ? null : (T)MakeFresh(fresh, parent, activate);
    }

    public BaseBehaviour? Pop(Transform? parent, bool activate = true)
    {
        if (Newest() is { } newest) return TakeOut(newest, parent, activate);
        var template = TemplateRegistry.Get(Type);
        return template is null ? null : MakeFresh(template, parent, activate);
    }

    /// <summary>The index of the newest pooled object, forgetting any destroyed by someone else while they waited.</summary>
    private int? Newest()
    {
        if (!_parent.Exists()) _items.Clear();
        while (_items.Count > 0)
        {
            if (_items[^1].Exists()) return _items.Count - 1;
            _items.RemoveAt(_items.Count - 1);
        }
        return null;
    }

    private BaseBehaviour TakeOut(int index, Transform? parent, bool activate)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        (item as IPoolable)?.OnPopFromPool();
        item.transform.SetParent(parent, worldPositionStays: false);
        if (activate) item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>A copy made while the entry is empty: made inactive under the holder, so it wakes only once handed out, filled.</summary>
    private BaseBehaviour MakeFresh(BaseBehaviour template, Transform? parent, bool activate)
    {
        var copy = _pool.Copy(template, Holder);
        (copy as IPoolable)?.OnSpawnForPooling();
        (copy as IPoolable)?.OnPopFromPool();
        copy.transform.SetParent(parent, worldPositionStays: false);
        if (activate) copy.gameObject.SetActive(true);
        return copy;
    }
}
