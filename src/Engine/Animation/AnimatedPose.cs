using Engine.Logging;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>Where one clip's curves land in a pose, worked out once when the animator binds.</summary>
internal sealed class ClipBinding(int[] slots, ClipBinding.RotationKeys[] rotations, bool[] keysSlot, bool[] keysRotation)
{
    /// <summary>The curves keying one object's rotation: the index of each axis's curve, −1 for an axis the clip leaves out.</summary>
    public readonly record struct RotationKeys(int Rotation, int X, int Y, int Z);

    /// <summary>The value slot of each curve, in curve order (−1 for rotation curves and curves that could not be bound).</summary>
    public readonly int[] Slots = slots;
    public readonly RotationKeys[] Rotations = rotations;
    /// <summary>Per value slot and per rotated object of the pose: whether this clip keys it.</summary>
    public readonly bool[] KeysSlot = keysSlot;
    public readonly bool[] KeysRotation = keysRotation;
}

/// <summary>
/// The properties one animator drives, resolved once against its hierarchy: every (object, property)
/// that any clip of the controller keys, with the value it had when bound (its default). Positions,
/// scales, active flags and alphas blend as numbers; an object's rotation blends as one quaternion the
/// shortest way round, so a keyed −3° and a default read back as 357° are the same angle, not half a
/// turn apart. Sampling writes into preallocated slots, so posing allocates nothing.
/// </summary>
internal sealed class AnimatedPose
{
    private const int Channels = 11;
    private const int RotationX = (int)AnimatedProperty.LocalRotationX;

