namespace Engine;

/// <summary>
/// A value that each scene holds its own of. A running game's state (its event lists, store, analytics,
/// pools) lives here rather than in statics, so two games on two threads never see each other's; static
/// names reach it through the scene current on the thread, as <see cref="Time"/> and <see cref="Input"/> do.
/// Reading is an array index; the value is made on first use and released with the scene.
/// </summary>
public sealed class SceneLocal<T> where T : class
{
    private readonly int _slot = Scene.NextLocalSlot();
    private readonly Func<Scene, T>? _create;

    /// <param name="create">Makes a scene's value on its first use; without it, a scene holds only what is set.</param>
    public SceneLocal(Func<Scene, T>? create = null) => _create = create;

    /// <summary>The scene's value, made now if it has none.</summary>
    public T Of(Scene scene)
    {
        if (scene.GetLocal(_slot) is T value) return value;
        if (_create is null) throw new InvalidOperationException($"The scene {scene.Name} holds no {typeof(T).Name}.");
        value = _create(scene);
        scene.SetLocal(_slot, value);
        return value;
    }

    /// <summary>The value of the scene current on this thread.</summary>
    public T Current => Of(Scene.Active);

    /// <summary>The scene's value, or null when it has none yet; never makes one.</summary>
    public T? Find(Scene scene) => scene.GetLocal(_slot) as T;

    public void Set(Scene scene, T? value) => scene.SetLocal(_slot, value);
}
