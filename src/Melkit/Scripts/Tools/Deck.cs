using Engine;
using Engine.Logging;

namespace Melkit.Scripts.Tools;

/// <summary>
/// Random draws without repeats: every card of the default list is drawn once per pass, and the
/// deck refills itself at the first draw after it ran out.
/// </summary>
public sealed class Deck<T>
{
    private readonly List<T> _deck = [];
    private readonly List<T> _defaultObjects = [];

    /// <summary>A free label, handy when several decks are inspected side by side.</summary>
    public string DeckName = "";

    public int RemainingCount => _deck.Count;

    public void Init(IEnumerable<T> deckObjects)
    {
        _defaultObjects.Clear();
        _defaultObjects.AddRange(deckObjects);
        Rebuild();
    }

    /// <summary>A uniformly random card of this pass; the type's default, with an error, when the deck has no cards at all.</summary>
    public T GetRandom()
    {
        if (!EnsureCards()) return default!;
        return Take(_deck[Rand.Range(0, _deck.Count)]);
    }

    /// <summary>The first remaining card in the default order.</summary>
    public T GetByDefaultOrder()
    {
        if (!EnsureCards()) return default!;
        return Take(_deck[0]);
    }

    public void RemoveFromDeck(int index)
    {
        if (index >= 0 && index < _deck.Count) _deck.Remove(_deck[index]);
    }

    public static List<int> CreateIntegerList(int length) => Enumerable.Range(0, Math.Max(0, length)).ToList();

    private T Take(T card)
    {
        _deck.Remove(card);
        return card;
    }

    private bool EnsureCards()
    {
        if (_deck.Count == 0) Rebuild();
        if (_deck.Count > 0) return true;
        Log.Error($"Deck {DeckName} has no cards to draw");
        return false;
    }

    private void Rebuild()
    {
        _deck.Clear();
        _deck.AddRange(_defaultObjects);
    }
}
