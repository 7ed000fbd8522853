/*
 * Checks the level and stage data the game loads: what is listed, in which order enemies and
 * places turn up, and whether built stages fit together. Each test opens its own GameSession
 * before it reads the storages' static instances. The first four tests look only at the data and
 * templates. The last builds each listed level in the scene, then passes the stages to
 * AssertJoined for the seams and to AssertTheRunStaysInsideTheRooms for the camera's path, both of
 * which measure through StageGeometry.
 */
using Engine;
using Engine.Paths;
using Engine.Rendering;
using Melkit;
using Vantro.Configs;
using Vantro.Content.Art;
using Vantro.Content.Stages;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Tools;

namespace Vantro.Tests.Stages;

/// <summary>The level and stage catalogues of the data files, loaded and built by the real game.</summary>
public class LevelCatalogueTests
{
    [Fact]
    public void The_stage_catalogue_lists_every_stage_template_once()
    {
        using var session = new GameSession();
        var listed = StagesStorage.Instance!.Items.Select(s => s.name).ToList();

        _ = new Scene();
        var built = StageTemplates.All.Select(build => build(new GameObject("Root").transform).name).ToList();

        // Sorting both sides ignores the order but keeps duplicates, so a stage listed twice fails
        // as surely as a missing one.
        Assert.Equal(built.Order(), listed.Order());
    }

    [Fact]
    public void Fifteen_predefined_levels_come_first_the_first_one_short_then_a_random_pool_of_two_to_four_middle_stages()
    {
        using var session = new GameSession();
        var levels = LevelsStorage.Instance!;
        levels.InitLevelsDeck();

        // Level numbers count from zero here, so the fifteen predefined levels are 0 to 14 and 15
        // is the first random one.
        var ordered = Enumerable.Range(0, 15).Select(levels.GetLevelConfig).ToList();
        Assert.All(ordered, level => Assert.True(level.HardPredefined, $"{level.name} is not predefined"));
        Assert.True(levels.IsFirstLevel(ordered[0]));
        // Stages holds only the middle rooms; start and finish are kept apart, so the first level
        // has three rooms in all.
        Assert.Single(ordered[0].Stages);
        Assert.False(levels.IsRandomLevel(14));
        Assert.True(levels.IsRandomLevel(15));
        Assert.All(ordered, level =>
        {
            Assert.True(level.StartStage is { IsStart: true }, $"{level.name} starts with {level.StartStage?.name}");
            Assert.True(level.FinishStage is { IsFinish: true }, $"{level.name} finishes with {level.FinishStage?.name}");
            Assert.All(level.Stages, s => Assert.False(s.IsStart || s.IsFinish, $"{level.name} has {s.name} in its middle"));
        });

        var pool = levels.Items.Where(level => !level.HardPredefined).ToList();
        Assert.True(pool.Count >= 4, $"the random pool holds {pool.Count} levels");
        Assert.All(pool, level =>
        {
            // For a random level StagesCount, not the length of Stages, sets how many middle rooms
            // a build gets, so the two are checked separately.
            Assert.InRange(level.StagesCount, 2, 4);
            Assert.NotEmpty(level.Stages);
        });
    }

