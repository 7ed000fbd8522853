using Engine;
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
        pack.DelayedCall(0f, null);
        pack.CancelAll();
        loop.Run(20);
        Assert.Equal(0, calls);

        pack.DelayedCall(0f, () => calls++);
        loop.Run(2);
        pack.CancelAll();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_a_level_pack_cancelling_does_nothing()
    {
        Utils.levelDelayedCallsPack = null;
        Utils.CancelLevelDelayedCalls();
    }
}
