using Engine.Tweening;

namespace Engine.Animation;

/// <summary>A property of a scene object that a clip can key.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
    /// <summary>The alpha of the object's <see cref="IHasAlpha"/> component.</summary>
    Alpha,
}

/// <summary>One keyed track: a curve over time driving one property of the object at <see cref="Path"/>.</summary>
/// <param name="Path">Names of children from the animator's object down, joined by '/'; empty for the object itself.</param>
public readonly record struct ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A set of keyed tracks played together; built in code.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<ClipCurve> _curves = [];
    private float _length = -1f;

    public string Name { get; } = name;

    /// <summary>Whether the clip starts over when it reaches its end, or holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts: the last key of its tracks unless set.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            var end = 0f;
            foreach (var curve in _curves) end = MathF.Max(end, curve.Curve.EndTime);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    public AnimationClip Track(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>Keys the three local position tracks of <paramref name="path"/> with linear steps through the given poses.</summary>
    public AnimationClip LocalPosition(string path, params (float Time, Vec3 Value)[] keys) =>
        Vectors(path, AnimatedProperty.LocalPositionX, keys);

    /// <summary>Keys the three local rotation tracks (Euler degrees) of <paramref name="path"/>.</summary>
    public AnimationClip LocalRotation(string path, params (float Time, Vec3 Value)[] keys) =>
        Vectors(path, AnimatedProperty.LocalRotationX, keys);

    public AnimationClip LocalScale(string path, params (float Time, Vec3 Value)[] keys) =>
        Vectors(path, AnimatedProperty.LocalScaleX, keys);

    /// <summary>Switches the object at <paramref name="path"/> on or off at the given times.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value ? 1f : 0f, float.PositiveInfinity, float.PositiveInfinity);
        return Track(path, AnimatedProperty.Active, new AnimationCurve(frames));
    }

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Track(path, AnimatedProperty.Alpha, Linear(keys, static v => v));

    private AnimationClip Vectors(string path, AnimatedProperty first, (float Time, Vec3 Value)[] keys)
    {
        Track(path, first, Linear(keys, static v => v.X));
        Track(path, first + 1, Linear(keys, static v => v.Y));
        return Track(path, first + 2, Linear(keys, static v => v.Z));
    }

    /// <summary>A curve through the points, straight between them.</summary>
    private static AnimationCurve Linear<T>((float Time, T Value)[] keys, Func<T, float> pick)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var value = pick(keys[i].Value);
            var inSlope = i > 0 ? Slope(keys[i - 1].Time, pick(keys[i - 1].Value), keys[i].Time, value) : 0f;
            var outSlope = i < keys.Length - 1 ? Slope(keys[i].Time, value, keys[i + 1].Time, pick(keys[i + 1].Value)) : 0f;
            frames[i] = new Keyframe(keys[i].Time, value, inSlope, outSlope);
        }
        return new AnimationCurve(frames);
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
