using Engine.Logging;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>
/// The properties one animator drives, resolved once against its hierarchy: every (object, property)
/// that any clip of the controller keys, with the value it had when bound (its default). Sampling
/// writes into preallocated slots, so posing allocates nothing.
/// </summary>
internal sealed class AnimatedPose
{
    private const int Channels = 11;

    private readonly Target[] _targets;
    private readonly float[] _defaults;
    private readonly float[] _values;
    private readonly bool[] _written;
    private readonly Dictionary<(AnimationClip Clip, int Curve), int> _slotOfCurve = [];

    private AnimatedPose(Target[] targets, int slotCount)
    {
        _targets = targets;
        _defaults = new float[slotCount];
        _values = new float[slotCount];
        _written = new bool[slotCount];
    }

    /// <summary>One scene object and the slot of each of its channels (−1: not animated).</summary>
    private sealed class Target(Transform transform, IHasAlpha? alpha)
    {
        public readonly Transform Transform = transform;
        public readonly IHasAlpha? Alpha = alpha;
        public readonly int[] Slots = Enumerable.Repeat(-1, Channels).ToArray();
    }

    public static AnimatedPose Bind(Animator animator, AnimatorController controller)
    {
        var targets = new Dictionary<string, Target>(StringComparer.Ordinal);
        var order = new List<Target>();
        var slots = 0;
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
                var channel = (int)curve.Property;
                if (target.Slots[channel] < 0) target.Slots[channel] = slots++;
                pending.Add((clip, c, target, curve.Property));
            }
        }
        var pose = new AnimatedPose(order.ToArray(), slots);
        foreach (var (clip, curve, target, property) in pending) pose._slotOfCurve[(clip, curve)] = target.Slots[(int)property];
        pose.CaptureDefaults();
        return pose;
    }

    /// <summary>Slot of each curve of a clip, in curve order (−1 for curves that could not be bound).</summary>
    public int[] SlotsOf(AnimationClip clip)
    {
        var result = new int[clip.Curves.Count];
        for (var i = 0; i < result.Length; i++) result[i] = _slotOfCurve.GetValueOrDefault((clip, i), -1);
        return result;
    }

    /// <summary>Starts a new pose: nothing written yet.</summary>
    public void Clear() => Array.Clear(_written);

    /// <summary>Blends a clip sampled at <paramref name="time"/> into the pose with <paramref name="weight"/> (1: replaces).</summary>
    public void Sample(AnimationClip clip, int[] slots, float time, float weight, bool writeDefaults)
    {
        var curves = clip.Curves;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot < 0) continue;
            Blend(slot, curves[i].Curve.Evaluate(time), weight);
        }
        if (!writeDefaults) return;
        // Everything this clip does not key goes back to its default value.
        for (var slot = 0; slot < _defaults.Length; slot++)
            if (!KeyedBy(slots, slot)) Blend(slot, _defaults[slot], weight);
    }

    /// <summary>Writes the pose to the objects; properties nobody wrote keep their values.</summary>
    public void Apply() => Write(_values, _written);

    public void WriteDefaults()
    {
        Array.Fill(_written, true);
        Write(_defaults, _written);
    }

    private void Blend(int slot, float value, float weight)
    {
        if (!_written[slot] || weight >= 1f)
        {
            // First writer sets the value; a blend over a property the earlier clip left alone starts from the default.
            var from = _written[slot] ? _values[slot] : _defaults[slot];
            _values[slot] = weight >= 1f ? value : from + (value - from) * weight;
            _written[slot] = true;
            return;
        }
        _values[slot] += (value - _values[slot]) * weight;
    }

    private static bool KeyedBy(int[] slots, int slot)
    {
        foreach (var s in slots)
            if (s == slot) return true;
        return false;
    }

    private void CaptureDefaults()
    {
        foreach (var target in _targets)
        {
            var t = target.Transform;
            var euler = t.localEulerAngles;
            Span<float> current =
            [
                t.localPosition.X, t.localPosition.Y, t.localPosition.Z,
                euler.X, euler.Y, euler.Z,
                t.localScale.X, t.localScale.Y, t.localScale.Z,
                t.gameObject.activeSelf ? 1f : 0f,
                target.Alpha?.alpha ?? 1f,
            ];
            for (var channel = 0; channel < Channels; channel++)
                if (target.Slots[channel] is var slot and >= 0) _defaults[slot] = current[channel];
        }
    }

    private void Write(float[] values, bool[] written)
    {
        foreach (var target in _targets)
        {
            if (!target.Transform.Exists()) continue;
            var slots = target.Slots;
            var t = target.Transform;
            if (Any(slots, written, 0)) t.localPosition = Merge(t.localPosition, slots, values, written, 0);
            if (Any(slots, written, 3))
            {
                // Keyed axes this pose leaves alone hold their default angle; unkeyed axes keep the current one.
                var euler = Merge(DefaultEuler(slots, t), slots, values, written, 3);
                t.localRotation = GameMath.Euler(euler);
            }
            if (Any(slots, written, 6)) t.localScale = Merge(t.localScale, slots, values, written, 6);
            if (slots[(int)AnimatedProperty.Active] is var active and >= 0 && written[active]) t.gameObject.SetActive(values[active] >= 0.5f);
            if (slots[(int)AnimatedProperty.Alpha] is var alpha and >= 0 && written[alpha]) target.Alpha!.alpha = values[alpha];
        }
    }

    private Vec3 DefaultEuler(int[] slots, Transform t)
    {
        var current = t.localEulerAngles;
        return new Vec3(
            slots[3] >= 0 ? _defaults[slots[3]] : current.X,
            slots[4] >= 0 ? _defaults[slots[4]] : current.Y,
            slots[5] >= 0 ? _defaults[slots[5]] : current.Z);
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
