using System.Collections.Concurrent;
using System.Reflection;
using Melkit;
using Vantro.Levels;

namespace Vantro.Objects;

/// <summary>The game's event lists whose hooks a behaviour class overrides: the lists it joins when initialised.</summary>
[Flags]
internal enum GameEventHooks
{
    None = 0,
    LevelLoaded = 1,
    LevelStarted = 2,
    LevelFailed = 4,
    LevelCleared = 8,
    StageStarted = 16,
    StageCleared = 32,
}

/// <summary>Which game events each behaviour class overrides.</summary>
internal static class GameEventsJoined
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Facts about classes, worked out once by reflection; a class is the same in every running game.
    private static readonly ConcurrentDictionary<Type, GameEventHooks> ByClass = new();

    public static GameEventHooks By(Type type) => ByClass.GetOrAdd(type, Find);

    private static GameEventHooks Find(Type type)
    {
        var hooks = GameEventHooks.None;
        if (Overrides(type, nameof(BaseBehaviour.OnLevelLoaded))) hooks |= GameEventHooks.LevelLoaded;
        if (Overrides(type, nameof(BaseBehaviour.OnLevelStarted))) hooks |= GameEventHooks.LevelStarted;
        if (Overrides(type, nameof(BaseBehaviour.OnLevelFailed))) hooks |= GameEventHooks.LevelFailed;
        if (Overrides(type, nameof(BaseBehaviour.OnLevelCleared))) hooks |= GameEventHooks.LevelCleared;
        // The stage hooks come in two forms; the one taking the stage calls the other unless overridden.
        if (Overrides(type, nameof(BaseBehaviour.OnStageStarted)) || Overrides(type, nameof(BaseBehaviour.OnStageStarted), typeof(Stage)))
            hooks |= GameEventHooks.StageStarted;
        if (Overrides(type, nameof(BaseBehaviour.OnStageCleared)) || Overrides(type, nameof(BaseBehaviour.OnStageCleared), typeof(Stage)))
            hooks |= GameEventHooks.StageCleared;
        return hooks;
    }

    /// <summary>True when a class below the hook's own declaring class overrides it.</summary>
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, Instance, parameters);
        if (method is null) return false;
        var introducedBy = method.GetBaseDefinition().DeclaringType;
        return method.DeclaringType != introducedBy;
    }
}
