using Engine;
using Engine.Cameras;
using Melkit;
using Vantro.Levels.Objects;

namespace Vantro.Cameras;

/// <summary>
/// A barrel's blast jolts the view: hardest close by, fading with the distance from the eyes down to the view's own
/// hand-held wobble across the room (a shake sets the wobble's strength, so a weaker one would calm the view), and
/// never harder than <see cref="Strongest"/> however many barrels go up together (a stronger shake still running is
/// not replaced by a weaker one). The player's screen-shake setting scales it, and reduce motion stills it, as every
/// shake of the camera. Lives on the camera rig.
/// </summary>
public sealed class BlastShake : Behaviour
{
    /// <summary>The shake of a blast within <see cref="FullWithin"/>: a clear jolt, not a blur the next bullet hides in.</summary>
    public const float Strongest = 3f;

    /// <summary>Game seconds, like every shake: slow motion, in which most barrels go up, draws it out into a heave.</summary>
    public const float Seconds = 0.3f;

    /// <summary>Metres from the eyes: full strength up to the first, down to the wobble's own at the second and none beyond, straight between.</summary>
    public const float FullWithin = 6f;
    public const float GoneBeyond = 30f;

    private GameCameras? _cameras;
    private float _wobble;
    private Subscriptions? _listening;

    protected override void Start()
    {
        _cameras = GetComponent<GameCameras>();
        // Read before any shake: the wobble as authored, which every shake returns to.
        _wobble = _cameras?.MainVirtualCam?.GetComponent<MultiChannelPerlinNoise>()?.AmplitudeGain ?? 0f;
        _listening = new Subscriptions(gameObject.scene).On(Barrel.OnExploded, OnExploded);
    }

    protected override void OnDestroy() => _listening?.Release();

    /// <summary>How hard a blast this far from the eyes shakes a view that wobbles this much, before the player's setting; none beyond <see cref="GoneBeyond"/>.</summary>
    public static float? IntensityAt(float distance, float wobble)
    {
        if (!(distance < GoneBeyond)) return null;
        var near = Math.Clamp((GoneBeyond - distance) / (GoneBeyond - FullWithin), 0f, 1f);
        return GameMath.Lerp(wobble, Strongest, near);
    }

    private void OnExploded(Barrel barrel)
    {
        if (_cameras?.MainCamera is not { } eyes) return;
        if (IntensityAt(Vec3.Distance(eyes.transform.position, barrel.Position), _wobble) is { } intensity) _cameras.Shake(intensity, Seconds);
    }
}
