/*
 * Drives a five-stage test level through the real game and checks what the level does around its
 * stages: which are switched on, which doors and walls are masked, when events fire and how wall
 * materials are dealt. Most tests move play on by reaching a stage's finish directly, then run
 * real seconds to observe delayed effects. The slow-motion test instead lets the character run
 * into the zone. Event handlers are added after the game is built, so they record only what
 * follows.
 */
using Engine;
using Engine.Rendering;
using Engine.Services;
using Melkit;
using Tools;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Levels;
using Vantro.Tests.Combat;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Levels;

/// <summary>A level of five small test stages played by the real game.</summary>
public class LevelRuntimeTests
{
    /// <summary>
    /// The first wall stands for the whole stage, so comparing stages compares one material from
    /// each.
    /// </summary>
    private static Material WallMaterial(Stage stage) => stage.Walls[0].GetComponent<MeshRenderer>()!.sharedMaterial!;

    [Fact]
    public void After_loading_only_the_first_two_stages_are_on_and_only_the_first_is_seen_through()
    {
        // The spare door is put into the first template before the level is built. Its parent is
        // inactive, which lets the test show that a door stored this way is neither listed among
        // the stage's objects nor initialised.
        using var game = new FiveStageGame(g =>
        {
            var stored = new GameObject("Stored");
            stored.transform.SetParent(g.Templates[0].transform, worldPositionStays: false);
            stored.SetActive(false);
            new GameObject("Spare Door").AddComponent<Door>().transform.SetParent(stored.transform, worldPositionStays: false);
        });
        var stages = game.Stages;

        Assert.Equal([true, true, false, false, false], stages.Select(s => s.gameObject.activeSelf));
        Assert.Same(stages[0], game.Level.CurrentStage);
        Assert.All(stages[0].Walls, wall => Assert.Equal(Layers.NameToLayer(GameLayers.SeeThrough), wall.layer));
        Assert.All(stages.Skip(1).SelectMany(s => s.Walls), wall => Assert.Equal(Layers.NameToLayer(GameLayers.Default), wall.layer));
        Assert.True(DoorMask(stages[0]).activeSelf);
        Assert.All(stages.Skip(1), stage => Assert.False(DoorMask(stage).activeSelf));
        Assert.All(stages.SelectMany(s => s.Walls), wall => Assert.Equal(ShadowCastingMode.Off, wall.GetComponent<MeshRenderer>()!.shadowCastingMode));
        // Each camera path must point back to its own stage, not to a neighbour or to the template
        // it came from.
        Assert.All(stages, stage => Assert.Same(stage, stage.CameraPath!.Stage));
        var spare = stages[0].transform.RecursiveFindChild("Spare Door")!.GetComponent<Door>()!;
        Assert.DoesNotContain(spare, stages[0].Objects);
        Assert.False(spare.IsInited);

        // Asking for the door after stage 0 turns on the mask of stage 1. The later call with
        // stage 4, which has no successor, must pass without touching another mask.
        game.Level.ShowDoorOnNextStage(stages[0]);
        Assert.True(DoorMask(stages[1]).activeSelf);
        game.Level.ShowDoorOnNextStage(stages[4]);
        Assert.All(stages.Skip(2), stage => Assert.False(DoorMask(stage).activeSelf));
    }

    /// <summary>
    /// Relies on the mask being the first child of the stage's first door, so a child placed before
    /// it would break these checks.
    /// </summary>
    private static GameObject DoorMask(Stage stage) => stage.Doors[0].transform.GetChild(0).gameObject;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void Clearing_a_stage_starts_the_next_and_darkens_the_cleared_one_after_the_delay_on_game_time(float timeScale)
    {
        using var game = new FiveStageGame();
        var stages = game.Stages;
        var events = new List<string>();
        Game.StageCleared.Add(s => events.Add($"cleared {s.name}"));
        Game.StageStarted.Add(s => events.Add($"started {s.name}"));
        // Slow motion must be in full force before the finish is reached, or the expected
        // real-time delay below would not match.
        if (timeScale < 1f) game.Resolve<GameTime>().EnableSlowmo(immediately: true);
        // The delay counts game time, so it lasts longer on the real clock: at a scale of 0.2, one
        // game second takes five real seconds.
        var delayInRealSeconds = Vantro.Configs.GameConfig.Instance!.DisablePreviousStageDelay / timeScale;

        game.ReachFinishOf(0);

        Assert.Equal(["cleared S", "started A"], events);
        Assert.Same(stages[1], game.Level.CurrentStage);
        Assert.Equal(HapticPulse.Medium, game.HapticsLog.Pulses.Last());
        // The two waits bracket the delay: at 90 percent of it the cleared stage is still on, and
        // at 110 percent it is off.
        game.RunRealSeconds(delayInRealSeconds * 0.9f);
        Assert.True(stages[0].gameObject.activeSelf);
        game.RunRealSeconds(delayInRealSeconds * 0.2f);
        Assert.False(stages[0].gameObject.activeSelf);
        // Clearing stage 0 leaves stage 2 off; it comes on once stage 1 is cleared, as checked
        // next.
        Assert.False(stages[2].gameObject.activeSelf);

        game.ReachFinishOf(1);
        Assert.True(stages[2].gameObject.activeSelf);
        Assert.Same(stages[2], game.Level.CurrentStage);
    }

