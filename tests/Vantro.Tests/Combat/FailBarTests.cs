/*
 * Follows the fail bar through one attack, in a normal level and in the tutorial, reading timer,
 * slider and alpha. The timer and slider must run in both cases; only the bar's alpha differs,
 * staying 0 in the tutorial.
 */
using Engine.UI;
using Vantro.Objects;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Tests.Combat;

public class FailBarTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_fills_once_per_attack_from_the_first_slow_approach_and_never_shows_in_the_tutorial(bool tutorial)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        if (tutorial) combat.Game.Resolve<Tutorial>().OnLevelLoaded(isFirstLevel: true);
        var bar = combat.Game.Resolve<GameUI>().FailProgressUI!;
        var slider = bar.GetComponentInChildren<Slider>(includeInactive: true)!;
        var timer = combat.Battle.FailTimer!;
        combat.RunIntoTheAttack();
        combat.RunRealSeconds(0.5f);
        Assert.Equal(tutorial ? 0f : 1f, bar.Alpha, 3);
        // Entering the attack shows the bar but does not start it; that takes the first slow
        // approach.
        Assert.False(timer.IsFilling);

        combat.NextSlowBullet();
        combat.RunRealSeconds(0.3f);
        Assert.True(timer.IsFilling);
        // Kept for comparison: a restart at a later bullet would drop the slider below this value.
        var early = slider.value;
        Assert.True(early > 0f, "the bar did not start to fill");
        // The next bullets' slow approaches do not start it over.
        combat.StepUntil(() => combat.Bullets.Bullets.Count(b => b.State == Vantro.Levels.Objects.BulletState.FliesSlowly) >= 2);
        Assert.True(slider.value > early);
        Assert.Equal(tutorial ? 0f : 1f, bar.Alpha, 3);
    }
}
