using Engine.Logging;

namespace Engine.Cameras;

/// <summary>
/// Sends camera jolts: each <see cref="GenerateImpulse()"/> plays <see cref="RawSignal"/> once, from
/// this object's position, to every impulse listener on a shared channel within reach. Jolts run
/// on the game's scaled clock, so slow motion stretches them.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    public SignalSourceAsset? RawSignal;

    /// <summary>Strength of a jolt: the signal's offsets and turns are scaled by it.</summary>
    public float AmplitudeGain = 1f;

    /// <summary>Bit mask of the channels this source sends on; listeners hear the channels they share with it.</summary>
    public int ImpulseChannel = 1;

    /// <summary>Listeners within this many metres feel the full jolt.</summary>
    public float ImpactRadius = 100f;

    /// <summary>Beyond the impact radius the jolt fades out over this many metres.</summary>
    public float DissipationDistance = 100f;

    private bool _warnedNoSignal;

    /// <summary>Plays one jolt at the configured strength.</summary>
    public void GenerateImpulse() => GenerateImpulse(1f);

    /// <summary>Plays one jolt, <paramref name="force"/> times the configured strength.</summary>
    public void GenerateImpulse(float force)
    {
        if (RawSignal is null)
        {
            if (!_warnedNoSignal) Log.Warning($"The impulse source on {name} has no signal, so its jolts do nothing.", this);
            _warnedNoSignal = true;
            return;
        }
        var duration = RawSignal.SignalDuration;
        if (!(duration > 0f)) return;
        var scene = gameObject.scene;
        ImpulseEvents.In(scene).Add(new ImpulseEvent(
            RawSignal, scene.Time.timeAsDouble, duration, transform.position,
            AmplitudeGain * force, ImpulseChannel, ImpactRadius, DissipationDistance));
    }
}
