using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using Engine.Storage;

namespace Vantro.Scores;

/// <summary>The endless run's bests: the highest level reached, and the longest run of endless levels won without a loss.</summary>
public readonly record struct EndlessBest(int HighestLevel, int LongestRun, int CurrentRun);

/// <summary>
/// The player's records, kept by the game in records.json in the data directory: one entry per level played
/// ("level 37" for the level shown as 37), the endless run's bests, and whether the first start's cards were
/// shown. Kept in a store like the progress: written atomically after every change, a damaged file set aside
/// with one line in the log and every readable entry kept, entries the game does not know left as they are.
/// </summary>
public sealed class GameRecords
{
    public const string FileName = "records.json";
    private const string LevelPrefix = "level ";
    private const string EndlessKey = "endless";
    private const string IntroSeenKey = "introSeen";
    private const string WhatHitYouShownKey = "whatHitYouShown";
    private const string HighestLevelKey = "highestLevel";
    private const string LongestRunKey = "longestRun";
    private const string CurrentRunKey = "currentRun";

    private static readonly SceneLocal<GameRecords> PerScene = new(static _ => new GameRecords(new KeyValueStore()));

    private readonly KeyValueStore _store;

    private GameRecords(KeyValueStore store) => _store = store;

    /// <summary>The records in <paramref name="dataDirectory"/>; none yet when it holds no records file.</summary>
    public static GameRecords Open(string dataDirectory) => new(KeyValueStore.Open(Path.Combine(dataDirectory, FileName)));

    /// <summary>The records of the game held by <paramref name="scene"/>: those it was given, or records in memory.</summary>
    public static GameRecords Of(Scene scene) => PerScene.Of(scene);

    public static void Use(Scene scene, GameRecords records) => PerScene.Set(scene, records);

    /// <summary>The records of the zero-based level <paramref name="levelNumber"/>; null before it was first won or lost.</summary>
    public LevelRecord? Level(int levelNumber)
    {
        var key = LevelKey(levelNumber);
        if (_store.Get(key) is not { } text) return null;
        if (LevelRecord.Parse(text) is { } record) return record;
        Log.Warning($"The records of level {levelNumber + 1} in {_store.FilePath} are unreadable; they start again.");
        return null;
    }

    /// <summary>Records a win; says which figures beat the level's records.</summary>
    public NewBests AddWin(int levelNumber, LevelResults results, bool withoutHit, IEnumerable<string> assists, bool endless)
    {
        var record = Level(levelNumber) ?? new LevelRecord();
        var bests = record.AddWin(results.Seconds, results.BestStreak, results.BulletsSentBack, withoutHit, assists);
        _store.Set(LevelKey(levelNumber), record.ToJson());
        if (endless)
        {
            var best = Endless;
            var run = best.CurrentRun + 1;
            SetEndless(new EndlessBest(Math.Max(best.HighestLevel, levelNumber + 1), Math.Max(best.LongestRun, run), run));
        }
        _store.Flush();
        return bests;
    }

    public void AddLoss(int levelNumber, bool endless)
    {
        var record = Level(levelNumber) ?? new LevelRecord();
        record.AddLoss();
        _store.Set(LevelKey(levelNumber), record.ToJson());
        if (endless) SetEndless(Endless with { CurrentRun = 0 });
        _store.Flush();
    }

    /// <summary>The endless run's bests; zeros before the first endless level.</summary>
    public EndlessBest Endless
    {
        get
        {
            JsonObject? document = null;
            try { document = JsonNode.Parse(_store.Get(EndlessKey) ?? "{}") as JsonObject; }
            catch (JsonException) { }
            int Count(string key) => document?[key] is { } node && node.GetValueKind() == JsonValueKind.Number && node.GetValue<double>() is >= 0 and <= int.MaxValue and var d ? (int)d : 0;
            return new EndlessBest(Count(HighestLevelKey), Count(LongestRunKey), Count(CurrentRunKey));
        }
    }

    /// <summary>Whether the cards of the first start (the controls, the note on flashing) were shown.</summary>
    public bool IntroSeen { get => Flag(IntroSeenKey); set => SetFlag(IntroSeenKey, value); }

    /// <summary>Whether a hit was shown again once without being asked (at the first loss ever).</summary>
    public bool WhatHitYouShown { get => Flag(WhatHitYouShownKey); set => SetFlag(WhatHitYouShownKey, value); }

    private bool Flag(string key) => _store.Get(key) == "yes";

    private void SetFlag(string key, bool value)
    {
        _store.Set(key, value ? "yes" : "no");
        _store.Flush();
    }

    private void SetEndless(EndlessBest best) => _store.Set(EndlessKey,
        new JsonObject { [HighestLevelKey] = best.HighestLevel, [LongestRunKey] = best.LongestRun, [CurrentRunKey] = best.CurrentRun }.ToJsonString());

    private static string LevelKey(int levelNumber) => LevelPrefix + (levelNumber + 1).ToString(CultureInfo.InvariantCulture);
}
