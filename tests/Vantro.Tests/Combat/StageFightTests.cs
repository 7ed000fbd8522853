/*
 * Builds a level from a fixed start stage, one middle stage and a fixed finish stage, plays it
 * until the battle reports its attack, then projects body parts of the shooting enemies through
 * the main camera to see that they lie in view.
 */
using Engine;
using Engine.Cameras;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Tests.Combat;

/// <summary>Every middle stage's fight stands in view when its attack starts.</summary>
public class StageFightTests
{
    public static TheoryData<string> MiddleStages() =>
        ["LongCorridor", "LongCorridorAmbush", "TurnLeftOffice", "TurnRightStorage", "StairsUp", "WideHall", "WideHallSquad", "WindowRoom"];

    [Theory, MemberData(nameof(MiddleStages))]
    public void The_whole_group_is_on_screen_when_the_attack_starts(string stageName)
    {
        using var session = new GameSession(tune: config =>
        {
            // Single throws when the catalogue holds no stage of that name, or two, so a misspelt
            // entry in the list fails here.
            Stage Find(string name) => StagesStorage.Instance!.Items.Single(s => s.name == name);
            config.IsTesting = true;
            config.TestLevel = new LevelConfig { HardPredefined = true, StartStage = Find("StartLobby"), Stages = [Find(stageName)], FinishStage = Find("FinishCourtyard") };
        });
        session.StartLevel();
        var battle = session.Host.Container.Resolve<Battle>();
        session.StepUntil(() => battle.State == BattleState.Attack, maxFrames: 2000);
        // The camera turns to the group at its own pace, on real time.
        session.Host.Run(45);

        var camera = Camera.main!;
        var enemies = battle.CurrentEnemiesGroup!.ShootingEnemies;
        Assert.InRange(enemies.Length, 1, 4);
        foreach (var enemy in enemies)
            foreach (var part in new[] { enemy.Ragdoll!.Head!, enemy.Ragdoll.LeftLeg!, enemy.Ragdoll.RightLeg! })
            {
                var seen = camera.WorldToViewportPoint(part.Position);
                // Viewport X and Y run from 0 to 1 across the window, so the bounds keep a 3%
                // margin at the edges. Z must be positive because a point behind the camera can
                // still project inside that range.
                Assert.True(seen.Z > 0f && seen.X is > 0.03f and < 0.97f && seen.Y is > 0.03f and < 0.97f, $"{stageName}: {enemy.name}'s {part.name} is off screen at {seen}");
            }
    }
}
