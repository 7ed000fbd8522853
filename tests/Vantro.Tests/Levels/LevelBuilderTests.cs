/*
 * Drives the LevelBuilder of a launched game with small stages from StageFixtures. Bench launches
 * the game, waits until its own level is ready, and then takes the builder and path tracker from
 * its container. Tests make templates, put them in a LevelConfig or in the catalogue, call Build
 * and compare the returned stages by name or by position. The camera path is a separate step:
 * CreateCameraPath takes the built stages and its result is read from the tracker.
 */
using Engine;
using Melkit;
using Vantro.Cameras;
using Vantro.Configs;
using Vantro.Levels;
using Vantro.Levels.Storage;

namespace Vantro.Tests.Levels;

/// <summary>Levels assembled from small stage templates by the game's own builder.</summary>
public class LevelBuilderTests
{
    private sealed class Bench : IDisposable
    {
        public Bench()
        {
            Session = new GameSession();
            Session.StepUntil(() => Session.Game.State == GameState.WaitingForStart);
            Builder = Session.Host.Container.Resolve<LevelBuilder>();
            Tracker = Session.Host.Container.Resolve<PathTracker>();
            Stages = new StageFixtures();
        }

        public GameSession Session { get; }
        public LevelBuilder Builder { get; }
        public PathTracker Tracker { get; }
        public StageFixtures Stages { get; }

        /// <summary>
        /// Each call builds under a new Level object, while the builder stays the same, so what it
        /// remembers from one build is there for the next.
        /// </summary>
        public List<Stage> Build(LevelConfig config, bool isRestart = false)
        {
            var level = new GameObject("Test Level").AddComponent<Level>();
            return Builder.CreateLevelStages(level, config, isRestart);
        }

        /// <summary>
        /// Replaces the launched game's own stages, so random levels draw from the test's templates
        /// alone.
        /// </summary>
        public void UseCatalogue(params Stage[] stages) => StagesStorage.Instance!.Items = [.. stages];

        public void Dispose() => Session.Dispose();
    }

    private static string[] Names(IEnumerable<Stage> stages) => [.. stages.Select(s => s.name)];

    [Fact]
    public void A_predefined_level_builds_start_middles_finish_in_order_and_a_restart_repeats_them()
    {
        using var bench = new Bench();
        var config = StageFixtures.Predefined(bench.Stages.Make("S", isStart: true), [bench.Stages.Make("A"), bench.Stages.Make("B")],
            bench.Stages.Make("F", isFinish: true));

        Assert.Equal(["S", "A", "B", "F"], Names(bench.Build(config)));
        // The restart takes the templates of the last fresh build, even from a changed configuration.
        config.Stages.Reverse();
        // Had the builder read the reversed configuration, the names would be S, B, A, F. The
        // fresh build above has to come first, as it is what the restart repeats.
        Assert.Equal(["S", "A", "B", "F"], Names(bench.Build(config, isRestart: true)));
    }

    [Fact]
    public void A_configuration_without_stages_builds_nothing()
    {
        using var bench = new Bench();
        var level = new GameObject("Test Level").AddComponent<Level>();
        var config = new LevelConfig { HardPredefined = false, StagesCount = 2 };

        var error = Assert.Throws<InvalidOperationException>(() => bench.Builder.CreateLevelStages(level, config, false));
        Assert.Equal("LevelConfig without stages!", error.Message);
        // The refusal comes before any stage is placed, so the level is left empty.
        Assert.Equal(0, level.transform.childCount);
    }

    [Fact]
    public void Random_levels_of_three_middle_stages_never_repeat_one_and_each_level_draws_from_the_whole_catalogue()
    {
        using var bench = new Bench();
        var middles = new[] { bench.Stages.Make("M1"), bench.Stages.Make("M2"), bench.Stages.Make("M3"), bench.Stages.Make("M4") };
        bench.UseCatalogue([bench.Stages.Make("S", isStart: true), .. middles, bench.Stages.Make("F", isFinish: true)]);
        // A random configuration still lists a stage, as one without stages is refused. Three
        // different middles from a list of one show that the draw is made from the catalogue.
        var config = new LevelConfig { HardPredefined = false, StagesCount = 3, Stages = [middles[0]] };

        var first = Names(bench.Build(config));
        // Start, three middles and finish make five, so the range 1..4 covers the middles.
        Assert.Equal(5, first.Length);
        Assert.Equal("S", first[0]);
        Assert.Equal("F", first[4]);
        Assert.Equal(3, first[1..4].Distinct().Count());
        Assert.All(first[1..4], name => Assert.StartsWith("M", name));

        // The next level does not go on with what the first one left: its three are again three different ones.
        for (var level = 0; level < 4; level++)
            Assert.Equal(3, Names(bench.Build(config))[1..4].Distinct().Count());
    }

    [Fact]
    public void With_no_placement_offsets_each_stage_sits_on_the_previous_end_point_facing_its_way()
    {
        using var bench = new Bench();
        var placement = GameConfig.Instance!.StagesPlacement;
        // Zero ranges take away the random shift between stages; with it the exact comparison with
        // the end points below would fail.
        placement.DeltaX = placement.DeltaY = placement.DeltaZ = new FloatRange(0f, 0f);
        var config = StageFixtures.Predefined(
            bench.Stages.Make("S", length: 8f, endYaw: 90f, endOffset: new Vec3(2f, 0f, 0f), isStart: true),
            [bench.Stages.Make("A", length: 12f, endYaw: -45f)],
            bench.Stages.Make("F", isFinish: true));

        var stages = bench.Build(config);

        Assert.Equal(Vec3.Zero, stages[0].transform.position);
        AssertNear(Vec3.UnitZ, stages[0].transform.forward);
        for (var i = 1; i < stages.Count; i++)
        {
            // The joint is defined by the previous stage: its end point gives the next stage both
            // its position and its heading.
            var end = stages[i - 1].CameraPath!.StageEndConnectPoint!;
            AssertNear(end.position, stages[i].transform.position);
            AssertNear(end.forward, stages[i].transform.forward);
        }
        // S ends with a yaw of 90 degrees, which turns the starting +Z into +X.
        AssertNear(Vec3.UnitX, stages[1].transform.forward);
    }

    [Fact]
    public void The_level_path_is_every_stage_piece_in_world_space_with_nothing_merged_at_the_joints()
    {
        using var bench = new Bench();
        var config = StageFixtures.Predefined(bench.Stages.Make("S", waypoints: 4, isStart: true), [bench.Stages.Make("A", waypoints: 5)],
            bench.Stages.Make("F", waypoints: 3, isFinish: true));
        var stages = bench.Build(config);

        bench.Builder.CreateCameraPath(stages);

        var path = bench.Tracker.Path!;
        // 4 + 5 + 3 waypoints. Merging the shared points at the two joints would leave 10.
        Assert.Equal(12, path.WaypointCount);
        var lastOfA = stages[1].CameraPath!.Path!;
        // S takes indices 0 to 3 and A takes 4 to 8, so A's last waypoint (4) is number 8 of the
        // whole. It is stored in A's local space and must be turned into world space to compare.
        AssertNear(lastOfA.transform.TransformPoint(lastOfA.GetWaypoint(4).position), path.GetWaypoint(8).position);
        Assert.Equal(lastOfA.GetWaypoint(4).roll, path.GetWaypoint(8).roll);
        Assert.Same(path, bench.Tracker.Dolly!.Path);
    }

    /// <summary>
    /// The tolerance is a millimetre for positions and serves unit directions too. A NaN fails,
    /// since its comparison is false.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
