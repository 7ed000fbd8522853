/*
 * Runs the autoplayer through levels and checks the verdicts from both sides. ProofRun.Play with a
 * human's skill must win each level of the plan, with enough time to catch the bullets;
 * LevelTrial.Play with a far slower player must lose, the same way each time, and its recording
 * must replay to that loss.
 */
using Vantro.Content;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Proof;
using Vantro.Playtest.Replays;

namespace Vantro.Playtest.Tests.Proof;

public class ProofTests
{
    [Fact]
    public void Every_predefined_level_and_a_few_random_ones_are_won_by_a_player_with_a_humans_reaction()
    {
        var plan = new ProofPlan(RandomLevels: 3, Seed: 11, new TrialRules(PlayerSkill.Human), Games: 4);
        var results = ProofRun.Play(plan);
        var summary = ProofSummary.Of(results, ProofRun.PredefinedLevels());

        Assert.Equal(summary.Predefined + 3, summary.Levels);
        // The results must come in level order from 0 with no gap or repeat: the predefined
        // levels, then the three random ones.
        Assert.Equal(Enumerable.Range(0, summary.Levels), results.Select(r => r.Level));
        Assert.True(summary.Proved, string.Join("\n", summary.Failures));
        Assert.True(summary.Tightest!.TightestCatchWindow >= 1.0, $"a bullet gave only {summary.Tightest.TightestCatchWindow:0.00} s to catch it");

        // The pace: a level is played from the tap that starts it, and only part of that play has a bullet to catch in sight.
        Assert.Equal(summary.Predefined, summary.PredefinedPace.Levels);
        Assert.InRange(summary.PredefinedPace.InSightShare, 0.1, 0.9);
        // The three times nest: bullet in sight, within playing, within the whole play. Playing
        // must also reach one second, so a level that ends at once fails.
        Assert.All(results, r => Assert.InRange(r.CatchableInSightSeconds, 0, r.PlayingSeconds));
        Assert.All(results, r => Assert.InRange(r.PlayingSeconds, 1, r.PlaySeconds));
    }

    [Fact]
    public void A_level_too_fast_for_the_player_is_lost_after_its_tries_and_recorded_it_replays_to_the_same_loss()
    {
        using var folder = new TempFolder("vantro-playtest-");
        var slow = new TrialRules(new PlayerSkill(ReactionSeconds: 2.5f, AimErrorPixels: 12f), Attempts: 2);
        var replay = folder.File("lost.vrec");

        var first = LevelTrial.Play(level: 1, seed: 5, slow, replay);
        // The same level, seed and rules without a recording: equal results show both that a trial
        // repeats and that recording does not alter it.
        var again = LevelTrial.Play(level: 1, seed: 5, slow);

        Assert.Equal((TrialOutcome.Lost, 2), (first.Outcome, first.Attempts));
        Assert.Equal((first.Outcome, first.Attempts, first.Caught, first.PlaySeconds), (again.Outcome, again.Attempts, again.Caught, again.PlaySeconds));
        using var playback = ReplayPlayback.Launch(ReplayFile.Read(replay)).PlayToEnd();
        Assert.False(playback.Failed, playback.Verdict);
        Assert.Equal(GameState.ShowingFailResult, playback.Shell.Game.State);
    }
}
