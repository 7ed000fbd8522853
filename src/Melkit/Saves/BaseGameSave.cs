using Engine.Storage;

namespace Melkit.Saves;

/// <summary>The player's progress record, kept as one JSON text under the key "save" of the shared store.</summary>
public abstract class BaseGameSave
{
    private const string KEY = "save";

    /// <summary>Reads the stored record into this object; without one, the object keeps its values.</summary>
    public void Load()
    {
        var store = KeyValueStore.Shared;
        if (!store.Has(KEY)) return;
        Read(store.Get(KEY) ?? string.Empty);
    }

    /// <summary>Writes the record and flushes the store, so it survives the game being killed right afterwards.</summary>
    protected void Save()
    {
        var store = KeyValueStore.Shared;
        store.Set(KEY, Write());
        store.Flush();
    }

    public virtual void Reset() => ClearSave();

    public static void ClearSave()
    {
        var store = KeyValueStore.Shared;
        store.Delete(KEY);
        store.Flush();
    }

    /// <summary>Overwrites the fields named in <paramref name="text"/>; members it lacks leave their fields alone.</summary>
    protected abstract void Read(string text);

    protected abstract string Write();
}
