/*
 * Checks delayed calls made through a CancellableMethodsPack, both directly and through the static
 * Utils entry points for level-wide calls. Each test gets its own scene, loop and host from World,
 * schedules callbacks that change a local, then steps the loop by hand, so time moves only by the
 * frames the test asks for. The level-wide test keeps two scenes on one thread, where MakeCurrent
 * decides which game the Utils calls act on.
 */
using Engine;
using Engine.Logging;
using Vantro.Tools;

namespace Vantro.Tests.Tools;

public class DelayedCallTests
{
    private sealed class Host : Behaviour;

    private static (EngineLoop Loop, CancellableMethodsPack Pack, Scene Scene) World()
    {
        var scene = new Scene();
        var host = new GameObject("Level", scene).AddComponent<Host>();
        return (new EngineLoop(scene), new CancellableMethodsPack(host), scene);
    }

    [Fact]
    public void A_zero_delay_runs_in_a_later_frame_not_during_the_call()
    {
        var (loop, pack, _) = World();
        var calls = 0;
        pack.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);
        loop.Step(1f / 60f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 5.0f)]
    [InlineData(true, 1.0f)]
    public void Delays_count_game_time_or_real_time(bool ignoreTimescale, float realSeconds)
    {
        var (loop, pack, scene) = World();
        scene.Time.timeScale = 0.2f;
        var fired = false;
        pack.DelayedCall(1f, () => fired = true, ignoreTimescale);
        var frames = 0;
        // At a time scale of 0.2 a 0.01 s frame adds 0.002 s of game time, so a 1 s delay takes
        // about 500 frames, or 5 real seconds; with the scale ignored it takes about 100. The cap
        // of 1000 frames ends the loop if the callback never fires, and the range check then
        // fails.
        while (!fired && frames < 1000)
        {
            loop.Step(0.01f);
            frames++;
        }
        Assert.InRange(frames * 0.01f, realSeconds - 0.02f, realSeconds + 0.02f);
    }

    [Fact]
    public void CancelAll_stops_pending_calls_and_leaves_an_empty_pack()
    {
        var (loop, pack, _) = World();
        var calls = 0;
        pack.DelayedCall(0.1f, () => calls++);
        // A null callback must be accepted and cancelled along with the real one.
        pack.DelayedCall(0f, null);
        pack.CancelAll();
        loop.Run(20);
        Assert.Equal(0, calls);

        // Cancelling must leave the pack usable: this new call still runs, and a second CancelAll
        // after it has finished changes nothing.
        pack.DelayedCall(0f, () => calls++);
        loop.Run(2);
        pack.CancelAll();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Level_wide_calls_belong_to_the_game_running_on_the_thread_and_cancel_only_there()
    {
        var (loopA, packA, sceneA) = World();
        var (loopB, packB, sceneB) = World();
        var calls = new List<string>();
        sceneA.MakeCurrent();
        Utils.levelDelayedCallsPack = packA;
        Utils.LevelDelayedCall(0f, () => calls.Add("a"));

        sceneB.MakeCurrent();
        using (var log = Log.Capture())
        {
            // Scene B has no pack yet. The cancel must not reach the call still pending in scene
            // A, and the two Utils calls together must log exactly one error.
            Utils.CancelLevelDelayedCalls();
            Utils.LevelDelayedCall(0f, () => calls.Add("before any level"));
            Assert.Single(log.OfLevel(LogLevel.Error));
        }
        Utils.levelDelayedCallsPack = packB;
        Utils.LevelDelayedCall(0f, () => calls.Add("b"));
        Utils.CancelLevelDelayedCalls();

        // Both loops step, so a callback that had survived in either scene would show up in the
        // list.
        loopA.Step(1f / 60f);
        loopB.Step(1f / 60f);
        Assert.Equal(["a"], calls);
    }
}
