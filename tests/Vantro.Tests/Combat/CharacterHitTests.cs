/*
 * Checks when a hit costs the character's life and what the game shows afterwards. The cases of
 * the first test raise CharacterHitCollider.OnBulletCollision by hand, so the outcome depends on
 * the states of game, bullet and character and not on physics. The second test plays a level with
 * a single tap and lets the enemies win, then reads the panel and the analytics file.
 */
using Engine.Logging;
using Melkit.UI.Panels;
using Vantro.Characters;
using Vantro.Levels.Objects;
using Vantro.UI;

namespace Vantro.Tests.Combat;

/// <summary>An enemy bullet in the hit volume kills the character once, and only while the level is played.</summary>
public class CharacterHitTests
{
    public enum When { WhilePlaying, AfterTheWin, ByADeadBullet, ASecondTime }

    [Theory]
    [InlineData(When.WhilePlaying, true)]
    [InlineData(When.AfterTheWin, false)]
    [InlineData(When.ByADeadBullet, false)]
    [InlineData(When.ASecondTime, false)]
    public void A_bullet_reaching_the_hit_volume_kills_only_a_living_character_in_a_level_being_played(When when, bool kills)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        var bullet = combat.NextSlowBullet();
        var character = combat.Session.Game.Character!;
        if (when == When.AfterTheWin) combat.Session.Game.OnLevelCleared();
        if (when == When.ByADeadBullet) bullet.Die();
        // The first, deadly hit is raised before the counter and the log capture exist, so they
        // see only what the second one does.
        if (when == When.ASecondTime) CharacterHitCollider.OnBulletCollision.Raise(combat.NextSlowBullet());
        var deaths = 0;
        Character.OnDied.Add(_ => deaths++);
        using var log = Log.Capture();

        CharacterHitCollider.OnBulletCollision.Raise(bullet);

        Assert.Equal(kills ? 1 : 0, deaths);
        Assert.Equal(kills ? 1 : 0, log.Entries.Count(e => e.Message == "Character is dead!"));
        // After a second hit the character is dead although that hit killed nobody, so this
        // differs from the kills column.
        Assert.Equal(when is When.WhilePlaying or When.ASecondTime, character.State == CharacterState.Dead);
        var expected = when switch
        {
            When.AfterTheWin => GameState.ShowingWinResult,
            When.ByADeadBullet => GameState.Playing,
            _ => GameState.ShowingFailResult,
        };
        Assert.Equal(expected, combat.Session.Game.State);
    }

    [Fact]
    public void An_idle_player_loses_the_first_level_that_can_be_lost_with_the_lose_panel_and_a_lose_report()
    {
        using var session = new GameSession();
        // Set before the first step, so the load picks it up. The level number counts from 0 here
        // and from 1 in the report: 1 is reported as "level_number":2.
        Vantro.Configs.GameConfig.Instance!.IsStartFromLevel = true;
        Vantro.Configs.GameConfig.Instance.StartFromLevelNum = 1;
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        session.Host.Tap(session.Host.ScreenCentre);
        session.StepUntil(() => session.Game.IsShowingResult, maxFrames: 6000);

        Assert.Equal(GameState.ShowingFailResult, session.Game.State);
        var ui = session.Host.Container.Resolve<GameUI>();
        Assert.True(ui.Get<LosePanel>()!.IsOpened);
        var reports = File.ReadAllLines(Path.Combine(session.DataDirectory, Engine.Services.FileAnalytics.FileName));
        Assert.Contains(reports, line => line.Contains("\"level_finish\"") && line.Contains("\"result\":\"lose\"") && line.Contains("\"level_number\":2"));
    }
}
