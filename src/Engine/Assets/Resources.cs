namespace Engine.Assets;

/// <summary>
/// The data assets the game loads by class or name. A running game gives its scene its own library;
/// otherwise a thread's own library, else the program's <see cref="Library"/>, answers.
/// </summary>
public static class Resources
{
    [ThreadStatic] private static ResourceLibrary? _threadLibrary;
    private static readonly SceneLocal<ResourceLibrary> PerScene = new();

    /// <summary>The library of the whole program; the data folder beside the program until set.</summary>
    public static ResourceLibrary Library { get; set; } = new(ResourceLibrary.DefaultDataDirectory);

    /// <summary>The library in use here: the current scene's, else this thread's, else the program's.</summary>
    public static ResourceLibrary Current =>
        (Scene.Current is { } scene ? PerScene.Find(scene) : null) ?? _threadLibrary ?? Library;

    /// <summary>Makes <paramref name="library"/> the one the game held by <paramref name="scene"/> loads from.</summary>
    public static void Use(Scene scene, ResourceLibrary library) => PerScene.Set(scene, library);

    /// <summary>Makes <paramref name="library"/> this thread's library until the returned scope is disposed.</summary>
    public static IDisposable UseOnThisThread(ResourceLibrary library)
    {
        var previous = _threadLibrary;
        _threadLibrary = library;
        return new Scope(previous);
    }

    public static T[] LoadAll<T>() where T : DataAsset => Current.LoadAll<T>();

    public static T? Load<T>(string name) where T : DataAsset => Current.Load<T>(name);

    /// <summary>The first asset of class <typeparamref name="T"/> in the library in use, kept once found.</summary>
    public static T? First<T>() where T : DataAsset => Current.First<T>();

    private sealed class Scope(ResourceLibrary? previous) : IDisposable
    {
        public void Dispose() => _threadLibrary = previous;
    }
}
