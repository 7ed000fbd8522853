namespace Engine.Animation;

public enum AnimatorParameterKind { Float, Bool, Trigger }

/// <summary>A named input of a controller; transitions test it.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultFloat = 0f, bool DefaultBool = false);

public enum FloatComparison { Greater, Less }

/// <summary>One state of a controller: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = [];

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Properties the clip does not key return to their default values while this state plays; otherwise they keep what they have.</summary>
    public bool WriteDefaults { get; set; } = true;

    public override string ToString() => Name;
}

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, if an
/// exit time is set, once the state has played that fraction of its clip. The two states blend over
/// <see cref="BlendTime"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    internal readonly List<Condition> Conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public float BlendTime { get; private set; }

    /// <summary>Fraction of the clip (1 = its end) after which the transition may be taken; null when time does not matter.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition WhenTrigger(string trigger) => AddCondition(trigger, AnimatorParameterKind.Trigger, new Condition(trigger, ConditionKind.Trigger, 0f));

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        AddCondition(parameter, AnimatorParameterKind.Bool, new Condition(parameter, value ? ConditionKind.IsTrue : ConditionKind.IsFalse, 0f));

    public AnimatorTransition WhenFloat(string parameter, FloatComparison comparison, float threshold) =>
        AddCondition(parameter, AnimatorParameterKind.Float, new Condition(parameter, comparison == FloatComparison.Greater ? ConditionKind.Greater : ConditionKind.Less, threshold));

    public AnimatorTransition WithBlend(float seconds)
    {
        BlendTime = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AfterExitTime(float fraction = 1f)
    {
        ExitTime = MathF.Max(0f, fraction);
        return this;
    }

    private AnimatorTransition AddCondition(string parameter, AnimatorParameterKind kind, Condition condition)
    {
        var index = _controller.IndexOf(parameter);
        if (index < 0 || _controller.Parameters[index].Kind != kind)
            throw new ArgumentException($"The controller {_controller.Name} has no {kind} parameter \"{parameter}\".", nameof(parameter));
        Conditions.Add(condition with { Index = index });
        return this;
    }

    internal enum ConditionKind { Trigger, IsTrue, IsFalse, Greater, Less }

    internal readonly record struct Condition(string Parameter, ConditionKind Kind, float Threshold)
    {
        public int Index { get; init; }
    }
}

/// <summary>
/// The graph an animator runs, built in code: parameters, states with clips, and transitions. One
/// controller can drive many animators; each keeps its own state and parameter values.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    internal readonly List<AnimatorTransition> AnyStateTransitions = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator enters when enabled: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddTrigger(string parameter) => AddParameter(new AnimatorParameter(parameter, AnimatorParameterKind.Trigger));

    public AnimatorController AddBool(string parameter, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(parameter, AnimatorParameterKind.Bool, DefaultBool: defaultValue));

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(parameter, AnimatorParameterKind.Float, DefaultFloat: defaultValue));

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"The controller {Name} already has a state \"{stateName}\".", nameof(stateName));
        var state = new AnimatorState(stateName, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in _states)
            if (state.Name == stateName) return state;
        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var transition = new AnimatorTransition(this, from, to);
        from.Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition taken from whatever state plays (except its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var transition = new AnimatorTransition(this, null, to);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public int IndexOf(string parameter)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == parameter) return i;
        return -1;
    }

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (IndexOf(parameter.Name) >= 0) throw new ArgumentException($"The controller {Name} already has a parameter \"{parameter.Name}\".", nameof(parameter));
        _parameters.Add(parameter);
        return this;
    }
}
