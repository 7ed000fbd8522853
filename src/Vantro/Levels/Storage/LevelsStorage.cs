using Engine;
using Engine.Assets;
using Melkit;

namespace Vantro.Levels.Storage;

/// <summary>
/// The level catalogue: the predefined levels in order, then random levels forever. The random levels come in
/// passes that hold each of them once, each pass in its own shuffled order, and which one a number gets depends
/// on the number alone: level 37 is the same level whether it is reached by playing on or chosen to play again.
/// </summary>
public sealed class LevelsStorage : AssetStorage<LevelsStorage, LevelConfig>
{
    [SerializeField] private LevelConfig[] _levelsByOrder = [];
    private List<LevelConfig> _randomLevels = [];
    private int _normalLevelsNum;

    public override string ItemsPath => "Assets/Resources/Levels";

    public void InitLevelsDeck()
    {
        _randomLevels = GetRandomLevels();
        _normalLevelsNum = _levelsByOrder.Length;
    }

    /// <summary>The predefined level of that number, or past them the random level of that number.</summary>
    public LevelConfig GetLevelConfig(int currentLevelNum)
    {
        if (currentLevelNum < _normalLevelsNum) return _levelsByOrder[currentLevelNum];
        if (_randomLevels.Count == 0) throw new InvalidOperationException("The catalogue holds no random level to play past the predefined ones.");
        var index = currentLevelNum - _normalLevelsNum;
        var pass = index / _randomLevels.Count;
        var order = new RandomSource(LevelSeeds.OfPass(pass)).Shuffled(_randomLevels.Count);
        return _randomLevels[order[index % _randomLevels.Count]];
    }

    /// <summary>
    /// Compares identity, not content; an empty order list has no first level.
    /// </summary>
    public bool IsFirstLevel(LevelConfig level) => _levelsByOrder.Length > 0 && ReferenceEquals(level, _levelsByOrder[0]);

    /// <summary>
    /// With three ordered levels, 0 to 2 are predefined and 3 is the first random one.
    /// </summary>
    public bool IsRandomLevel(int currentLevelNum) => currentLevelNum >= _normalLevelsNum;

    /// <summary>How many random levels come before the zero-based level <paramref name="currentLevelNum"/> (negative for a predefined one).</summary>
    public int RandomLevelsBefore(int currentLevelNum) => currentLevelNum - _normalLevelsNum;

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
