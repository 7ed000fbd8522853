using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantro.Scores;

/// <summary>Which of a win's figures beat the level's records: the time, the best streak, the bullets sent back.</summary>
public readonly record struct NewBests(bool Time, bool Streak, bool SentBack)
{
    public bool Any => Time || Streak || SentBack;
}

/// <summary>
/// The records of one level: its best time, best streak and most bullets sent back, whether it was ever won
/// without a hit, how often it was won and lost, and which assists were on in its wins. Kept as a JSON object
/// whose fields the game does not know are left as they are.
/// </summary>
public sealed class LevelRecord
{
    private readonly JsonObject _document;

    private LevelRecord(JsonObject document)
    {
        _document = document;
        BestSeconds = Number(document, Keys.BestTime) is { } t and >= 0 ? (float)t : null;
        BestStreak = Count(document, Keys.BestStreak);
        MostSentBack = Count(document, Keys.MostSentBack);
        WonWithoutHit = document[Keys.WonWithoutHit]?.GetValueKind() == JsonValueKind.True;
        Wins = Count(document, Keys.Wins);
        Losses = Count(document, Keys.Losses);
        if (document[Keys.Assists] is JsonArray assists)
            foreach (var name in assists)
                if (name?.GetValueKind() == JsonValueKind.String) AssistsUsed.Add(name.GetValue<string>());
    }

    public LevelRecord() : this([]) { }

    /// <summary>The fastest win in real seconds; null before the first win.</summary>
    public float? BestSeconds { get; private set; }
    public int BestStreak { get; private set; }
    public int MostSentBack { get; private set; }
    public bool WonWithoutHit { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>The assists that were on in any of the level's wins, by name.</summary>
    public SortedSet<string> AssistsUsed { get; } = new(StringComparer.Ordinal);

    /// <summary>The record kept in <paramref name="text"/>; null when it is not a JSON object.</summary>
    public static LevelRecord? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject document ? new LevelRecord(document) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Counts a win with its figures; says which of them beat the records of earlier wins.</summary>
    public NewBests AddWin(float seconds, int bestStreak, int sentBack, bool withoutHit, IEnumerable<string> assists)
    {
        var earlier = Wins > 0;
        var bests = new NewBests(
            earlier && seconds < BestSeconds,
            earlier && bestStreak > BestStreak,
            earlier && sentBack > MostSentBack);
        if (BestSeconds is not { } best || seconds < best) BestSeconds = seconds;
        BestStreak = Math.Max(BestStreak, bestStreak);
        MostSentBack = Math.Max(MostSentBack, sentBack);
        WonWithoutHit |= withoutHit;
        Wins++;
        foreach (var name in assists) AssistsUsed.Add(name);
        return bests;
    }

    public void AddLoss() => Losses++;

    /// <summary>The best time as minutes, seconds and tenths, e.g. 1:07.4; a dash before the first win.</summary>
    public string BestTimeText => BestSeconds is { } s ? TimeText(s) : "-";

    public static string TimeText(float seconds)
    {
        var tenths = (int)MathF.Floor(seconds * 10f);
        return $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";
    }

    public string ToJson()
    {
        if (BestSeconds is { } best) _document[Keys.BestTime] = Math.Round(best, 2);
        _document[Keys.BestStreak] = BestStreak;
        _document[Keys.MostSentBack] = MostSentBack;
        _document[Keys.WonWithoutHit] = WonWithoutHit;
        _document[Keys.Wins] = Wins;
        _document[Keys.Losses] = Losses;
        _document[Keys.Assists] = new JsonArray([.. AssistsUsed.Select(name => (JsonNode?)JsonValue.Create(name))]);
        return _document.ToJsonString();
    }

    private static double? Number(JsonObject document, string key) =>
        document[key] is { } node && node.GetValueKind() == JsonValueKind.Number && node.GetValue<double>() is var d && double.IsFinite(d) ? d : null;

    private static int Count(JsonObject document, string key) =>
        Number(document, key) is { } d and >= 0 and <= int.MaxValue ? (int)d : 0;

    private static class Keys
    {
        public const string BestTime = "bestTime";
        public const string BestStreak = "bestStreak";
        public const string MostSentBack = "mostSentBack";
        public const string WonWithoutHit = "wonWithoutHit";
        public const string Wins = "wins";
        public const string Losses = "losses";
        public const string Assists = "assists";
    }
}
