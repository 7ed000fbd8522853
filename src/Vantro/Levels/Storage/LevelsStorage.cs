/*
 * Serves a level config by zero-based number: from the ordered list while the number is below its
 * length, past it from a deck of the items not marked HardPredefined. InitLevelsDeck has to run
 * before any lookup, because it fills the deck and stores the length the lookups compare against.
 * Check reports the authoring gaps that would leave either source without a level.
 */
using Engine;
using Engine.Assets;
using Melkit;
using Melkit.Scripts.Tools;

namespace Vantro.Levels.Storage;

/// <summary>The level catalogue: the predefined levels in order, then random levels from a shuffle deck, forever.</summary>
public sealed class LevelsStorage : AssetStorage<LevelsStorage, LevelConfig>
{
    [SerializeField] private LevelConfig[] _levelsByOrder = [];
    private Deck<LevelConfig> _randomLevelsDeck = new();
    /// <summary>
    /// Stays 0 until InitLevelsDeck runs, and until then even level 0 counts as random.
    /// </summary>
    private int _normalLevelsNum;

    public override string ItemsPath => "Assets/Resources/Levels";

    public void InitLevelsDeck()
    {
        // A new deck on each call, so draws made from the previous one are forgotten.
        _randomLevelsDeck = new Deck<LevelConfig> { DeckName = "Random levels" };
        _randomLevelsDeck.Init(GetRandomLevels());
        _normalLevelsNum = _levelsByOrder.Length;
    }

    /// <summary>The predefined level of that number, or past them a random level (a new draw on every call).</summary>
    public LevelConfig GetLevelConfig(int currentLevelNum) =>
        currentLevelNum < _normalLevelsNum ? _levelsByOrder[currentLevelNum] : _randomLevelsDeck.GetRandom();

    /// <summary>
    /// Compares identity, not content; an empty order list has no first level.
    /// </summary>
    public bool IsFirstLevel(LevelConfig level) => _levelsByOrder.Length > 0 && ReferenceEquals(level, _levelsByOrder[0]);

    /// <summary>
    /// With three ordered levels, 0 to 2 are predefined and 3 is the first random one.
    /// </summary>
    public bool IsRandomLevel(int currentLevelNum) => currentLevelNum >= _normalLevelsNum;

    private List<LevelConfig> GetRandomLevels() => Items.Where(level => !level.HardPredefined).ToList();

    private List<LevelConfig> GetPredefinedLevels() => Items.Where(level => level.HardPredefined).ToList();

    protected override void Check(AssetChecks checks)
    {
        if (_levelsByOrder.Length == 0) checks.Problem(nameof(_levelsByOrder), "lists no level; the first level is played from here");
        for (var i = 0; i < _levelsByOrder.Length; i++)
            if (_levelsByOrder[i] is null) checks.Problem(nameof(_levelsByOrder), i, "is empty; name a level");
        for (var i = 0; i < Items.Count; i++)
            if (Items[i] is null) checks.Problem(nameof(Items), i, "is empty; name a level");
        // The pattern does not match an empty slot, so a null neither throws here nor passes for a
        // random level.
        if (!Items.Any(level => level is { HardPredefined: false }))
            checks.Problem(nameof(Items), "holds no random level (HardPredefined false): the endless levels after the predefined ones are drawn from them");
    }
}