    [Fact]
    public void Clearing_the_last_stage_finishes_the_battle_wins_and_lights_the_fireworks_after_their_delay()
    {
        using var game = new FiveStageGame();
        game.StartPlayingInPlace();
        var cleared = new List<Stage>();
        Game.StageCleared.Add(cleared.Add);

        // Finishes are reached in order, since each one hands over to the following stage. The
        // fifth has no successor, so stage 4 stays current and switched on while the battle ends.
        for (var i = 0; i < 5; i++) game.ReachFinishOf(i);

        Assert.Equal(game.Stages, cleared);
        Assert.Same(game.Stages[4], game.Level.CurrentStage);
        Assert.True(game.Stages[4].gameObject.activeSelf);
        Assert.Equal(BattleState.Finish, game.Resolve<Battle>().State);
        Assert.Equal(GameState.ShowingWinResult, game.Session.Game.State);
        var fireworks = ((FinishStage)game.Stages[4]).fireworksFx!.gameObject;
        // The checks at 0.4 and 0.6 seconds in total lie on either side of the moment the
        // fireworks turn on.
        game.RunRealSeconds(0.4f);
        Assert.False(fireworks.activeSelf);
        game.RunRealSeconds(0.2f);
        Assert.True(fireworks.activeSelf);
    }

    [Fact]
    public void The_running_hit_volume_enters_a_slowmo_zone_once_and_a_second_zone_during_the_attack_changes_nothing()
    {
        using var game = new FiveStageGame(fight: CombatGame.OneGunman);
        var battle = game.Resolve<Battle>();
        var entered = new List<SlowmoZone>();
        CharacterHitCollider.OnSlowmoZoneEntered.Add(entered.Add);
        var changes = new List<BattleState>();
        Battle.OnStateChanged.Add(changes.Add);

        game.Session.StartLevel();
        game.Session.StepUntil(() => battle.State == BattleState.Attack);
        // Running on for half a second after the attack begins gives the hit volume time to report
        // the zone again; the single entry shows that it does not.
        game.RunRealSeconds(0.5f);

        var zone = Assert.Single(entered);
        Assert.Same(game.Stages[1], zone.Stage);
        Assert.False(zone.gameObject.activeSelf);
        Assert.Equal(0.2f, Time.timeScale, 3);
        Assert.True(game.Resolve<PathTracker>().IsSlowmo);

        // The attack is already under way, so a direct second start must add no state change to
        // Running and Attack.
        battle.StartAttack(zone);
        Assert.Equal([BattleState.Running, BattleState.Attack], changes);
    }

    [Fact]
    public void A_restart_keeps_each_stage_wall_material_and_a_new_level_deals_from_a_full_deck()
    {
        // Six materials serve the four stages that draw one, so a full deck can always give each
        // of them a different wall.
        var materials = Enumerable.Range(0, 6).Select(i => new Material($"Wall {i}", Color.White)).ToArray();
        using var game = new FiveStageGame(g => g.Resolve<MaterialsChanger>().Setup(materials));
        var first = game.Stages.Select(WallMaterial).ToArray();
        // The stage at index 2 keeps the material it was built with, which is why it is left out
        // of the drawn ones here and below.
        Assert.Same(game.OwnWallMaterial, first[2]);
        var drawn = first.Where((_, i) => i != 2).ToArray();
        Assert.Equal(4, drawn.Distinct().Count());
        Assert.All(drawn, m => Assert.Contains(m, materials));

        var firstLevel = game.Level;
        game.Session.Game.OnPressedRestart();
        game.Session.StepUntil(() => game.Session.Game.State == GameState.WaitingForStart && game.Session.Game.CurrentLevel != firstLevel);
        // A restart builds a new level object, yet every stage must show the same wall as before,
        // in the same order.
        Assert.Equal(first, game.Stages.Select(WallMaterial));

        // The next level's walls depend on it alone: a full deck again, no two alike.
        game.Session.Game.LoadNextLevel();
        game.Session.StepUntil(() => game.Session.Game.State == GameState.WaitingForStart && game.Session.Game.CurrentLevel != firstLevel);
        var next = game.Stages.Select(WallMaterial).Where((_, i) => i != 2).ToArray();
        Assert.Equal(next.Length, next.Distinct().Count());
    }
}
