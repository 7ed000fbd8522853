using Engine;
using Melkit;
using Melkit.Scripts.Tools;

namespace Vantro.Levels.Storage;

/// <summary>The level catalogue: the predefined levels in order, then random levels from a shuffle deck, forever.</summary>
public sealed class LevelsStorage : AssetStorage<LevelsStorage, LevelConfig>
{
    [SerializeField] private LevelConfig[] _levelsByOrder = [];
    private Deck<LevelConfig> _randomLevelsDeck = new();
    private int _normalLevelsNum;

    public override string ItemsPath => "Assets/Resources/Levels";

    public void InitLevelsDeck()
    {
        _randomLevelsDeck = new Deck<LevelConfig> { DeckName = "Random levels" };
        _randomLevelsDeck.Init(GetRandomLevels());
        _normalLevelsNum = _levelsByOrder.Length;
    }

    /// <summary>The predefined level of that number, or past them a random level (a new draw on every call).</summary>
    public LevelConfig GetLevelConfig(int currentLevelNum) =>
        currentLevelNum < _normalLevelsNum ? _levelsByOrder[currentLevelNum] : _randomLevelsDeck.GetRandom();

    public bool IsFirstLevel(LevelConfig level) => _levelsByOrder.Length > 0 && ReferenceEquals(level, _levelsByOrder[0]);

    public bool IsRandomLevel(int currentLevelNum) => currentLevelNum >= _normalLevelsNum;

    private List<LevelConfig> GetRandomLevels() => Items.Where(level => !level.HardPredefined).ToList();

    private List<LevelConfig> GetPredefinedLevels() => Items.Where(level => level.HardPredefined).ToList();
}
