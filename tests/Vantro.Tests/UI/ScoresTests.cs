/*
 * Checks the scoring at two levels. The first tests drive a LevelResults by hand with ticks and
 * returned bullets, so their times are exact. The others run a whole GameSession, raise the
 * scene's events or play to the win, and compare the results held by GameScores with what the
 * GameUI panels show. Those tests let frames run between an action and its check, because the
 * display follows the score over time.
 */
using Engine;
using Engine.UI;
using Melkit.UI.Panels;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Scores;
using Vantro.UI;

namespace Vantro.Tests.UI;

public class ScoresTests
{
    /// <summary>Bullets sent back at the given real times (seconds), with time passing in 0.1 s frames in between.</summary>
    private static LevelResults Play(params float[] sentBackAt)
    {
        var results = new LevelResults();
        var now = 0f;
        foreach (var at in sentBackAt)
        {
            // The clock carries on from bullet to bullet, so the times count from the start, not
            // from the last bullet. The small margin absorbs the rounding of repeated 0.1 steps;
            // without it a sum just short of the target would add one frame too many.
            for (; now < at - 1e-4f; now += 0.1f) results.Tick(0.1f);
            results.BulletSentBack();
        }
        return results;
    }

    /// <summary>
    /// The gaps of 2.4 s and 2.6 s close in on the window from both sides. In the second case the 3
    /// s gap ends a streak of two, so the last bullet starts again at 1 while the best stays 2. A
    /// lone bullet is a streak of 1 but not perfect.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 2f }, 3, 3, true)]
    [InlineData(new[] { 0f, 1f, 4f }, 1, 2, false)]
    [InlineData(new[] { 0f, 2.4f, 4.8f, 7.2f }, 4, 4, true)]
    [InlineData(new[] { 0f, 2.6f }, 1, 1, false)]
    [InlineData(new[] { 0f }, 1, 1, false)]
    public void A_streak_runs_while_each_bullet_follows_the_last_within_its_window(float[] times, int streak, int best, bool perfect)
    {
        var results = Play(times);
        Assert.Equal((streak, best, perfect), (results.Streak, results.BestStreak, results.IsPerfect));
        Assert.Equal(times.Length, results.BulletsSentBack);
        // Play ends on a bullet with no tick after it, so the energy is still full.
        Assert.Equal(100f, results.Energy);
    }

    [Fact]
    public void The_energy_drains_with_the_time_left_and_an_empty_circle_ends_the_streak()
    {
        var results = Play(0f, 1f);
        // Half the window drains half of the 100, and the streak of two still holds its
        // multiplier.
        results.Tick(LevelResults.StreakSeconds / 2f);
        Assert.Equal(50f, results.Energy, 3);
        Assert.Equal(2, results.Multiplier);

        // A full window is more than the half that is left, so the energy must stop at 0 and not
        // go below. The multiplier falls back to 1, not 0.
        results.Tick(LevelResults.StreakSeconds);
        Assert.Equal((0, 0f, 1, 2), (results.Streak, results.Energy, results.Multiplier, results.BestStreak));
        // The time is 1 s of play plus one and a half windows. With a window between 2.4 and 2.6 s
        // that is 4.6 to 4.9 s, shown cut down to whole seconds.
        Assert.Equal("0:04", results.TimeText);
    }

    [Fact]
    public void A_death_breaks_the_streak_but_keeps_the_best_and_a_new_level_starts_from_nothing()
    {
        var results = Play(0f, 0.5f, 1f);
        // An enemy is counted first so that the reset below has something to clear.
        results.EnemyDown();
        results.StreakBroken();
        Assert.Equal((0, 3, 0f), (results.Streak, results.BestStreak, results.Energy));

        results.Reset();
        Assert.Equal((0, 0, 0, 0f), (results.BulletsSentBack, results.EnemiesDown, results.BestStreak, results.Seconds));
    }

    private static (GameScores Scores, GameUI Ui) ScoresOf(GameSession session) =>
        (session.Host.Container.Resolve<GameScores>(), session.Host.Container.Resolve<GameUI>());

    /// <summary>
    /// Inactive labels are searched too, so a text can be read while its panel is hidden; a name
    /// that is not found throws.
    /// </summary>
    private static string Text(Component root, string name) =>
        root.GetComponentsInChildren<TextLabel>(includeInactive: true).First(l => l.gameObject.name == name).text;

