using Engine;

namespace Melkit;

/// <summary>
/// A game's static callback list by name (<c>Game.LevelLoaded</c>, <c>Battle.OnStateChanged</c>): the name is
/// shared by the program, the list behind it belongs to the running game and goes away with it. Used by
/// name, it reaches the list of the game running on this thread; <see cref="In"/> names the game's scene.
/// </summary>
public sealed class GameEvent
{
    private readonly SceneLocal<CallbackList> _lists = new(static _ => new CallbackList());

    /// <summary>The list of the game held by <paramref name="scene"/>.</summary>
    public CallbackList In(Scene scene) => _lists.Of(scene);

    /// <summary>Lets another scene of the same game (a menu over it) reach the game's list.</summary>
    public void Share(Scene game, Scene other) => _lists.Set(other, _lists.Of(game));

    private CallbackList Current => _lists.Current;

    public int Count => Current.Count;

    public void Add(Action callback) => Current.Add(callback);

    public void Remove(Action callback) => Current.Remove(callback);

    public bool Contains(Action callback) => Current.Contains(callback);

    public void Raise() => Current.Raise();
}

/// <summary>The one-argument form of <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private readonly SceneLocal<CallbackList<T>> _lists = new(static _ => new CallbackList<T>());

    public CallbackList<T> In(Scene scene) => _lists.Of(scene);

    /// <summary>Lets another scene of the same game (a menu over it) reach the game's list.</summary>
    public void Share(Scene game, Scene other) => _lists.Set(other, _lists.Of(game));

    private CallbackList<T> Current => _lists.Current;

    public int Count => Current.Count;

    public void Add(Action<T> callback) => Current.Add(callback);

    public void Remove(Action<T> callback) => Current.Remove(callback);

    public bool Contains(Action<T> callback) => Current.Contains(callback);

    public void Raise(T argument) => Current.Raise(argument);
}
