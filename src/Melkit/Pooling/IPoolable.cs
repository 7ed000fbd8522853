namespace Melkit.Pooling;

/// <summary>An object that is told when the pool makes it, takes it back and hands it out.</summary>
public interface IPoolable
{
    /// <summary>The object has just been made for the pool.</summary>
    void OnSpawnForPooling();

    /// <summary>The object is being put back into the pool.</summary>
    void OnPushToPool();

    /// <summary>The object is being handed out.</summary>
    void OnPopFromPool();
}

/// <summary>A template that says how many copies it wants when it is spawned with the default count.</summary>
public interface IPoolableSetup
{
    int InitCount();
}

/// <summary>Marks pooled objects that belong to the user interface.</summary>
public interface IPoolableUI;
