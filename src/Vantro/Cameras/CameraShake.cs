using Engine;
using Engine.Cameras;
using Engine.Injection;
using Vantro.Settings;

namespace Vantro.Cameras;

/// <summary>
/// Shakes a virtual camera with its hand-held noise: the noise's amplitude jumps to the shake's intensity
/// and falls linearly back to its authored amplitude over the shake's time, on game time, so slow motion
/// stretches a shake. A weaker shake cannot replace a stronger one that is still running.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private VirtualCamera? virtualCamera;
    private float shakeTimer;
    private float shakeTimerTotal;
    private float startingIntensity;
    private MultiChannelPerlinNoise? noiseComponent;
    /// <summary>The noise's own amplitude, as authored, which every shake returns to.</summary>
    private float restingAmplitude;
    // Absent where the camera is used outside a game (a test rig): shakes then play as authored.
    [Inject] private GameSettings? settings = null;

    public bool IsShaking => shakeTimer > 0f;

    protected override void Awake()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        noiseComponent = virtualCamera?.GetComponent<MultiChannelPerlinNoise>();
        restingAmplitude = noiseComponent?.AmplitudeGain ?? 0f;
    }

    public void ShakeCamera(float intensity, float time)
    {
        if (noiseComponent is null || !(time > 0f)) return;
        // The player's screen-shake setting scales every shake; with shakes off there is none to start.
        intensity *= settings?.EffectiveShakeScale ?? 1f;
        if (intensity <= 0f) return;
        if (shakeTimer > 0f && noiseComponent.AmplitudeGain > intensity) return;
        noiseComponent.AmplitudeGain = intensity;
        shakeTimer = time;
        shakeTimerTotal = time;
        startingIntensity = intensity;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f) return;
        shakeTimer -= Time.deltaTime;
        noiseComponent = virtualCamera?.GetComponent<MultiChannelPerlinNoise>();
        if (noiseComponent is null) return;
        var progress = Math.Clamp(1f - shakeTimer / shakeTimerTotal, 0f, 1f);
        noiseComponent.AmplitudeGain = GameMath.Lerp(startingIntensity, restingAmplitude, progress);
    }
}
