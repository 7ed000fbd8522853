using Engine.Assets;

namespace Melkit;

/// <summary>A data asset the game holds exactly once; <see cref="Instance"/> finds it among the loaded resources.</summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>
{
    private static T? _instance;

    /// <summary>The one asset of this class, or null when the resources hold none (then every read searches again).</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null) Init();
            return _instance;
        }
    }

    public static void Init()
    {
        if (_instance is not null) return;
        _instance = Resources.LoadAll<T>().FirstOrDefault();
    }

    /// <summary>Forgets the cached asset; a new game session finds it again among its own resources.</summary>
    public static void ForgetInstance() => _instance = null;
}
