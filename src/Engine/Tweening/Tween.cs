using Engine.Logging;

namespace Engine.Tweening;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate: there, back, there, …</summary>
    Yoyo,
}

/// <summary>
/// A running change of a value over time, advanced once per frame by the scene's <see cref="TweenSystem"/>.
/// Configure it fluently right after creating it; the start value is read when the delay has passed.
/// A tween whose target scene object is destroyed stops without running its completion.
/// </summary>
public abstract class Tween
{
    private float _duration;
    private float _delayLeft;
    private float _elapsed;
    private int _loops = 1;
    private int _loopsDone;
    private LoopType _loopType;
    private Ease _ease = Easing.Default;
    private AnimationCurve? _easeCurve;
    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _begun;
    private bool _completing;

    protected Tween(object? target, float duration)
    {
        Target = target;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>What the tween drives (a transform, an alpha holder) or what it was tagged with; killing by target finds it.</summary>
    public object? Target { get; private set; }

    public float Duration => _duration;

    public bool UnscaledTime { get; private set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Ran through every loop (a killed tween is not complete unless it was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    public Tween WithEase(Ease ease)
    {
        _ease = ease;
        _easeCurve = null;
        return this;
    }

    /// <summary>Eases with a custom curve over [0, 1].</summary>
    public Tween WithEase(AnimationCurve curve)
    {
        _easeCurve = curve;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        _delayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: forever).</summary>
    public Tween WithLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        _loopType = type;
        return this;
    }

    /// <summary>Advances on real time, whatever the time scale, instead of scaled game time.</summary>
    public Tween UseUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Tags the tween so that <see cref="TweenSystem.Kill(object, bool)"/> finds it; a destroyed scene object stops it.</summary>
    public Tween WithTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called after every change of the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Called once, after the last loop, or when killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || _completing) return;
        if (complete && !TargetGone && EnsureBegun())
        {
            // The last update callback may kill the tween again; it is already on its way out.
            _completing = true;
            ApplyFinal();
            Finish();
        }
        IsActive = false;
    }

    /// <summary>Moves the tween on by this frame's time; false once it is over.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            IsActive = false;
            return false;
        }
        var delta = UnscaledTime ? unscaledDelta : scaledDelta;
        if (_delayLeft > 0f)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0f) return true;
            delta = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!EnsureBegun()) return false;

        if (_duration <= 0f)
        {
            ApplyFinal();
            Finish();
            return false;
        }
        _elapsed += delta;
        while (_elapsed >= _duration)
        {
            _loopsDone++;
            if (_loops > 0 && _loopsDone >= _loops)
            {
                ApplyFinal();
                Finish();
                return false;
            }
            _elapsed -= _duration;
        }
        ApplyLoopProgress(_elapsed / _duration, backwards: _loopType == LoopType.Yoyo && (_loopsDone & 1) == 1);
        return IsActive;
    }

    /// <summary>Reads the start value; runs once, when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Sets the driven value for an eased progress (0 at the start value, 1 at the end value; may overshoot).</summary>
    protected abstract void Apply(float progress);

    private bool TargetGone => Target is EngineObject engineObject && !engineObject.Exists();

    private bool EnsureBegun()
    {
        if (_begun) return true;
        _begun = true;
        return Guard(Begin);
    }

    private void ApplyFinal()
    {
        // An even number of yoyo loops ends where it started.
        var endsAtStart = _loopType == LoopType.Yoyo && _loops > 0 && (_loops & 1) == 0;
        ApplyLoopProgress(1f, endsAtStart);
    }

    private void ApplyLoopProgress(float fraction, bool backwards)
    {
        var linear = backwards ? 1f - fraction : fraction;
        var eased = _easeCurve?.Evaluate(linear) ?? Easing.Evaluate(_ease, linear);
        try
        {
            Apply(eased);
            _onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Finish()
    {
        if (!IsActive) return; // the last change threw
        IsActive = false;
        IsComplete = true;
        if (_onComplete is { } complete) Guard(complete);
    }

    /// <summary>Runs a callback; a throw is logged and stops the tween rather than the frame.</summary>
    private bool Guard(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        IsActive = false;
        Log.Error($"A {GetType().Name} on {Target ?? "nothing"} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", Target as EngineObject);
    }
}
