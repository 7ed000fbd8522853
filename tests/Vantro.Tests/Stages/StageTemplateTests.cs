/*
 * Builds the stage templates one at a time and checks their camera path, extent, banking, volumes,
 * walls, door, enemies and fireworks. EveryStage supplies the theories with catalogue indices, so
 * a template added to the catalogue is tested without a change here. BuildStage turns an index
 * into a stage under an inactive root in a new scene, which is why the component searches include
 * inactive objects. The stage is not moved after it is built, so the checks take its entrance to
 * be at z = 0 with the run leading towards positive z.
 */
using Engine;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Content.Stages;
using Vantro.Content.Stages.Kit;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Tools;

namespace Vantro.Tests.Stages;

/// <summary>Every stage template carries what the level, the path tracker and the character's hit volume rely on.</summary>
public class StageTemplateTests
{
    private const float Tolerance = 0.02f;

    /// <summary>
    /// Hands out indices and not the build functions, because xUnit can list and name a case by a
    /// plain number.
    /// </summary>
    public static TheoryData<int> EveryStage()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < StageTemplates.All.Count; i++) data.Add(i);
        return data;
    }

    private static Stage BuildStage(int index)
    {
        _ = new Scene();
        var root = new GameObject("Templates");
        // Switched off before the template is built, so the stage is at no time active in the
        // scene.
        root.SetActive(false);
        return StageTemplates.All[index](root.transform);
    }

    [Fact]
    public void The_catalogue_offers_two_start_six_middle_and_two_finish_stages_with_distinct_names()
    {
        _ = new Scene();
        var root = new GameObject("Templates");
        var stages = StageTemplates.All.Select(build => build(root.transform)).ToList();

        // These are minimums, so the catalogue may grow. A stage marked as both start and finish
        // would count in none of the three groups.
        Assert.True(stages.Count(s => s.IsStart && !s.IsFinish) >= 2);
        Assert.True(stages.Count(s => !s.IsStart && !s.IsFinish) >= 6);
        Assert.True(stages.Count(s => s.IsFinish && !s.IsStart) >= 2);
        Assert.Equal(stages.Count, stages.Select(s => s.name).Distinct().Count());
        Assert.All(stages.Where(s => s.IsFinish), s => Assert.IsType<FinishStage>(s));
    }

    [Theory, MemberData(nameof(EveryStage))]
    public void The_camera_path_rides_at_eye_height_over_the_floor_and_ends_at_a_level_end_point(int index)
    {
        var stage = BuildStage(index);
        var path = stage.CameraPath?.Path;
        var end = stage.CameraPath?.StageEndConnectPoint;
        Assert.NotNull(path);
        Assert.NotNull(end);
        Assert.True(path.WaypointCount >= 2, $"{stage.name} has {path.WaypointCount} waypoints");

        foreach (var waypoint in path.Waypoints)
        {
            // The flight has no floor to measure from. Waypoint positions are used here without a
            // transform, which holds as long as the path object itself sits at the origin.
            if (StageGeometry.IsInFlight(stage, waypoint.position)) continue;
            var floor = StageGeometry.FloorTopUnder(stage, waypoint.position);
            Assert.True(floor is not null, $"{stage.name}: no floor under the waypoint at {waypoint.position}");
            Assert.InRange(waypoint.position.Y - floor.Value, StageBuilder.EyeHeight - 0.05f, StageBuilder.EyeHeight + 0.05f);
        }

        // The next stage stands upright and starts on the floor the run arrives on.
        Assert.Equal(0f, end.forward.Y, 3);
        // Probes half a unit back from the end point, to be over this stage's own floor and not on
        // its edge, and half a unit up, because FloorTopUnder ignores surfaces higher than the
        // point.
        var floorAtExit = StageGeometry.FloorTopUnder(stage, end.position - end.forward * 0.5f + Vec3.UnitY * 0.5f);
        Assert.NotNull(floorAtExit);
        Assert.Equal(end.position.Y, floorAtExit.Value, 1);
    }

    [Theory, MemberData(nameof(EveryStage))]
    public void Nothing_is_drawn_before_the_entrance_or_past_the_end_point_so_neighbours_never_overlap(int index)
    {
        var stage = BuildStage(index);
        var end = stage.CameraPath!.StageEndConnectPoint!;
        foreach (var renderer in StageGeometry.Renderers(stage))
            foreach (var corner in StageGeometry.Corners(renderer.bounds))
            {
                Assert.True(corner.Z >= -Tolerance, $"{stage.name}: {renderer.name} reaches behind the entrance to z = {corner.Z}");
                // Signed distance past the plane through the end point, which works for turning
                // stages too. With the end at z = 12 facing along z, a corner at 12.01 gives 0.01
                // and passes, while 12.05 fails.
                var beyond = Vec3.Dot(corner - end.position, end.forward);
                Assert.True(beyond <= Tolerance, $"{stage.name}: {renderer.name} reaches {beyond} m past the end point");
            }
    }

    [Theory, MemberData(nameof(EveryStage))]
    public void A_turning_stage_banks_into_its_turn_and_a_straight_one_stays_level(int index)
    {
        var stage = BuildStage(index);
        // The sideways part of the exit direction: near 0 for a straight stage, near 1 or -1 for a
        // right-angled turn.
        var turn = stage.CameraPath!.StageEndConnectPoint!.forward.X;
        var rolls = stage.CameraPath.Path!.Waypoints.ToArray().Select(w => w.roll).ToList();
        if (MathF.Abs(turn) < 0.1f)
        {
            Assert.All(rolls, roll => Assert.Equal(0f, roll));
            return;
        }
        // A positive roll banks left; a left turn ends facing −x.
        var into = -MathF.Sign(turn);
        // For a left turn, turn is -1 and into is 1, so at least one waypoint must roll between 2
        // and 8. Level waypoints are allowed beside it, but none may roll the other way.
        Assert.Contains(rolls, roll => MathF.Sign(roll) == into && MathF.Abs(roll) is >= 2f and <= 8f);
        Assert.DoesNotContain(rolls, roll => MathF.Sign(roll) == -into);
    }

    [Theory, MemberData(nameof(EveryStage))]
    public void Look_targets_volumes_floor_walls_and_doors_are_in_place(int index)
    {
        var stage = BuildStage(index);
        var cameraPath = stage.CameraPath!;
        var end = cameraPath.StageEndConnectPoint!;

        var targets = cameraPath.GetComponentsInChildren<StageCamTarget>(includeInactive: true);
        Assert.NotEmpty(targets);
        // The first target in the hierarchy has to be the one marked as the start, so the order of
        // the children matters.
        Assert.True(targets[0].IsStartCamTarget);
        Assert.All(targets, t => Assert.True(t.transform.childCount > 0, $"{stage.name}: look target {t.name} has no point to look at"));

        var start = Assert.Single(stage.GetComponentsInChildren<StageStart>(includeInactive: true));
        AssertTrigger(start.gameObject, "StageStart");
        Assert.InRange(start.transform.position.Z, 0f, 3f);

        // The path finds the finish among its own children.
        var finish = Assert.Single(cameraPath.GetComponentsInChildren<StageFinish>(includeInactive: true));
        AssertTrigger(finish.gameObject, "StageFinish");
        // Measured back from the end point along the exit direction, so a positive value means
        // that the trigger is reached before the end, in turns as well.
        Assert.InRange(Vec3.Dot(end.position - finish.transform.position, end.forward), 0.5f, 3f);

        var platform = Layers.NameToLayer(GameLayers.Platform);
        Assert.Contains(stage.GetComponentsInChildren<Collider>(includeInactive: true), c => c.gameObject.layer == platform && !c.isTrigger);

        Assert.NotEmpty(stage.Walls);
        Assert.All(stage.Walls, wall =>
        {
            Assert.NotNull(wall.GetComponent<MeshRenderer>());
            // A wall on the platform layer would be taken for a floor by FloorTopUnder and be left
            // out of the obstacles when whole levels are checked.
            Assert.NotEqual(platform, wall.layer);
        });

        var door = Assert.Single(stage.Doors);
        // Visibility is expected to switch the door's first child. activeSelf reads that object's
        // own switch, so it gives an answer even under the inactive root.
        var leaves = door.transform.GetChild(0).gameObject;
        door.SetVisibility(false);
        Assert.False(leaves.activeSelf);
        door.SetVisibility(true);
        Assert.True(leaves.activeSelf);
    }

    [Theory, MemberData(nameof(EveryStage))]
    public void A_middle_stage_sets_one_to_four_enemies_beyond_its_slow_motion_zone_and_a_finish_stage_keeps_its_fireworks_for_later(int index)
    {
        var stage = BuildStage(index);
        var zones = stage.GetComponentsInChildren<SlowmoZone>(includeInactive: true);
        if (stage.IsStart || stage.IsFinish) Assert.Empty(zones);
        else
        {
            var zone = Assert.Single(zones);
            AssertTrigger(zone.gameObject, "SlowmoZone");
            Assert.True(zone.gameObject.activeSelf, $"{stage.name}: the zone is switched off");
            var group = Assert.IsType<EnemiesGroup>(zone.TargetInteractiveGroup);
            var ahead = group.transform.position - zone.transform.position;
            // The distance is taken on the ground plane, ignoring height: an offset of (3, 1, 6)
            // gives about 6.7, inside the range.
            Assert.InRange(new Vec2(ahead.X, ahead.Z).Length(), 4.5f, 9f);
            var enemies = group.GetComponentsInChildren<ShootingEnemy>(includeInactive: true);
            Assert.InRange(enemies.Count, 1, 4);
            // Enemies must be direct children of the group; one nested deeper fails.
            Assert.All(enemies, enemy => Assert.Same(group.transform, enemy.transform.parent));
        }

        if (stage is FinishStage finishStage)
        {
            var fireworks = finishStage.fireworksFx;
            Assert.NotNull(fireworks);
            // The fireworks must start switched off, so the particle search below has to include
            // inactive objects.
            Assert.False(fireworks.gameObject.activeSelf);
            Assert.NotEmpty(fireworks.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        }
    }

    /// <summary>
    /// Looks for the collider on the volume itself, so a box on a child does not count.
    /// </summary>
    private static void AssertTrigger(GameObject volume, string tag)
    {
        Assert.Equal(tag, volume.tag);
        var box = volume.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box.isTrigger);
    }
}
