namespace Engine.Assets;

/// <summary>
/// The data assets the game loads by class or name. The program points <see cref="Library"/> at its
/// data directory; a test can give its own thread a library of its own.
/// </summary>
public static class Resources
{
    [ThreadStatic] private static ResourceLibrary? _threadLibrary;

    /// <summary>The library of the whole program; the data folder beside the program until set.</summary>
    public static ResourceLibrary Library { get; set; } = new(ResourceLibrary.DefaultDataDirectory);

    /// <summary>The library this thread uses: its own one if set, else the program's.</summary>
    public static ResourceLibrary Current => _threadLibrary ?? Library;

    /// <summary>Makes <paramref name="library"/> this thread's library until the returned scope is disposed.</summary>
    public static IDisposable UseOnThisThread(ResourceLibrary library)
    {
        var previous = _threadLibrary;
        _threadLibrary = library;
        return new Scope(previous);
    }

    public static T[] LoadAll<T>() where T : DataAsset => Current.LoadAll<T>();

    public static T? Load<T>(string name) where T : DataAsset => Current.Load<T>(name);

    private sealed class Scope(ResourceLibrary? previous) : IDisposable
    {
        public void Dispose() => _threadLibrary = previous;
    }
}
