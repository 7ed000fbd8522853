using Engine;

namespace Melkit;

/// <summary>
/// The callbacks one listener hangs on the game's events, held together so that the listener takes them all off
/// in one call when it goes (<see cref="Release"/>), instead of keeping a field, an add and a remove for each.
/// Each callback comes off the very list it went on: the game's lists are found once, when the callback is
/// added, in the scene the set was made for (or the one running on this thread), so a listener torn down while
/// another scene runs still leaves its own game's lists clean.
/// </summary>
public sealed class Subscriptions
{
    private readonly Scene? _scene;
    private readonly List<Action> _releases = [];

    /// <param name="scene">Whose game events <see cref="On(GameEvent, Action)"/> joins; without one, the game running on this thread.</param>
    public Subscriptions(Scene? scene = null) => _scene = scene;

    /// <summary>Callbacks on, not yet released.</summary>
    public int Count => _releases.Count;

    public Subscriptions On(GameEvent gameEvent, Action callback) => On(gameEvent.In(Game), callback);

    public Subscriptions On<T>(GameEvent<T> gameEvent, Action<T> callback) => On(gameEvent.In(Game), callback);

    public Subscriptions On(CallbackList list, Action callback)
    {
        list.Add(callback);
        _releases.Add(() => list.Remove(callback));
        return this;
    }

    public Subscriptions On<T>(CallbackList<T> list, Action<T> callback)
    {
        list.Add(callback);
        _releases.Add(() => list.Remove(callback));
        return this;
    }

    /// <summary>A plain C# event, reached through the two accessors the caller writes: <c>h =&gt; x.Changed += h, h =&gt; x.Changed -= h</c>.</summary>
    public Subscriptions On<T>(Action<Action<T>> add, Action<Action<T>> remove, Action<T> callback)
    {
        add(callback);
        _releases.Add(() => remove(callback));
        return this;
    }

    /// <summary>Takes every callback off, the last added first; the set is empty after and may be used again. Releasing twice does nothing more.</summary>
    public void Release()
    {
        for (var i = _releases.Count - 1; i >= 0; i--) _releases[i]();
        _releases.Clear();
    }

    private Scene Game => _scene ?? Scene.Active;
}
