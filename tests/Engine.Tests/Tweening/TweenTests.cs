/*
 * Runs tweens through whole frames of an EngineLoop and checks what they leave on their targets,
 * which callbacks run and when they stop. Each test makes its world with NewWorld, starts tweens
 * on a transform, a Fader or a plain setter, then steps the loop and reads the result. Run steps
 * 60 frames to the second, so frame counts stand for times. Where a test needs a tween to be over,
 * it runs at least one frame more than the duration, so that rounding in the summed frame times
 * can't leave it just short.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fader : IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Call this before any Tweens.Float or Tweens.DelayedCall: those take no scene, so the world
    /// they belong to has to exist first.
    /// </summary>
    private static (Scene Scene, EngineLoop Loop) NewWorld()
    {
        var scene = new Scene();
        return (scene, new EngineLoop(scene));
    }

    /// <summary>
    /// Scale starts at 1 and goes to 2. Yoyo with 2 loops goes 1, 2, 1 and ends at 1; with 3 loops
    /// it ends at 2; Restart begins each loop at 1 again and ends at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 1f)]
    [InlineData(LoopType.Yoyo, 3, 2f)]
    [InlineData(LoopType.Restart, 2, 2f)]
    public void Looping_tweens_end_where_their_last_loop_ends(LoopType type, int loops, float expectedScale)
    {
        var (scene, loop) = NewWorld();
        var box = new GameObject("box", scene).transform;
        var completions = 0;
        box.TweenScale(new Vec3(2f), 0.5f).WithEase(Ease.Linear).WithLoops(loops, type).OnComplete(() => completions++);

        loop.Run(15);
        Assert.Equal(1.5f, box.localScale.X, 3); // half way through the first loop
        // This runs one second per half-second loop, well past the end, so a second completion
        // would be counted.
        loop.Run(60 * loops);

        Assert.Equal(expectedScale, box.localScale.X, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_yoyo_comes_back_on_its_second_loop()
    {
        var (scene, loop) = NewWorld();
        var box = new GameObject("box", scene).transform;
        // A loop count of -1 repeats without end, so the tween is still running when it is read:
        // 10 up in the first second, then 5 back down in the next half.
        box.TweenLocalMove(new Vec3(0f, 10f, 0f), 1f).WithEase(Ease.Linear).WithLoops(-1, LoopType.Yoyo);

        loop.Run(90); // 1.5 s: half way back

        Assert.Equal(5f, box.localPosition.Y, 2);
    }

    [Fact]
    public void Scaled_tweens_slow_down_with_the_time_scale_and_unscaled_ones_do_not()
    {
        var (scene, loop) = NewWorld();
        scene.Time.timeScale = 0.2f;
        float scaled = 0f, unscaled = 0f;
        var scaledTween = Tweens.Float(0f, 1f, 1f, v => scaled = v).WithEase(Ease.Linear);
        Tweens.Float(0f, 1f, 1f, v => unscaled = v).WithEase(Ease.Linear).UseUnscaledTime();

        // 61 frames at scale 0.2 are about 0.203 s of scaled time. The further 240 bring it to
        // about 1.003 s, just enough to finish.
        loop.Run(61);

        Assert.Equal(1f, unscaled);
        Assert.Equal(0.2f, scaled, 2);
        loop.Run(4 * 60);
        Assert.Equal(1f, scaled);
        Assert.True(scaledTween.IsComplete);
    }

    [Fact]
    public void Killing_without_completion_runs_no_callback_and_with_completion_jumps_to_the_end()
    {
        var (scene, loop) = NewWorld();
        var box = new GameObject("box", scene).transform;
        var calls = new List<string>();
        var quiet = box.TweenMove(new Vec3(4f, 0f, 0f), 1f).OnComplete(() => calls.Add("quiet"));
        var loud = Tweens.Float(0f, 8f, 1f, _ => { }).OnComplete(() => calls.Add("loud"));
        loop.Run(10);
        // The position after 10 frames is kept because the killed tween must leave its target
        // there, neither going on nor returning to the start.
        var reached = box.position.X;

        quiet.Kill();
        loud.Kill(complete: true);
        loop.Run(60);

        Assert.Equal(["loud"], calls);
        Assert.Equal(reached, box.position.X);
        // The cast is needed because Value is read from FloatTween, while the chained calls are
        // held here as the general tween.
        Assert.Equal(8f, ((FloatTween)loud).Value);
        Assert.False(quiet.IsActive);
        Assert.False(quiet.IsComplete);
    }

    [Fact]
    public void A_tween_killed_with_completion_from_its_own_update_completes_once()
    {
        var (_, loop) = NewWorld();
        var completions = 0;
        Tween tween = null!;
        // The setter captures the variable before it is assigned, hence the null! above; it is
        // only used once v passes 0.5. If completing writes the end value through this same
        // setter, Kill is entered again with v at 1, and the callback must still run once.
        tween = Tweens.Float(0f, 1f, 1f, v => { if (v > 0.5f) tween.Kill(complete: true); }).OnComplete(() => completions++);

        loop.Run(60);

        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_by_target_stops_that_targets_tweens_only()
    {
        var (scene, loop) = NewWorld();
        var a = new GameObject("a", scene).transform;
        var b = new GameObject("b", scene).transform;
        a.TweenMove(Vec3.One, 1f);
        a.TweenScale(new Vec3(3f), 1f);
        b.TweenMove(Vec3.One, 1f);

        // KillTweens returns how many it stopped, here the move and the scale. No frame has run
        // yet, so a keeps its starting position and scale, while b shows that other tweens carry
        // on.
        Assert.Equal(2, a.KillTweens());
        loop.Run(61);

        Assert.Equal(Vec3.Zero, a.position);
        Assert.Equal(Vec3.One, a.localScale);
        Assert.Equal(Vec3.One, b.position);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_without_completion()
    {
        var (scene, loop) = NewWorld();
        var bullet = new GameObject("bullet", scene);
        var completed = false;
        bullet.transform.TweenMove(new Vec3(0f, 0f, 10f), 1f).OnComplete(() => completed = true);
        loop.Run(5);

        scene.Destroy(bullet);
        loop.Run(120);

        Assert.False(completed);
        // A count of zero shows the tween has left the system altogether, rather than staying
        // there idle.
        Assert.Equal(0, Tweens.System.Count);
    }

    [Fact]
    public void A_delayed_call_waits_for_its_delay_and_can_be_cancelled()
    {
        var (scene, loop) = NewWorld();
        var fired = 0;
        // Even a zero delay waits for the next step, so nothing has fired right after the call.
        // The calls add 1, 10 and 100, so the sum tells which of them ran.
        Tweens.DelayedCall(0f, () => fired++);
        var cancelled = Tweens.DelayedCall(0.5f, () => fired += 100);
        Tweens.DelayedCall(0.5f, () => fired += 10, unscaledTime: true);
        Assert.Equal(0, fired);
        scene.Time.timeScale = 0.5f;

        loop.Step(Frame);
        Assert.Equal(1, fired);
        // 32 frames in all are 0.53 s unscaled but only 0.27 s at half speed. The unscaled call
        // has fired, and the scaled one can still be cancelled.
        loop.Run(31);
        Assert.Equal(11, fired);
        cancelled.Kill();
        loop.Run(60);

        Assert.Equal(11, fired);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        var (scene, loop) = NewWorld();
        var fader = new Fader();
        fader.TweenAlpha(0f, 0.5f).WithEase(Ease.Linear).WithDelay(0.5f);

        loop.Run(15);
        Assert.Equal(1f, fader.alpha);
        // Changed during the delay, 15 frames in. After 45 frames the fade is half done, so a
        // start of 0.5 gives 0.25; a start read at creation would give 0.5.
        fader.alpha = 0.5f;
        loop.Run(30);

        Assert.Equal(0.25f, fader.alpha, 2);
    }

    /// <summary>
    /// A yaw of 270° is the same orientation as -90°. The shortest way is therefore at -45° half
    /// way, while turning by the angles themselves is at 135°; both end in the same place.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, -45f)]
    [InlineData(RotateMode.EulerAngles, 135f)]
    public void A_local_rotation_turns_the_short_way_or_by_its_angles(RotateMode mode, float expectedYawHalfWay)
    {
        var (scene, loop) = NewWorld();
        var door = new GameObject("door", scene).transform;
        door.TweenLocalRotate(new Vec3(0f, 270f, 0f), 1f, mode).WithEase(Ease.Linear);

        loop.Run(30);

        var expected = GameMath.Euler(0f, expectedYawHalfWay, 0f);
        // The angle between rotations is compared, not the Euler angles, because one orientation
        // can be written with different angles.
        Assert.True(GameMath.Angle(expected, door.localRotation) < 0.5f, $"yaw {door.localEulerAngles.Y}");
        loop.Run(31);
        Assert.True(GameMath.Angle(GameMath.Euler(0f, 270f, 0f), door.localRotation) < 0.01f);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_tween()
    {
        var (scene, loop) = NewWorld();
        using var log = Logging.Log.Capture();
        var other = 0f;
        Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        // Started after the throwing tween, so it also shows that the exception doesn't end the
        // update for the tweens behind it.
        Tweens.Float(0f, 1f, 1f, v => other = v);

        loop.Run(61);

        Assert.True(log.Contains(Logging.LogLevel.Error, "boom"));
        Assert.Equal(1f, other);
    }
}
