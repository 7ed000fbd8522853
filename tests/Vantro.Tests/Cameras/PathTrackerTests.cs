/*
 * Follows the tracker that moves the camera along a stage's path and aims it, from the start point
 * through the run to a fight. The tests set the tuning they depend on, so the expected numbers can
 * be worked out by hand and don't move with the shipped values. Results are read from the dolly's
 * path position, the target the camera looks at, and the recomposer that applies the tilt, called
 * dutch here.
 */
using Engine;
using Engine.Cameras;
using Engine.Paths;
using Vantro.Cameras;
using Vantro.Configs;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Levels;
using Vantro.Tutorials;

namespace Vantro.Tests.Cameras;

/// <summary>The tracker of the real camera rig, on a level of five small test stages.</summary>
public class PathTrackerTests
{
    /// <summary>
    /// Kept to a whole number, because the config takes it as an int and a fraction would be lost
    /// in the cast.
    /// </summary>
    private const float EnemiesDutch = 12f;

    [Fact]
    public void The_start_point_puts_the_camera_at_the_path_start_aimed_at_once_then_the_run_glides_again()
    {
        using var game = new FiveStageGame(tune: config => (config.CameraPathFollowDistance, config.CameraRunningTargetAdditHeight) = (3f, 0.5f));
        var tracker = game.Resolve<PathTracker>();
        var recomposer = game.Resolve<GameCameras>().MainVirtualCam!.GetComponent<Recomposer>()!;

        Assert.Equal(PathTrackerState.Waiting, tracker.State);
        Assert.Equal(0f, tracker.Dolly!.PathPosition);
        // No damping while waiting, so the camera is put at the start of the path at once instead
        // of gliding there. The rig's normal damping must be back when the run begins, as checked
        // below.
        Assert.Equal(0f, tracker.Dolly.ZDamping);
        Assert.Same(game.Stages[0].CameraPath!.CameraTargets[0].Target, tracker.TargetGroup!.Targets.Single().target);
        // Running, the camera looks a fixed distance ahead along its own path, a little higher.
        var ahead = tracker.Path!.EvaluatePosition(3f, PathPositionUnits.Distance) + new Vec3(0f, 0.5f, 0f);
        // The look-ahead point is worked out here from the tuned 3 m and 0.5 m and compared with
        // the tracker's own answer.
        Assert.True(Vec3.Distance(ahead, tracker.GetFinalCameraTargetPosition()) < 1e-4f);
        Assert.Equal(tracker.GetFinalCameraTargetPosition(), tracker.CurrentCameraTarget!.position);
        Assert.Equal(tracker.GetFinalCameraDutch(), recomposer.Dutch);
        var firstWaypoint = tracker.Path!.EvaluatePosition(0f);
        Assert.True(Vec3.Distance(firstWaypoint, game.Resolve<GameCameras>().MainCamera!.transform.position) < 0.05f);

        game.Session.StartLevel();
        game.Session.StepUntil(() => tracker.State == PathTrackerState.Running);
        Assert.Equal(Vantro.Content.Scene.CameraRigBuilder.DollyAlongPathDamping, tracker.Dolly.ZDamping);
        Assert.Equal(PathPositionUnits.Distance, tracker.Dolly.PositionUnits);
    }