    [Fact]
    public void Bullets_sent_back_in_quick_succession_fill_the_energy_circle_raise_the_multiplier_and_earn_perfect_texts()
    {
        using var session = new GameSession().StartLevel();
        var (_, ui) = ScoresOf(session);
        var energy = ui.Energy!;
        var perfect = ui.Get<PerfectPanel>()!;

        for (var i = 0; i < 3; i++)
        {
            // The event is raised with no bullet behind it, so whatever listens here has to manage
            // without reading its argument.
            Bullet.OnReflected.In(session.Host.Scene).Raise(null!);
            session.Host.Run(20);
        }
        Assert.Equal("x3", Text(energy, "Multiplier"));
        // At 60 frames a second, 20 frames after the last bullet are a third of a second, which
        // drains roughly 13 of the 100.
        Assert.InRange(energy.GetComponentInChildren<CircleFill>()!.fillAmount, 0.8f, 1f);
        Assert.Equal(1f, energy.GetComponent<CanvasGroup>()!.alpha);
        Assert.Single(perfect.GetComponentsInChildren<PerfectFx>());

        // One whole window, with five frames to spare, runs the circle empty.
        session.Host.Run((int)(LevelResults.StreakSeconds * 60) + 5);
        Assert.Equal("x1", Text(energy, "Multiplier"));
        Assert.Equal(0f, energy.GetComponentInChildren<CircleFill>()!.fillAmount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_level_played_to_the_win_shows_the_bullets_sent_back_and_enemies_down_it_took_and_fills_every_stage_mark(int startLevel)
    {
        // With 0 the flag stays off and the session starts at its usual level; with 2 it starts
        // from level number 2.
        using var session = new GameSession(tune: c => (c.IsStartFromLevel, c.StartFromLevelNum) = (startLevel > 0, startLevel));
        session.StartLevel();
        var scene = session.Host.Scene;
        var (sentBack, down) = (0, 0);
        // These counts are kept apart from the game's own, and begin before the play does, so the
        // panel is compared with what really happened.
        Bullet.OnReflected.In(scene).Add(_ => sentBack++);
        BaseEnemy.OnKilled.In(scene).Add(_ => down++);
        session.RunToWin();

        var (scores, ui) = ScoresOf(session);
        var results = scores.Results;
        Assert.True(sentBack > 0 && down > 0, $"the level was won without a fight ({sentBack} bullets sent back, {down} enemies down)");
        Assert.True(results.Seconds > 1f);
        // A streak can't be longer than the number of bullets sent back, and one bullet already
        // makes a streak of 1.
        Assert.InRange(results.BestStreak, 1, sentBack);

        // The win panel, over the display, shows the stage marks too: the last one is seen lit.
        var marks = ui.Get<WinPanel>()!.GetComponentsInChildren<LevelMark>().ToList();
        Assert.True(ui.Get<WinPanel>()!.IsOpened);
        Assert.Equal(session.Game.CurrentLevel!.Stages.Count, marks.Count);
        Assert.All(marks, m => Assert.True(m.IsFilled));

        // The order matters: the labels named Value must come as time, bullets sent back, enemies
        // down and best streak.
        var figures = ui.Get<WinPanel>()!.GetComponentsInChildren<TextLabel>().Where(l => l.gameObject.name == "Value").Select(l => l.text).ToArray();
        Assert.Equal([results.TimeText, sentBack.ToString(), down.ToString(), $"x{results.BestStreak}"], figures);
    }

    [Fact]
    public void The_clocks_stand_still_while_the_tutorial_hand_waits_for_the_first_touch()
    {
        using var session = new GameSession().StartLevel();
        var (scores, _) = ScoresOf(session);
        var tutorial = session.Host.Container.Resolve<Vantro.Tutorials.Tutorial>();
        session.StepUntil(() => tutorial.HoldsThePlay);
        var before = scores.Results.Seconds;
        // The clock must have run before the wait, or standing still at zero would prove nothing.
        Assert.True(before > 0f, "the level's time did not run before the wait");
        // 240 frames are four seconds at 60 a second, so even a slow drift of the clock would
        // show.
        session.Host.Run(240);
        Assert.Equal(before, scores.Results.Seconds);
    }

    [Fact]
    public void One_praise_text_shows_at_a_time_and_the_result_takes_it_and_the_streak_away()
    {
        using var session = new GameSession().StartLevel();
        var (_, ui) = ScoresOf(session);
        var praise = ui.Get<PerfectPanel>()!;
        int Shown() => praise.GetComponentsInChildren<PerfectFx>().Count;
        praise.ShowPerfect();
        session.Host.Run(20);
        // The second praise comes only 20 frames after the first, and must take its place rather
        // than join it.
        praise.ShowPerfect();
        session.Host.Run(1);
        Assert.Equal(1, Shown());
        // No bullet was sent back here, so the circle is shown by hand to give the result
        // something to hide.
        ui.Energy!.SetShown(true);

        session.Game.OnLevelCleared();
        session.Host.Run(1);
        Assert.Equal(0, Shown());
        // The praise must be gone after one frame, while the circle gets 30 more to fade out.
        session.Host.Run(30);
        Assert.Equal(0f, ui.Energy.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_new_level_starts_with_empty_marks_and_no_streak_on_show()
    {
        using var session = new GameSession().StartLevel();
        var (scores, ui) = ScoresOf(session);
        // One bullet gives the restart a count and a streak to wipe.
        Bullet.OnReflected.In(session.Host.Scene).Raise(null!);
        session.Game.OnPressedRestart();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        session.Host.Run(30);

        Assert.Equal(0, scores.Results.BulletsSentBack);
        Assert.All(ui.GetComponentsInChildren<LevelMark>(), m => Assert.False(m.IsFilled));
        Assert.Equal(0f, ui.Energy!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal("x1", Text(ui.Energy, "Multiplier"));
    }
}
