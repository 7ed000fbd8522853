using Engine;
using Engine.Cameras;
using Engine.Assets;
using Engine.Tweening;

namespace Tools;

/// <summary>
/// A camera jolt of a fixed shape: six curves over time (position x, y, z in metres and rotation x, y, z
/// in degrees), each scaled by its multiplier. The same every time, with no randomness.
/// </summary>
public sealed class FixedPositionAndRotationSignal : SignalSourceAsset
{
    public AnimationCurve? m_XCurve;
    [ValueRange(-10, 10)] public float XMultiplier = 1f;
    public AnimationCurve? m_YCurve;
    [ValueRange(-10, 10)] public float YMultiplier = 1f;
    public AnimationCurve? m_ZCurve;
    [ValueRange(-10, 10)] public float ZMultiplier = 1f;
    public AnimationCurve? m_XRotationCurve;
    [ValueRange(-10, 10)] public float XRotationMultiplier = 1f;
    public AnimationCurve? m_YRotationCurve;
    [ValueRange(-10, 10)] public float YRotationMultiplier = 1f;
    public AnimationCurve? m_ZRotationCurve;
    [ValueRange(-10, 10)] public float ZRotationMultiplier = 1f;

    /// <summary>The longest of the six curves; a missing curve or one of fewer than two keys lasts 0.</summary>
    public override float SignalDuration =>
        MathF.Max(
            MathF.Max(MathF.Max(Duration(m_XCurve), Duration(m_YCurve)), MathF.Max(Duration(m_ZCurve), Duration(m_XRotationCurve))),
            MathF.Max(Duration(m_YRotationCurve), Duration(m_ZRotationCurve)));

    public override void GetSignal(float timeSinceSignalStart, out Vec3 pos, out Quat rot)
    {
        var t = timeSinceSignalStart;
        rot = GameMath.Euler(new Vec3(
            XRotationMultiplier * Value(m_XRotationCurve, t),
            YRotationMultiplier * Value(m_YRotationCurve, t),
            ZRotationMultiplier * Value(m_ZRotationCurve, t)));
        pos = new Vec3(XMultiplier * Value(m_XCurve, t), YMultiplier * Value(m_YCurve, t), ZMultiplier * Value(m_ZCurve, t));
    }

    private static float Duration(AnimationCurve? curve) => curve is null || curve.Length < 2 ? 0f : curve.EndTime - curve.StartTime;

    private static float Value(AnimationCurve? curve, float time) => curve is null || curve.Length == 0 ? 0f : curve.Evaluate(time);
}
