namespace Engine.Services;

/// <summary>Where the game reports what happened: named events with ordered named values, buffered until sent.</summary>
public interface IAnalytics
{
    /// <summary>Buffers one event; the values keep the order they are given in.</summary>
    void Report(string eventName, IEnumerable<KeyValuePair<string, object?>> values);

    /// <summary>Sends the buffered events now.</summary>
    void Send();
}

/// <summary>The analytics the game running on this thread reports to; nothing is recorded until the game installs a client.</summary>
public static class Analytics
{
    private static readonly SceneLocal<IAnalytics> PerScene = new(static _ => new FileAnalytics(path: null));

    public static IAnalytics Client => PerScene.Current;

    public static IAnalytics Of(Scene scene) => PerScene.Of(scene);

    public static void Use(Scene scene, IAnalytics client) => PerScene.Set(scene, client);

    public static void Report(string eventName, params (string Name, object? Value)[] values)
    {
        var pairs = new KeyValuePair<string, object?>[values.Length];
        for (var i = 0; i < values.Length; i++) pairs[i] = new(values[i].Name, values[i].Value);
        Client.Report(eventName, pairs);
    }

    public static void Report(string eventName, IEnumerable<KeyValuePair<string, object?>> values) => Client.Report(eventName, values);

    public static void Send() => Client.Send();
}
