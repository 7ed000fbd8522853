using Engine;
using Engine.Assets;
using Engine.Logging;

namespace Melkit;

/// <summary>A singleton asset that holds a catalogue of items.</summary>
public abstract class AssetStorage<TStorage, TItem> : SingletonAsset<TStorage>
    where TStorage : AssetStorage<TStorage, TItem>
    where TItem : class
{
    /// <summary>Bounds the redraws of <see cref="GetItem"/>: a list holding one item several times has nothing else to offer.</summary>
    private const int MaxRedraws = 32;

    [SerializeField, ValueRange(0, 100_000)] protected int _randomStartIndex;
    [SerializeField] private bool _autoParse = false;

    public List<TItem> Items = [];

    /// <summary>The project folder the editing tools collect items from.</summary>
    public abstract string ItemsPath { get; }

    public bool AutoParse => _autoParse;

    /// <summary>
    /// The item at <paramref name="index"/>; past the end, a random item from the random start index on,
    /// different from <paramref name="prev"/> whenever the list offers another.
    /// </summary>
    public TItem? GetItem(int index, TItem? prev = null)
    {
        if (Items.Count == 0)
        {
            Log.Error($"Items list of {this} is empty");
            return null;
        }
        if (index >= 0 && index < Items.Count) return Items[index];
        if (Items.Count == 1) return Items[0];

        var start = Math.Clamp(_randomStartIndex, 0, Items.Count - 1);
        var item = Items[Rand.Range(start, Items.Count)];
        if (Items.Count - start < 2) return item;
        for (var redraw = 0; redraw < MaxRedraws && ReferenceEquals(item, prev); redraw++)
            item = Items[Rand.Range(start, Items.Count)];
        if (!ReferenceEquals(item, prev)) return item;
        // Every draw met prev: take the first other item of the range, if the range has one.
        for (var i = start; i < Items.Count; i++)
            if (!ReferenceEquals(Items[i], prev)) return Items[i];
        return item;
    }
}
