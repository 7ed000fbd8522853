using System.Runtime.CompilerServices;

namespace Engine.Cameras;

/// <summary>One jolt in flight: its shape, where and when it started, how strong it is and how far it reaches.</summary>
internal readonly record struct ImpulseEvent(
    SignalSourceAsset Signal,
    double StartTime,
    float Duration,
    Vec3 Origin,
    float Strength,
    int ChannelMask,
    float ImpactRadius,
    float DissipationDistance)
{
    /// <summary>Full strength within the impact radius, fading smoothly to nothing over the dissipation distance beyond it.</summary>
    public float AttenuationAt(Vec3 listener)
    {
        var beyond = Vec3.Distance(listener, Origin) - ImpactRadius;
        if (beyond <= 0f) return 1f;
        if (DissipationDistance <= 0f || beyond >= DissipationDistance) return 0f;
        var k = 1f - beyond / DissipationDistance;
        return k * k * (3f - 2f * k);
    }
}

/// <summary>The jolts playing in one scene, on its scaled clock; listeners sum those on their channels.</summary>
internal sealed class ImpulseEvents
{
    private static readonly ConditionalWeakTable<Scene, ImpulseEvents> ByScene = new();

    private readonly List<ImpulseEvent> _events = [];

    public static ImpulseEvents In(Scene scene) => ByScene.GetValue(scene, static _ => new ImpulseEvents());

    public int Count => _events.Count;

    /// <summary>Starts a jolt; finished ones are dropped first, so a scene without listeners does not pile them up.</summary>
    public void Add(in ImpulseEvent impulse)
    {
        for (var i = _events.Count - 1; i >= 0; i--)
            if (impulse.StartTime - _events[i].StartTime > _events[i].Duration) _events.RemoveAt(i);
        _events.Add(impulse);
    }

    /// <summary>
    /// The summed jolt at a listener's position at time <paramref name="now"/>, from the events on
    /// the listener's channels, scaled by <paramref name="gain"/>; finished events are dropped.
    /// False when nothing reaches the listener.
    /// </summary>
    public bool GetImpulseAt(Vec3 listener, int channelMask, double now, float gain, out Vec3 position, out Quat rotation)
    {
        position = Vec3.Zero;
        rotation = Quat.Identity;
        var any = false;
        for (var i = _events.Count - 1; i >= 0; i--)
        {
            var impulse = _events[i];
            var elapsed = (float)(now - impulse.StartTime);
            if (elapsed > impulse.Duration)
            {
                _events.RemoveAt(i);
                continue;
            }
            if ((impulse.ChannelMask & channelMask) == 0 || elapsed < 0f) continue;
            var weight = gain * impulse.Strength * impulse.AttenuationAt(listener);
            if (weight == 0f) continue;
            impulse.Signal.GetSignal(elapsed, out var pos, out var rot);
            position += pos * weight;
            rotation = Quat.Normalize(rotation * Scale(rot, weight));
            any = true;
        }
        return any;
    }

    /// <summary>The same turn about the same axis, <paramref name="factor"/> times as far.</summary>
    private static Quat Scale(Quat rotation, float factor)
    {
        rotation = Quat.Normalize(rotation);
        if (rotation.W < 0f) rotation = -rotation;
        var sinHalf = MathF.Sqrt(rotation.X * rotation.X + rotation.Y * rotation.Y + rotation.Z * rotation.Z);
        if (sinHalf < 1e-7f) return Quat.Identity;
        var angle = 2f * MathF.Atan2(sinHalf, rotation.W);
        var axis = new Vec3(rotation.X, rotation.Y, rotation.Z) / sinHalf;
        return Quat.CreateFromAxisAngle(axis, angle * factor);
    }
}
