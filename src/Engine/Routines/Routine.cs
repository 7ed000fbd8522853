using System.Collections;
using Engine.Logging;

namespace Engine;

/// <summary>Yield this from a routine to wait for seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A resumable routine hosted by a component. Yield <c>null</c> to wait one frame, a wait object
/// for time or a condition, another <see cref="IEnumerator"/> to run it to its end first, or a
/// <see cref="Routine"/> to wait until it has finished.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        _stack.Push(body);
    }

    public Behaviour Host { get; }

    public bool IsRunning { get; private set; } = true;

    internal int LastStepFrame;
    private WaitKind _wait;
    private double _until;
    private Func<bool>? _condition;
    private Routine? _awaited;

    private enum WaitKind { Frame, ScaledTime, RealTime, Condition, OtherRoutine }

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _condition = null;
        _awaited = null;
    }

    internal bool IsReady(SceneTime time) => _wait switch
    {
        WaitKind.Frame => true,
        WaitKind.ScaledTime => time.timeAsDouble >= _until,
        WaitKind.RealTime => time.unscaledTimeAsDouble >= _until,
        WaitKind.Condition => SafeCondition(),
        WaitKind.OtherRoutine => _awaited is null || !_awaited.IsRunning,
        _ => true,
    };

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance(SceneTime time)
    {
        LastStepFrame = time.frameCount;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"A routine on {Host.name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", Host);
                Stop();
                return;
            }
            if (!IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    _wait = WaitKind.ScaledTime;
                    _until = time.timeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _wait = WaitKind.RealTime;
                    _until = time.unscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitUntil w:
                    _wait = WaitKind.Condition;
                    _condition = w.Condition;
                    if (SafeCondition()) continue;
                    return;
                case Routine other:
                    _wait = WaitKind.OtherRoutine;
                    _awaited = other;
                    if (!other.IsRunning) continue;
                    return;
                default:
                    _wait = WaitKind.Frame;
                    return;
            }
        }
        if (_stack.Count == 0) Stop();
    }

    private bool SafeCondition()
    {
        try
        {
            return _condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            Log.Error($"A routine's wait condition on {Host.name} threw {e.GetType().Name}: {e.Message}", Host);
            Stop();
            return false;
        }
    }
}

/// <summary>Keeps the running routines of a scene and resumes them once per frame, after the update hooks.</summary>
internal sealed class RoutineScheduler(Scene scene)
{
    private readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public Routine Start(Behaviour host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (host.IsDestroyed || !host.gameObject.activeInHierarchy)
        {
            Log.Warning($"A routine can't start on {host.name}: the object is inactive or destroyed", host);
            routine.Stop();
            return routine;
        }
        _running.Add(routine);
        routine.Advance(scene.Time);
        return routine;
    }

    public void Stop(Routine routine) => routine.Stop();

    public void StopAll(Behaviour host)
    {
        foreach (var routine in _running)
            if (routine.Host == host) routine.Stop();
    }

    public void ResumeAll()
    {
        var time = scene.Time;
        // Routines started during this pass already ran their first step; they wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || routine.LastStepFrame == time.frameCount) continue;
            if (routine.IsReady(time)) routine.Advance(time);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }
}
