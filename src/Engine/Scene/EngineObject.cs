namespace Engine;

/// <summary>Common root of scene objects and their components: both can be destroyed and both can be copied.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Unique for the life of the process; used for stable ordering and diagnostics.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been removed from its scene (at the end of the frame it was destroyed in).</summary>
    public abstract bool IsDestroyed { get; }
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