    [Fact]
    public void Levels_six_to_eight_bring_in_one_new_kind_of_enemy_each_later_ones_mix_them_and_the_endless_levels_meet_every_kind()
    {
        using var session = new GameSession();
        var levels = LevelsStorage.Instance!;
        levels.InitLevelsDeck();
        // Collects the distinct kinds in the given stages, counting enemies that are switched off
        // in the template too.
        static HashSet<string> KindsIn(IEnumerable<Stage> stages) =>
            [.. stages.SelectMany(stage => stage.GetComponentsInChildren<BaseEnemy>(includeInactive: true)).Select(enemy => enemy.Kind)];

        var met = new HashSet<string>();
        var newPerLevel = new List<string[]>();
        var mostKindsInALevel = 0;
        for (var i = 0; i < 15; i++)
        {
            var kinds = KindsIn(levels.GetLevelConfig(i).Stages);
            // The new kinds must be taken before the union below, or each level would seem to
            // bring nothing new.
            newPerLevel.Add([.. kinds.Except(met)]);
            met.UnionWith(kinds);
            mostKindsInALevel = Math.Max(mostKindsInALevel, kinds.Count);
        }

        var allKinds = Vantro.Content.Enemies.EnemyKinds.All.Select(kind => kind.Name).ToHashSet();
        Assert.Equal(["Gunman"], newPerLevel[0]);
        // The slices are levels two to five, then six to eight, then nine to fifteen. With Gunman
        // in the first level and one newcomer in each of three, the equality with all kinds below
        // holds only for four kinds in total.
        Assert.All(newPerLevel.Skip(1).Take(4), fresh => Assert.Empty(fresh));
        Assert.All(newPerLevel.Skip(5).Take(3), fresh => Assert.Single(fresh));
        Assert.All(newPerLevel.Skip(8), fresh => Assert.Empty(fresh));
        Assert.Equal(allKinds, met);
        // At least one level must hold all the kinds at once, not just the fifteen taken together.
        Assert.Equal(allKinds.Count, mostKindsInALevel);
        Assert.Equal(allKinds, KindsIn(StagesStorage.Instance!.GetMiddleStages()));
    }

    [Fact]
    public void The_predefined_levels_take_the_player_through_every_place_once_the_new_kinds_are_met()
    {
        using var session = new GameSession();
        var levels = LevelsStorage.Instance!;
        levels.InitLevelsDeck();
        static IEnumerable<Stage> Rooms(LevelConfig level) => [level.StartStage!, .. level.Stages, level.FinishStage!];

        // OfType drops the stages without a look, so an empty set means that no room of the level
        // has one, start and finish included.
        var lit = Enumerable.Range(0, 15).Select(levels.GetLevelConfig)
            .Select((level, i) => (i, looks: Rooms(level).Select(stage => stage.Look).OfType<StageLook>().ToHashSet())).ToList();

        Assert.All(lit.Take(8), level => Assert.Empty(level.looks));
        // The first argument is the set that must be contained in the second; looks beyond the
        // listed places would not fail.
        Assert.Superset(Places.All.Select(place => place.Look!.Value).ToHashSet(), lit.SelectMany(level => level.looks).ToHashSet());
    }

    [Fact]
    public void Without_placement_offsets_each_stage_of_every_level_starts_where_the_one_before_ends()
    {
        // A blank placement config takes the offsets away, which AssertJoined relies on when it
        // wants each stage exactly on the end point before it.
        using var session = new GameSession(tune: config => config.StagesPlacement = new GameConfig.StagesPlacementConfig());
        session.StepUntil(() => session.Game.CurrentLevel is not null);
        var builder = session.Host.Scene.FindFirst<LevelBuilder>()!;
        var level = session.Game.CurrentLevel!;

        foreach (var config in LevelsStorage.Instance!.Items)
            for (var draw = 0; draw < (config.HardPredefined ? 1 : 3); draw++)
            {
                var stages = builder.CreateLevelStages(level, config, isRestart: false);
                // The two extra stages are the start and the finish.
                Assert.Equal((config.HardPredefined ? config.Stages.Count : config.StagesCount) + 2, stages.Count);
                for (var i = 0; i + 1 < stages.Count; i++) AssertJoined(config, stages[i], stages[i + 1]);
                AssertTheRunStaysInsideTheRooms(config, stages);
                foreach (var stage in stages) stage.gameObject.Destroy();
            }
    }

