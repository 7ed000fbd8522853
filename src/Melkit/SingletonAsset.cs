using Engine.Assets;

namespace Melkit;

/// <summary>
/// A data asset the game holds exactly once; <see cref="Instance"/> finds it among the running game's
/// resources, so each game has its own.
/// </summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>
{
    /// <summary>The one asset of this class, or null when the resources hold none (then every read searches again).</summary>
    public static T? Instance => Resources.First<T>();

    /// <summary>Finds the asset now rather than at its first use.</summary>
    public static void Init() => _ = Instance;
}
