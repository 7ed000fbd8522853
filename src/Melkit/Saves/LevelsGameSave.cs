using System.Text.Json;
using Engine.Logging;

namespace Melkit.Saves;

/// <summary>
/// The zero-based number of the level to play next and whether every level was cleared, stored as
/// {"_level":N,"_allLevelsCleared":B}. A stored text that is not such a record is reported and
/// ignored: play starts from level 0 and the next write replaces it. The level number stops at
/// <see cref="MaxLevel"/> instead of wrapping, so every stored number can be played and continued.
/// </summary>
public class LevelsGameSave : BaseGameSave
{
    /// <summary>The highest level number; the number shown, one more, still fits.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    private int _level;
    private bool _allLevelsCleared;

    public int Level => _level;

    public bool AllLevelsCleared => _allLevelsCleared;

    /// <summary>The level's place among <paramref name="currentLevelsCount"/> levels played in turn.</summary>
    public int GetRelativeLevel(int currentLevelsCount) => currentLevelsCount > 0
        ? _level % currentLevelsCount
        : throw new ArgumentOutOfRangeException(nameof(currentLevelsCount), currentLevelsCount, "there is no level to play among none");

    public void IncreaseLevel()
    {
        if (_level < MaxLevel) _level++;
        Save();
    }

    public void SetCurrentLevel(int levelNum)
    {
        _level = Math.Clamp(levelNum, 0, MaxLevel);
        Save();
    }

    public void OnAllLevelsCleared()
    {
        _allLevelsCleared = true;
        Save();
    }

    public override void Reset()
    {
        _allLevelsCleared = false;
        _level = 0;
        ClearSave();
    }

    protected override string Write() =>
        $"{{\"_level\":{_level},\"_allLevelsCleared\":{(_allLevelsCleared ? "true" : "false")}}}";

    protected override void Read(string text)
    {
        int? level = null;
        bool? cleared = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the record is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Name == "_level")
                {
                    if (!member.Value.TryGetInt32(out var value) || value < 0) throw new FormatException("\"_level\" is not a level number");
                    level = Math.Min(value, MaxLevel);
                }
                else if (member.Name == "_allLevelsCleared")
                {
                    if (member.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("\"_allLevelsCleared\" is not true or false");
                    cleared = member.Value.GetBoolean();
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"The saved progress is unreadable ({e.Message}); starting from the first level. The next save replaces it.");
            _level = 0;
            return;
        }
        if (level is { } l) _level = l;
        if (cleared is { } c) _allLevelsCleared = c;
    }
}
