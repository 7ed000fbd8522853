/*
 * Turns on one assist or more, plays level 2 and measures the effect in the running fight, on the
 * clock, the finger sphere or the final result. The assists are set before the level starts, and
 * each session begins from a progress file written to its own temporary folder. The last test also
 * reads the saved records back from that folder.
 */
using System.Text.Json;
using Engine;
using Vantro.Objects;
using Vantro.Scores;

namespace Vantro.Tests.Combat;

/// <summary>The assists change the fight itself: the pace of slow motion, the catching area, and what a hit does.</summary>
public class AssistTests
{
    /// <summary>
    /// The percentage scales the fight's normal slow pace of 0.2: 85 percent gives 0.2 x 0.85 =
    /// 0.17.
    /// </summary>
    [Theory]
    [InlineData(100, 0.2f)]
    [InlineData(85, 0.17f)]
    [InlineData(70, 0.14f)]
    public void Slower_bullets_slow_the_fights_slow_motion_to_their_share_of_it(int percent, float timeScale)
    {
        using var session = SessionAtLevel2();
        session.Host.Settings.Assists.BulletSpeedPercent = percent;
        session.StartLevel();
        var time = session.Host.Container.Resolve<GameTime>();
        session.StepUntil(() => time.IsSlowmo && !time.IsHolding, maxFrames: 6000);
        // A second's wait lets the clock finish gliding, so the settled scale is what gets
        // compared.
        session.Host.Run(60);

        Assert.Equal(timeScale, session.Host.Scene.Time.timeScale, 3);
    }

    [Fact]
    public void A_larger_catch_area_shows_a_larger_finger_sphere_in_the_fight()
    {
        // Each call plays a session of its own, so the two sizes differ only by the assist.
        float ShownRadius(bool larger)
        {
            using var session = SessionAtLevel2();
            session.Host.Settings.Assists.LargerCatchArea = larger;
            session.StartLevel();
            var battle = session.Host.Container.Resolve<Battle>();
            session.StepUntil(() => battle.State == BattleState.Attack, maxFrames: 6000);
            session.Host.Press(session.Host.ScreenCentre).Step();
            var sphere = session.Host.Container.Resolve<FingerSphere>();
            Assert.True(sphere.IsShown);
            return sphere.transform.lossyScale.X;
        }

        // Comparing the ratio keeps the test free of the sphere's actual size.
        Assert.Equal(Vantro.Settings.Assists.LargerCatchAreaScale, ShownRadius(larger: true) / ShownRadius(larger: false), 3);
    }

    [Fact]
    public void With_hits_that_dont_end_the_level_a_player_who_catches_nothing_clears_it_and_the_records_say_so()
    {
        using var session = SessionAtLevel2();
        session.Host.Settings.Assists.HitsDontEndLevel = true;
        session.Host.Settings.Assists.BulletSpeedPercent = 85;
        session.StartLevel();
        // Stops at a win or a loss alike, so the next check is what tells them apart.
        session.StepUntil(() => session.Game.IsShowingResult, maxFrames: 20000);

        Assert.Equal(GameState.ShowingWinResult, session.Game.State);
        var scores = session.Host.Container.Resolve<GameScores>();
        Assert.True(scores.Results.Hits > 0);
        Assert.Equal(0, scores.Results.BestStreak);
        using var records = JsonDocument.Parse(File.ReadAllText(Path.Combine(session.DataDirectory, GameRecords.FileName)));
        // Each level's record is stored as a string that itself holds JSON, so it has to be parsed
        // a second time.
        using var level = JsonDocument.Parse(records.RootElement.GetProperty("level 2").GetString()!);
        Assert.False(level.RootElement.GetProperty("wonWithoutHit").GetBoolean());
        Assert.Equal(["hits don't end the level", "slower bullets 85%"], level.RootElement.GetProperty("assists").EnumerateArray().Select(e => e.GetString()));
    }

    private static GameSession SessionAtLevel2()
    {
        // The save has to be on disk before the session is created. Its level counts from zero, so
        // 1 means level 2, and its value is JSON inside a JSON string, hence the doubled escapes.
        var data = new TempFolder("vantro-test-");
        File.WriteAllText(Path.Combine(data.Path, Content.GameHost.ProgressFileName), "{\"save\":\"{\\\"_level\\\":1,\\\"_allLevelsCleared\\\":false}\"}");
        return new GameSession(data: data);
    }
}
