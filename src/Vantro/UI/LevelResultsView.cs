using Engine;
using Engine.UI;
using Vantro.Scores;

namespace Vantro.UI;

/// <summary>The figures of a finished level on a result panel: time, bullets sent back, enemies down, best streak; "NEW BEST" beside those that beat the level's records.</summary>
public sealed class LevelResultsView : Behaviour
{
    [SerializeField] private TextLabel? _time;
    [SerializeField] private TextLabel? _bulletsSentBack;
    [SerializeField] private TextLabel? _enemiesDown;
    [SerializeField] private TextLabel? _bestStreak;
    [SerializeField] private GameObject? _newBestTime;
    [SerializeField] private GameObject? _newBestSentBack;
    [SerializeField] private GameObject? _newBestStreak;

    public LevelResultsView Setup(TextLabel time, TextLabel bulletsSentBack, TextLabel enemiesDown, TextLabel bestStreak)
    {
        (_time, _bulletsSentBack, _enemiesDown, _bestStreak) = (time, bulletsSentBack, enemiesDown, bestStreak);
        return this;
    }

    /// <summary>The badges that say "NEW BEST", beside the time, the bullets sent back and the best streak.</summary>
    public LevelResultsView SetupNewBests(GameObject time, GameObject sentBack, GameObject streak)
    {
        (_newBestTime, _newBestSentBack, _newBestStreak) = (time, sentBack, streak);
        return this;
    }

    public void Show(LevelResults results, NewBests bests = default)
    {
        _newBestTime?.SetActive(bests.Time);
        _newBestSentBack?.SetActive(bests.SentBack);
        _newBestStreak?.SetActive(bests.Streak);
        if (_time is not null) _time.text = results.TimeText;
        if (_bulletsSentBack is not null) _bulletsSentBack.text = results.BulletsSentBack.ToString();
        if (_enemiesDown is not null) _enemiesDown.text = results.EnemiesDown.ToString();
        if (_bestStreak is not null) _bestStreak.text = $"x{Math.Max(1, results.BestStreak)}";
    }
}