    private readonly Target[] _targets;
    private readonly float[] _defaults;
    private readonly float[] _values;
    private readonly bool[] _written;
    private readonly Quat[] _defaultRotations;
    private readonly Vec3[] _defaultEulers;
    private readonly Quat[] _rotations;
    private readonly bool[] _rotationWritten;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];

    private AnimatedPose(Target[] targets, int slotCount, int rotationCount)
    {
        _targets = targets;
        _defaults = new float[slotCount];
        _values = new float[slotCount];
        _written = new bool[slotCount];
        _defaultRotations = new Quat[rotationCount];
        _defaultEulers = new Vec3[rotationCount];
        _rotations = new Quat[rotationCount];
        _rotationWritten = new bool[rotationCount];
        Empty = new ClipBinding([], [], new bool[slotCount], new bool[rotationCount]);
    }

    /// <summary>The binding of a clip that keys nothing: sampled with defaults, it puts everything back.</summary>
    public ClipBinding Empty { get; }

    /// <summary>One scene object, the slot of each of its value channels (−1: not animated) and of its rotation.</summary>
    private sealed class Target(Transform transform, IHasAlpha? alpha)
    {
        public readonly Transform Transform = transform;
        public readonly IHasAlpha? Alpha = alpha;
        public readonly int[] Slots = Enumerable.Repeat(-1, Channels).ToArray();
        public int Rotation = -1;
    }

    public static AnimatedPose Bind(Animator animator, AnimatorController controller)
    {
        var targets = new Dictionary<string, Target>(StringComparer.Ordinal);
        var order = new List<Target>();
        var (slots, rotations) = (0, 0);
        var pending = new List<(AnimationClip Clip, int Curve, Target Target, AnimatedProperty Property)>();
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip) continue;
            for (var c = 0; c < clip.Curves.Count; c++)
            {
                var curve = clip.Curves[c];
                if (!targets.TryGetValue(curve.Path, out var target))
                {
                    var transform = Find(animator.transform, curve.Path);
                    if (transform is null)
                    {
                        Log.Warning($"Animator on {animator.name}: clip {clip.Name} keys \"{curve.Path}\", which is not below it", animator);
                        continue;
                    }
                    target = new Target(transform, transform.GetComponent<IHasAlpha>());
                    targets.Add(curve.Path, target);
                    order.Add(target);
                }
                if (curve.Property == AnimatedProperty.Alpha && target.Alpha is null)
                {
                    Log.Warning($"Animator on {animator.name}: clip {clip.Name} keys the alpha of {target.Transform.name}, which has nothing with an alpha", animator);
                    continue;
                }
                if (IsRotation(curve.Property))
                {
                    if (target.Rotation < 0) target.Rotation = rotations++;
                }
                else if (target.Slots[(int)curve.Property] < 0) target.Slots[(int)curve.Property] = slots++;
                pending.Add((clip, c, target, curve.Property));
            }
        }
        var pose = new AnimatedPose(order.ToArray(), slots, rotations);
        pose.BindClips(controller, pending);
        pose.CaptureDefaults();
        return pose;
    }

    private void BindClips(AnimatorController controller, List<(AnimationClip Clip, int Curve, Target Target, AnimatedProperty Property)> pending)
    {
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip || _bindings.ContainsKey(clip)) continue;
            var slots = Enumerable.Repeat(-1, clip.Curves.Count).ToArray();
            var keysSlot = new bool[_defaults.Length];
            var keysRotation = new bool[_rotations.Length];
            var axes = new Dictionary<int, int[]>();
            foreach (var (owner, curve, target, property) in pending)
            {
                if (owner != clip) continue;
                if (IsRotation(property))
                {
                    if (!axes.TryGetValue(target.Rotation, out var curves)) axes[target.Rotation] = curves = [-1, -1, -1];
                    curves[(int)property - RotationX] = curve;
                    keysRotation[target.Rotation] = true;
                }
                else
                {
                    slots[curve] = target.Slots[(int)property];
                    keysSlot[slots[curve]] = true;
                }
            }
            var rotations = axes.Select(a => new ClipBinding.RotationKeys(a.Key, a.Value[0], a.Value[1], a.Value[2])).ToArray();
            _bindings[clip] = new ClipBinding(slots, rotations, keysSlot, keysRotation);
        }
    }

    /// <summary>Where <paramref name="clip"/>, a clip of the bound controller, writes.</summary>
    public ClipBinding BindingOf(AnimationClip clip) => _bindings[clip];

    /// <summary>Starts a new pose: nothing written yet.</summary>
    public void Clear()
    {
        Array.Clear(_written);
        Array.Clear(_rotationWritten);
    }

    /// <summary>
    /// Blends a clip sampled at <paramref name="time"/> into the pose with <paramref name="weight"/> (1: replaces).
    /// A rotation is keyed whole: an axis the clip leaves out holds its default angle.
    /// </summary>
    public void Sample(AnimationClip clip, ClipBinding binding, float time, float weight, bool writeDefaults)
    {
        var curves = clip.Curves;
        var slots = binding.Slots;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] is var slot and >= 0) Blend(slot, curves[i].Curve.Evaluate(time), weight);
        foreach (var keys in binding.Rotations)
        {
            var rest = _defaultEulers[keys.Rotation];
            var euler = new Vec3(
                keys.X >= 0 ? curves[keys.X].Curve.Evaluate(time) : rest.X,
                keys.Y >= 0 ? curves[keys.Y].Curve.Evaluate(time) : rest.Y,
                keys.Z >= 0 ? curves[keys.Z].Curve.Evaluate(time) : rest.Z);
            BlendRotation(keys.Rotation, GameMath.Euler(euler), weight);
        }
        if (!writeDefaults) return;
        // Everything this clip does not key goes back to its default value.
        for (var slot = 0; slot < _defaults.Length; slot++)
            if (!binding.KeysSlot[slot]) Blend(slot, _defaults[slot], weight);
        for (var rotation = 0; rotation < _rotations.Length; rotation++)
            if (!binding.KeysRotation[rotation]) BlendRotation(rotation, _defaultRotations[rotation], weight);
    }

    /// <summary>Writes the pose to the objects; properties nobody wrote keep their values.</summary>
    public void Apply() => Write(_values, _written, _rotations, _rotationWritten);

    public void WriteDefaults()
    {
        Array.Fill(_written, true);
        Array.Fill(_rotationWritten, true);
        Write(_defaults, _written, _defaultRotations, _rotationWritten);
    }

    // The first writer of a frame blends from the default: a blend over a property the earlier clip left alone starts there.
    private void Blend(int slot, float value, float weight)
    {
        var from = _written[slot] ? _values[slot] : _defaults[slot];
        _values[slot] = weight >= 1f ? value : from + (value - from) * weight;
        _written[slot] = true;
    }

    private void BlendRotation(int rotation, Quat value, float weight)
    {
        var from = _rotationWritten[rotation] ? _rotations[rotation] : _defaultRotations[rotation];
        _rotations[rotation] = weight >= 1f ? value : Quat.Slerp(from, value, weight);
        _rotationWritten[rotation] = true;
    }

    private static bool IsRotation(AnimatedProperty property) =>
        property is AnimatedProperty.LocalRotationX or AnimatedProperty.LocalRotationY or AnimatedProperty.LocalRotationZ;

    private void CaptureDefaults()
    {
        foreach (var target in _targets)
        {
            var t = target.Transform;
            Span<float> current =
            [
                t.localPosition.X, t.localPosition.Y, t.localPosition.Z,
                0f, 0f, 0f,
                t.localScale.X, t.localScale.Y, t.localScale.Z,
                t.gameObject.activeSelf ? 1f : 0f,
                target.Alpha?.alpha ?? 1f,
            ];
            for (var channel = 0; channel < Channels; channel++)
                if (target.Slots[channel] is var slot and >= 0) _defaults[slot] = current[channel];
            if (target.Rotation < 0) continue;
            _defaultRotations[target.Rotation] = t.localRotation;
            _defaultEulers[target.Rotation] = t.localEulerAngles;
        }
    }

    private void Write(float[] values, bool[] written, Quat[] rotations, bool[] rotationWritten)
    {
        foreach (var target in _targets)
        {
            if (!target.Transform.Exists()) continue;
            var slots = target.Slots;
            var t = target.Transform;
            if (Any(slots, written, 0)) t.localPosition = Merge(t.localPosition, slots, values, written, 0);
            if (target.Rotation is var rotation and >= 0 && rotationWritten[rotation]) t.localRotation = Quat.Normalize(rotations[rotation]);
            if (Any(slots, written, 6)) t.localScale = Merge(t.localScale, slots, values, written, 6);
            if (slots[(int)AnimatedProperty.Active] is var active and >= 0 && written[active]) t.gameObject.SetActive(values[active] >= 0.5f);
            if (slots[(int)AnimatedProperty.Alpha] is var alpha and >= 0 && written[alpha]) target.Alpha!.alpha = values[alpha];
        }
    }

    private static bool Any(int[] slots, bool[] written, int first) =>
        (slots[first] >= 0 && written[slots[first]]) || (slots[first + 1] >= 0 && written[slots[first + 1]]) || (slots[first + 2] >= 0 && written[slots[first + 2]]);

    private static Vec3 Merge(Vec3 current, int[] slots, float[] values, bool[] written, int first) => new(
        slots[first] >= 0 && written[slots[first]] ? values[slots[first]] : current.X,
        slots[first + 1] >= 0 && written[slots[first + 1]] ? values[slots[first + 1]] : current.Y,
        slots[first + 2] >= 0 && written[slots[first + 2]] ? values[slots[first + 2]] : current.Z);

    private static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }
}