    /// <summary>
    /// Out of slow motion the pace is speed times scale: 6 x 0.5 = 3. In slow motion it is a fifth
    /// of the run, 6 x 0.2 = 1.2 m per real second, whether flying or not and even at a scale of
    /// 0.05. A scale of zero still stops the dolly, and so does the first level's tutorial.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, false, 6f)]
    [InlineData(false, false, 0.5f, false, 3f)]
    [InlineData(true, false, 1f, false, 9f)]
    [InlineData(false, true, 0.2f, false, 1.2f)]
    [InlineData(true, true, 0.2f, false, 1.2f)]
    [InlineData(false, true, 0.05f, false, 1.2f)]
    [InlineData(false, true, 0f, false, 0f)]
    [InlineData(false, true, 0.2f, true, 0f)]
    public void The_dolly_moves_on_game_time_but_keeps_a_real_time_pace_in_slow_motion_except_in_the_tutorial(
        bool flight, bool slowmo, float timeScale, bool firstLevelTutorial, float metresPerRealSecond)
    {
        // The game's clock holds the scale exactly: its target is the scale itself, reached at once. The run is
        // 6 m/s and the flight 9 here, and the slow pace a fifth of the run, whatever the shipped tuning.
        using var game = new FiveStageGame(tune: config =>
            (config.RunningSpeed, config.FlightSpeed, config.SlowmoTimeScale, config.EnterSlowmoTimescaleLerpK, config.SlowmoPathTrackerTimeScale) =
                (6f, 9f, timeScale, 0f, 0.2f));
        var tracker = game.Resolve<PathTracker>();
        game.Session.StartLevel();
        game.Session.StepUntil(() => tracker.State == PathTrackerState.Running);
        if (flight) tracker.Fly();
        // The tracker's slow motion is separate from that of the clock. The clock is slowed below
        // in every row, so rows without this call show the dolly simply following game time.
        if (slowmo) tracker.EnableSlowmo();
        if (firstLevelTutorial) game.Resolve<Tutorial>().OnLevelLoaded(isFirstLevel: true);
        game.Resolve<GameTime>().EnableSlowmo(immediately: true);

        var before = tracker.Dolly!.PathPosition;
        game.Session.Host.Run(30, GameSession.Frame);

        // Thirty frames are half a second of real time, so 6 m/s must cover 3 m and 1.2 m/s must
        // cover 0.6 m.
        Assert.Equal(metresPerRealSecond * 0.5f, tracker.Dolly.PathPosition - before, 3);
        // The hand-held wobble slows with the world.
        var noise = game.Resolve<GameCameras>().MainVirtualCam!.GetComponent<MultiChannelPerlinNoise>()!;
        Assert.Equal(timeScale, noise.FrequencyGain, 4);
    }

    /// <summary>
    /// The side changes at 5 m across the view, and exactly 5 already counts as a side. Right tilts
    /// negative and left positive. The last three rows keep the side Right, so only the situation
    /// accounts for their different tilt.
    /// </summary>
    [Theory]
    [InlineData(5f, "attack", InteractiveGroupSide.Right, -EnemiesDutch)]
    [InlineData(4.99f, "attack", InteractiveGroupSide.Center, 0f)]
    [InlineData(-4.99f, "attack", InteractiveGroupSide.Center, 0f)]
    [InlineData(-5f, "attack", InteractiveGroupSide.Left, EnemiesDutch)]
    [InlineData(8f, "flight", InteractiveGroupSide.Right, 0f)]
    [InlineData(8f, "dead", InteractiveGroupSide.Right, PathTracker.DeadDutch)]
    [InlineData(8f, "finish", InteractiveGroupSide.Right, 0f)]
    public void Aiming_at_a_group_tilts_the_camera_by_the_group_side_unless_flying_dead_or_finished(
        float groupX, string situation, InteractiveGroupSide side, float dutch)
    {
        using var game = new FiveStageGame(tune: config => config.CameraEnemiesTargetDutch = (int)EnemiesDutch);
        var tracker = game.Resolve<PathTracker>();
        var battle = game.Resolve<Battle>();
        game.StartPlayingInPlace();

        // The character rides the main camera: put the camera at the origin, unturned, so the group's
        // offset across the view is exactly its world x.
        game.Resolve<GameCameras>().MainCamera!.transform.SetPositionAndRotation(Vec3.Zero, Quat.Identity);
        var group = new GameObject("Group").AddComponent<InteractiveGroup>();
        var member = new GameObject("Member").AddComponent<StageStart>();
        member.transform.SetParent(group.transform, worldPositionStays: false);
        member.transform.position = new Vec3(groupX, 0f, 10f);
        // Called after the member is attached and placed. With one member, the group's target is
        // that member's position, as checked below.
        group.Init();
        var zone = new GameObject("Zone").AddComponent<SlowmoZone>();
        zone.TargetInteractiveGroup = group;

        battle.StartAttack(zone);
        Assert.Equal(side, tracker.GroupSide);
        // The attack has already begun, and each case changes the situation on top of it. "attack"
        // has no case and leaves things as they are.
        switch (situation)
        {
            case "flight": tracker.Fly(); break;
            case "dead": tracker.OnLevelFailed(); break;
            case "finish": battle.SetFinishState(); break;
        }
        game.Session.Host.Step();

        Assert.Equal(dutch, tracker.GetFinalCameraDutch());
        Assert.Equal(new Vec3(groupX, 0f, 10f), tracker.GetFinalCameraTargetPosition());
        var recomposer = game.Resolve<GameCameras>().MainVirtualCam!.GetComponent<Recomposer>()!;
        // The camera eases towards the tilt instead of jumping. One frame covers the share K x
        // frame time: with a K of 5 at 60 frames a second, a target of 12 gives 1 degree.
        Assert.Equal(dutch * game.Resolve<GameConfig>().CameraSlowmoDutchLerpK * GameSession.Frame, recomposer.Dutch, 4);
    }
}
