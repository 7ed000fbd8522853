namespace Vantro.Scores;

/// <summary>
/// How the level being played is going: the real time played, the bullets sent back, the enemies down and
/// the streak. A streak is a run of bullets sent back each within <see cref="StreakSeconds"/> of real time
/// of the one before; the energy circle shows the time left to carry it on, and from the
/// <see cref="PerfectFromStreak"/>th bullet of a streak on, every bullet earns a perfect text.
/// </summary>
public sealed class LevelResults
{
    public const float StreakSeconds = 2.5f;
    public const int PerfectFromStreak = 3;

    /// <summary>Seconds of real time played (pauses do not count: the game is not stepped then).</summary>
    public float Seconds { get; private set; }
    public int BulletsSentBack { get; private set; }
    public int EnemiesDown { get; private set; }
    public int Streak { get; private set; }
    public int BestStreak { get; private set; }

    /// <summary>Bullets that reached the player without ending the level (an assist).</summary>
    public int Hits { get; private set; }

    /// <summary>Real seconds left to carry the streak on; 0 without a streak.</summary>
    public float StreakTimeLeft { get; private set; }

    /// <summary>The energy circle's fill in percent: full right after a bullet is sent back, empty when the streak ends.</summary>
    public float Energy => Streak == 0 ? 0f : StreakTimeLeft / StreakSeconds * 100f;

    /// <summary>The score multiplier the streak is worth: ×1 without one.</summary>
    public int Multiplier => Math.Max(1, Streak);

    /// <summary>The last bullet sent back was part of a streak long enough to be praised.</summary>
    public bool IsPerfect => Streak >= PerfectFromStreak;

    public void Reset()
    {
        Seconds = 0f;
        BulletsSentBack = 0;
        EnemiesDown = 0;
        Streak = 0;
        BestStreak = 0;
        Hits = 0;
        StreakTimeLeft = 0f;
    }

    /// <summary>Real time passes while the level is played.</summary>
    public void Tick(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        Seconds += realSeconds;
        if (StreakTimeLeft <= 0f) return;
        StreakTimeLeft -= realSeconds;
        if (StreakTimeLeft > 0f) return;
        StreakTimeLeft = 0f;
        Streak = 0;
    }

    public void BulletSentBack()
    {
        BulletsSentBack++;
        Streak = StreakTimeLeft > 0f ? Streak + 1 : 1;
        BestStreak = Math.Max(BestStreak, Streak);
        StreakTimeLeft = StreakSeconds;
    }

    public void EnemyDown() => EnemiesDown++;

    /// <summary>A death ends the streak; the best one stays.</summary>
    public void StreakBroken()
    {
        Streak = 0;
        StreakTimeLeft = 0f;
    }

    /// <summary>A bullet got through without ending the level: it costs the streak.</summary>
    public void HitTaken()
    {
        Hits++;
        StreakBroken();
    }

    /// <summary>The time played as minutes and seconds, e.g. 1:07.</summary>
    public string TimeText
    {
        get
        {
            var whole = (int)MathF.Floor(Seconds);
            return $"{whole / 60}:{whole % 60:00}";
        }
    }
}
