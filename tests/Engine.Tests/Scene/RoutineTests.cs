/*
 * Drives routines on a host behaviour by stepping an engine loop by hand, so that time passes only
 * when a test says so. NewWorld builds the scene, loop and host, and Steps is the routine that
 * nearly all the tests run, alone or nested. It writes to a list before and after its wait, and
 * the tests read from that list how far it got.
 */
using System.Collections;

namespace Engine.Tests.SceneTests;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    private static (Scene, EngineLoop, Host) NewWorld()
    {
        var scene = new Scene();
        var host = new GameObject("Host", scene).AddComponent<Host>();
        return (scene, new EngineLoop(scene), host);
    }

    /// <summary>
    /// A list of [1] means the routine is still waiting or was stopped; [1, 2] means it was resumed
    /// after the wait.
    /// </summary>
    private static IEnumerator Steps(List<int> seen, object? wait)
    {
        seen.Add(1);
        yield return wait;
        seen.Add(2);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_null_yield_waits_one_frame()
    {
        var (_, loop, host) = NewWorld();
        var seen = new List<int>();
        var routine = host.StartRoutine(Steps(seen, null));
        Assert.Equal([1], seen);
        loop.Step(0.02f);
        Assert.Equal([1, 2], seen);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// At a time scale of 0.2, one scaled second takes 1 / 0.2 = 5 real seconds, about 500 steps of
    /// 0.01; the real-time wait takes about 100.
    /// </summary>
    [Theory]
    [InlineData(false, 5.0f)]
    [InlineData(true, 1.0f)]
    public void Waits_count_scaled_or_real_seconds(bool realTime, float expectedRealSeconds)
    {
        var (scene, loop, host) = NewWorld();
        scene.Time.timeScale = 0.2f;
        var seen = new List<int>();
        object wait = realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        host.StartRoutine(Steps(seen, wait));
        var frames = 0;
        // The cap of 1000 frames makes a wait that never ends fail the range check below instead
        // of hanging the run.
        while (seen.Count < 2 && frames < 1000)
        {
            loop.Step(0.01f);
            frames++;
        }
        Assert.InRange(frames * 0.01f, expectedRealSeconds - 0.015f, expectedRealSeconds + 0.015f);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (_, loop, host) = NewWorld();
        var seen = new List<int>();
        IEnumerator Outer()
        {
            yield return Steps(seen, null);
            seen.Add(3);
        }
        host.StartRoutine(Outer());
        Assert.Equal([1], seen);
        loop.Step(0.02f);
        // One step finishes the inner routine and resumes the outer one, so nesting costs no extra
        // frame.
        Assert.Equal([1, 2, 3], seen);
    }

    [Fact]
    public void Stopping_ends_a_routine_and_stopping_a_finished_one_does_nothing()
    {
        var (_, loop, host) = NewWorld();
        var seen = new List<int>();
        var routine = host.StartRoutine(Steps(seen, null));
        host.StopRoutine(routine);
        loop.Step(0.02f);
        Assert.Equal([1], seen);
        host.StopRoutine(routine);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_or_destroying_the_host_ends_its_routines(bool destroy)
    {
        var (scene, loop, host) = NewWorld();
        var seen = new List<int>();
        // The wait of 0.03 outlasts the first step of 0.02, so the routine is still pending when
        // its host goes away.
        var routine = host.StartRoutine(Steps(seen, new WaitForSeconds(0.03f)));
        if (destroy) scene.Destroy(host.gameObject);
        else host.gameObject.SetActive(false);
        loop.Step(0.02f);
        if (!destroy) host.gameObject.SetActive(true);
        // Three more steps bring the total to 0.08, well past the wait, so a routine that had only
        // been paused would add its 2 here.
        loop.Run(3, 0.02f);
        Assert.Equal([1], seen);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var (scene, loop, host) = NewWorld();
        var inner = host.StartRoutine(Steps([], new WaitForSeconds(0.1f)));
        var done = false;
        IEnumerator Waiter()
        {
            yield return inner;
            done = true;
        }
        host.StartRoutine(Waiter());
        // Three steps make 0.06, short of the inner wait of 0.1; the five after them reach 0.16,
        // which leaves room for the waiter to resume.
        loop.Run(3, 0.02f);
        Assert.False(done);
        loop.Run(5, 0.02f);
        Assert.True(done);
    }
}