    /// <summary>The smoothed path never swings through a wall, a prop or off a floor, also where two stages meet and in turns.</summary>
    private static void AssertTheRunStaysInsideTheRooms(LevelConfig config, List<Stage> stages)
    {
        var waypoints = new List<Waypoint>();
        foreach (var stage in stages)
        {
            // Waypoints are local to their stage's path, so they are moved to world space before
            // being joined in running order.
            var piece = stage.CameraPath!.Path!;
            foreach (var w in piece.Waypoints) waypoints.Add(new Waypoint(piece.transform.TransformPoint(w.position), w.roll));
        }
        // One path through all the points also smooths across the doorways, where a curve could
        // swing wide without any single stage's path showing it.
        var path = new GameObject("Stitched Path").AddComponent<SmoothPath>();
        path.SetWaypoints(waypoints.ToArray());
        // Everything drawn, walls, trims, doors and props alike, except the floors the run passes over, the glass
        // of the window the run breaks through, the enemies, who lie on the floor before the run reaches them, and
        // what is out of the way before the run comes: doors that swing open and heaps that burst apart.
        var platform = Layers.NameToLayer(GameLayers.Platform);
        var moving = StageGeometry.OutOfTheWay(stages);
        var solids = stages.SelectMany(StageGeometry.Renderers)
            .Where(r => r.gameObject.layer != platform && r.sharedMaterial != Palette.Glass && r.GetComponentInParent<EnemiesGroup>() is null
                && !moving.Contains(r))
            .Select(r => r.bounds).ToList();

        const float cameraClearance = 0.4f;
        // Samples the path every half unit of distance, with the end included if it falls on a
        // step.
        for (var d = 0f; d <= path.PathLength; d += 0.5f)
        {
            var eye = path.EvaluatePosition(d, PathPositionUnits.Distance);
            // Over the flight there may be no floor and the height rule does not apply, so these
            // points skip the wall check as well.
            if (stages.Any(stage => StageGeometry.IsInFlight(stage, eye))) continue;
            // Near a doorway two stages can both have a floor below the point; the higher one
            // counts, and the result is null only when none has.
            var floor = stages.Select(s => StageGeometry.FloorTopUnder(s, eye)).Where(top => top is not null).Max();
            Assert.True(floor is not null, $"{config.name}: no floor under the camera at {eye}");
            Assert.True(eye.Y - floor.Value is > 1.45f and < 1.95f, $"{config.name}: the camera at {eye} rides {eye.Y - floor.Value} m over the floor");
            foreach (var wall in solids)
            {
                // Each box is grown by the clearance on all sides, and the eye must be within it
                // on all three axes to count: a wall starting at X 2 is grazed from X 1.6 on.
                var inside = eye.X > wall.min.X - cameraClearance && eye.X < wall.max.X + cameraClearance
                    && eye.Y > wall.min.Y - cameraClearance && eye.Y < wall.max.Y + cameraClearance
                    && eye.Z > wall.min.Z - cameraClearance && eye.Z < wall.max.Z + cameraClearance;
                Assert.False(inside, $"{config.name}: the camera at {eye} grazes something at {wall.center}");
            }
        }
        path.gameObject.Destroy();
    }

    private static void AssertJoined(LevelConfig config, Stage previous, Stage next)
    {
        var where = $"{config.name}: {previous.name} → {next.name}";
        var end = previous.CameraPath!.StageEndConnectPoint!;
        Assert.True(Vec3.Distance(end.position, next.transform.position) < 1e-3f, $"{where}: the next stage stands off the end point");
        // A dot product above 0.999 lets the directions differ by about 2.5 degrees at most.
        Assert.True(Vec3.Dot(end.forward, next.transform.forward) > 0.999f, $"{where}: the next stage faces another way");

        // No gap in the run: the last waypoint before the doorway and the first after it are a few steps apart.
        var last = previous.CameraPath.Path!;
        var first = next.CameraPath!.Path!;
        var gap = Vec3.Distance(last.transform.TransformPoint(last.GetWaypoint(last.WaypointCount - 1).position),
            first.transform.TransformPoint(first.GetWaypoint(0).position));
        Assert.InRange(gap, 1f, 4f);

        // The depth is the smallest shared extent, so rooms sharing a 5 by 3 m face with 0.01 m of
        // thickness pass, while 0.02 m or more fails.
        var overlap = StageGeometry.OverlapDepth(StageGeometry.WorldBounds(previous), StageGeometry.WorldBounds(next));
        Assert.True(overlap < 0.02f, $"{where}: the rooms overlap by {overlap} m");
    }
}
