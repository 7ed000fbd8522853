using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children. Each frame (in the
/// animation phase) it takes the first transition whose conditions hold, advances the playing state
/// and poses the keyed properties, blending two states while a transition lasts. Enabling it starts
/// over from the default state with default parameter values; disabling it leaves the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The graph to play; shared with every copy of the template.</summary>
    public AnimatorController? controller;

    /// <summary>Advance on real time, whatever the time scale (menus).</summary>
    public bool useUnscaledTime;

    [SerializeField] private float _speed = 1f;

    /// <summary>Stands in for the clip of a state that has none, so such a state can still write defaults.</summary>
    private static readonly AnimationClip EmptyClip = new("(none)");

    private AnimatedPose? _pose;
    private AnimatorController? _boundController;
    private float[] _floats = [];
    private bool[] _flags = [];

    private AnimatorState? _state;
    private float _stateTime;
    private AnimatorState? _previous;
    private float _previousTime;
    private float _blendTime;
    private float _blendElapsed;

    /// <summary>Multiplies the playback rate; 0 holds the pose.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : _speed;
    }

    /// <summary>The controller's parameters, names and kinds, in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> parameters => controller?.Parameters ?? [];

    public AnimatorState? CurrentState => _state;

    public bool IsInTransition => _previous is not null;

    /// <summary>How far the current state has played, in clip lengths (1.5: half way through its second run).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0f } clip ? _stateTime / clip.Length : 0f;

    public bool HasParameter(string name) => controller is not null && controller.IndexOf(name) >= 0;

    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var i and >= 0) _flags[i] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterKind.Trigger) is var i and >= 0) _flags[i] = false;
    }

    /// <summary>Whether the trigger was set and no transition has taken it yet.</summary>
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterKind.Trigger) is var i and >= 0 && _flags[i];

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterKind.Bool) is var i and >= 0) _flags[i] = value;
    }

    public bool GetBool(string name) => Slot(name, AnimatorParameterKind.Bool) is var i and >= 0 && _flags[i];

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterKind.Float) is var i and >= 0) _floats[i] = value;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterKind.Float) is var i and >= 0 ? _floats[i] : 0f;

    /// <summary>Jumps to a state at once, without a blend.</summary>
    public void Play(string stateName)
    {
        if (!EnsureBound()) return;
        var state = controller!.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on {name} has no state \"{stateName}\"", this);
            return;
        }
        Enter(state, 0f);
    }

    /// <summary>Puts every property that any clip animates back to the value it had when the animator first started.</summary>
    public void WriteDefaultValues()
    {
        if (EnsureBound()) _pose!.WriteDefaults();
    }

    protected internal override void OnEnable()
    {
        _state = null;
        _previous = null;
        if (EnsureBound())
        {
            ResetParameters();
            EnterDefaultState();
        }
        AnimatorSystem.Of(gameObject.scene).Add(this);
    }

    protected internal override void OnDisable() => gameObject.scene.GetSystem<AnimatorSystem>()?.Remove(this);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // A controller given after the animator was enabled starts here.
        if (_state is null && EnsureBound()) EnterDefaultState();
        if (_state is null) return;
        var delta = (useUnscaledTime ? unscaledDelta : scaledDelta) * _speed;
        TakeTransition();
        _stateTime += delta * _state.Speed;
        if (_previous is not null)
        {
            _previousTime += delta * _previous.Speed;
            _blendElapsed += delta;
            if (_blendElapsed >= _blendTime) _previous = null;
        }
        Pose();
    }

    private void TakeTransition()
    {
        foreach (var transition in controller!.AnyStateTransitions)
            if (transition.To != _state && TryTake(transition)) return;
        foreach (var transition in _state!.Transitions)
            if (TryTake(transition)) return;
    }

    private bool TryTake(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit && NormalizedTime < exit) return false;
        foreach (var condition in transition.Conditions)
            if (!Holds(condition)) return false;
        foreach (var condition in transition.Conditions)
            if (condition.Kind == AnimatorTransition.ConditionKind.Trigger) _flags[condition.Index] = false;
        Enter(transition.To, transition.BlendTime);
        return true;
    }

    private bool Holds(AnimatorTransition.Condition condition) => condition.Kind switch
    {
        AnimatorTransition.ConditionKind.Trigger or AnimatorTransition.ConditionKind.IsTrue => _flags[condition.Index],
        AnimatorTransition.ConditionKind.IsFalse => !_flags[condition.Index],
        AnimatorTransition.ConditionKind.Greater => _floats[condition.Index] > condition.Threshold,
        _ => _floats[condition.Index] < condition.Threshold,
    };

    private void EnterDefaultState()
    {
        if (controller!.DefaultState is { } start) Enter(start, 0f);
    }

    private void Enter(AnimatorState state, float blendTime)
    {
        if (blendTime > 0f && _state is not null)
        {
            _previous = _state;
            _previousTime = _stateTime;
            _blendTime = blendTime;
            _blendElapsed = 0f;
        }
        else _previous = null;
        _state = state;
        _stateTime = 0f;
    }

    private void Pose()
    {
        var pose = _pose!;
        pose.Clear();
        var weight = 1f;
        if (_previous is not null)
        {
            weight = _blendElapsed / _blendTime;
            SampleState(_previous, _previousTime, 1f);
        }
        SampleState(_state!, _stateTime, weight);
        pose.Apply();
    }

    private void SampleState(AnimatorState state, float time, float weight)
    {
        if (state.Clip is not { } clip)
        {
            if (state.WriteDefaults) _pose!.Sample(EmptyClip, _pose.Empty, 0f, weight, writeDefaults: true);
            return;
        }
        var length = clip.Length;
        var clipTime = length <= 0f ? 0f : clip.Loop ? time % length : MathF.Min(time, length);
        _pose!.Sample(clip, _pose.BindingOf(clip), clipTime, weight, state.WriteDefaults);
    }

    /// <summary>Resolves the controller against this hierarchy the first time, or again when the controller was swapped.</summary>
    private bool EnsureBound()
    {
        if (controller is null) return false;
        if (_boundController == controller) return true;
        _boundController = controller;
        _pose = AnimatedPose.Bind(this, controller);
        _floats = new float[controller.Parameters.Count];
        _flags = new bool[controller.Parameters.Count];
        ResetParameters();
        return true;
    }

    private void ResetParameters()
    {
        var list = controller!.Parameters;
        for (var i = 0; i < list.Count; i++)
        {
            _floats[i] = list[i].DefaultFloat;
            _flags[i] = list[i].DefaultBool;
        }
    }

    private int Slot(string parameter, AnimatorParameterKind kind)
    {
        if (!EnsureBound()) return -1;
        var index = controller!.IndexOf(parameter);
        if (index >= 0 && controller.Parameters[index].Kind == kind) return index;
        Log.Warning($"Animator on {name} has no {kind} parameter \"{parameter}\"", this);
        return -1;
    }
}
