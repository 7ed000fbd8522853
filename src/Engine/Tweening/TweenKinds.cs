namespace Engine.Tweening;

/// <summary>A float from one value to another, handed to a setter on every change.</summary>
public sealed class FloatTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _setter;

    internal FloatTween(float from, float to, float duration, Action<float> setter) : base(null, duration)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    /// <summary>The value set last.</summary>
    public float Value { get; private set; }

    protected override void Begin() => Value = _from;

    protected override void Apply(float progress)
    {
        Value = _from + (_to - _from) * progress;
        _setter(Value);
    }
}

/// <summary>Which vector of a transform a <see cref="TransformTween"/> drives.</summary>
public enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>A transform's world position, local position or local scale, from its value at the start to an end value.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vec3 _to;
    private Vec3 _from;

    internal TransformTween(Transform transform, TransformChannel channel, Vec3 to, float duration) : base(transform, duration)
    {
        _transform = transform;
        _channel = channel;
        _to = to;
    }

    protected override void Begin() => _from = _channel switch
    {
        TransformChannel.Position => _transform.position,
        TransformChannel.LocalPosition => _transform.localPosition,
        _ => _transform.localScale,
    };

    protected override void Apply(float progress)
    {
        var value = _from + (_to - _from) * progress;
        switch (_channel)
        {
            case TransformChannel.Position: _transform.position = value; break;
            case TransformChannel.LocalPosition: _transform.localPosition = value; break;
            default: _transform.localScale = value; break;
        }
    }
}

public enum RotateMode
{
    /// <summary>Turns the shortest way to the end orientation.</summary>
    Shortest,
    /// <summary>Turns each Euler angle from its start value to its end value, the long way round if the numbers say so (0 → 360 is a full turn).</summary>
    EulerAngles,
}

/// <summary>A transform's local rotation towards Euler angles in degrees.</summary>
public sealed class LocalRotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Vec3 _toEuler;
    private readonly Quat _to;
    private readonly RotateMode _mode;
    private Quat _from;
    private Vec3 _fromEuler;

    internal LocalRotateTween(Transform transform, Vec3 toEuler, float duration, RotateMode mode) : base(transform, duration)
    {
        _transform = transform;
        _toEuler = toEuler;
        _to = GameMath.Euler(toEuler);
        _mode = mode;
    }

    protected override void Begin()
    {
        _from = _transform.localRotation;
        _fromEuler = _transform.localEulerAngles;
    }

    protected override void Apply(float progress) =>
        _transform.localRotation = _mode == RotateMode.Shortest
            ? Quat.Slerp(_from, _to, progress)
            : GameMath.Euler(_fromEuler + (_toEuler - _fromEuler) * progress);
}

/// <summary>The alpha of a canvas group, material or anything else with one.</summary>
public sealed class AlphaTween : Tween
{
    private readonly IHasAlpha _holder;
    private readonly float _to;
    private float _from;

    internal AlphaTween(IHasAlpha holder, float to, float duration) : base(holder, duration)
    {
        _holder = holder;
        _to = to;
    }

    protected override void Begin() => _from = _holder.alpha;

    protected override void Apply(float progress) => _holder.alpha = _from + (_to - _from) * progress;
}

/// <summary>A call made once a delay has passed; killing it without completion cancels the call.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(float delay, Action callback) : base(null, 0f)
    {
        WithDelay(delay);
        OnComplete(callback);
    }

    protected override void Begin() { }

    protected override void Apply(float progress) { }
}
