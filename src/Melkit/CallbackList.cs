namespace Melkit;

/// <summary>
/// An ordered list of callbacks raised one after another in the order they were added. A callback
/// may be added more than once; removing it takes away every occurrence. Changes made while the
/// list is being raised take effect from the next raise. Raising allocates nothing.
/// </summary>
public sealed class CallbackList
{
    private Action[] _callbacks = [];

    public int Count => _callbacks.Length;

    public void Add(Action callback) => _callbacks = [.. _callbacks, callback];

    public void Remove(Action callback) => _callbacks = CallbackArrays.Without(_callbacks, callback);

    public bool Contains(Action callback) => Array.IndexOf(_callbacks, callback) >= 0;

    public void Raise()
    {
        foreach (var callback in _callbacks) callback();
    }

    /// <summary>Forgets every callback; a freshly started game begins with empty lists.</summary>
    public void Clear() => _callbacks = [];
}

/// <summary>An ordered callback list whose callbacks take one argument; same rules as <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T>
{
    private Action<T>[] _callbacks = [];

    public int Count => _callbacks.Length;

    public void Add(Action<T> callback) => _callbacks = [.. _callbacks, callback];

    public void Remove(Action<T> callback) => _callbacks = CallbackArrays.Without(_callbacks, callback);

    public bool Contains(Action<T> callback) => Array.IndexOf(_callbacks, callback) >= 0;

    public void Raise(T argument)
    {
        foreach (var callback in _callbacks) callback(argument);
    }

    public void Clear() => _callbacks = [];
}

internal static class CallbackArrays
{
    /// <summary>The array without any callback equal to <paramref name="callback"/> (same object, same method).</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] callbacks, TDelegate callback) where TDelegate : Delegate
    {
        if (Array.IndexOf(callbacks, callback) < 0) return callbacks;
        var kept = new List<TDelegate>(callbacks.Length);
        foreach (var existing in callbacks)
            if (!existing.Equals(callback)) kept.Add(existing);
        return kept.ToArray();
    }
}
