using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Injection;
using Engine.Rendering;
using Vantro.Objects;
using Vantro.Settings;

namespace Vantro.Fx;

/// <summary>
/// What makes a strike of the pan felt: time stands still for a blink (the hit stop, in real time), a burst of
/// light flares around the pan where it meets the bullet, and the view takes a small kick. The kick follows the
/// player's screen-shake setting and stays within a few pixels, so it never throws the next bullet off its place;
/// the flash is softened for players who asked for less flashing. The arm that struck freezes with the world.
/// </summary>
public sealed class PanStrikeFx : BaseSceneObject
{
    /// <summary>What is left of the flash's light when less flashing is asked for.</summary>
    public const float ReducedFlashAlpha = GameSettings.ReducedFlashStrength;

    [Inject] private GameTime _gameTime = null!;
    [Inject(Optional = true)] private GameSettings? _settings = null;

    /// <summary>Real seconds time stands still at the moment of the strike.</summary>
    public float HitStopSeconds = 0.06f;

    /// <summary>Real seconds the flash takes to swell and fade.</summary>
    public float FlashSeconds = 0.16f;

    /// <summary>How far behind the striking face the flash opens, so it flares around the pan's rim.</summary>
    public float FlashDepthBehindFace = 0.15f;

    public float FlashStartScale = 0.55f;
    public float FlashEndScale = 1.35f;

    [SerializeField] private Transform? _flash;
    [SerializeField] private ImpulseSource? _kick;
    [SerializeField] private Animator? _heldAnimator;

    private Material[] _flashMaterials = [];
    private float[] _flashAlphas = [];
    private float _flashAge = float.PositiveInfinity;
    private float _flashStrength;

    public bool IsFlashing => _flash is not null && _flash.gameObject.activeSelf;

    /// <summary>Points the template at its flash, its kick and the arm that freezes with the world while it is authored.</summary>
    public PanStrikeFx Setup(Transform flash, ImpulseSource kick, Animator heldDuringHitStop)
    {
        (_flash, _kick, _heldAnimator) = (flash, kick, heldDuringHitStop);
        return this;
    }

    public override void Init()
    {
        base.Init();
        if (_flash is null) return;
        var renderers = _flash.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _flashMaterials = [.. renderers.Select(r => r.material!)];
        _flashAlphas = [.. _flashMaterials.Select(m => m.color.a)];
        _flash.gameObject.SetActive(false);
    }

    /// <summary>Plays the strike at <paramref name="contact"/>, a point on the pan's face; returns the real seconds time stands still.</summary>
    public float Play(Vec3 contact)
    {
        _gameTime.HoldTime(HitStopSeconds);
        if (_heldAnimator is not null) _heldAnimator.speed = 0f;
        var shake = _settings?.EffectiveShakeScale ?? 1f;
        if (shake > 0f) _kick?.GenerateImpulse(shake);
        if (_flash is not null && Camera.main is { } camera)
        {
            _flash.position = contact + camera.transform.forward * FlashDepthBehindFace;
            _flash.rotation = camera.transform.rotation * Quat.CreateFromAxisAngle(Vec3.UnitZ, Rand.Range(0f, MathF.Tau));
            _flashStrength = _settings is { ReduceFlashing: true } ? ReducedFlashAlpha : 1f;
            _flashAge = 0f;
            _flash.gameObject.SetActive(true);
            ShowFlash();
        }
        return HitStopSeconds;
    }

    /// <summary>Real time: the flash plays out through the hit stop and in slow motion alike.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_heldAnimator is { speed: 0f } && !_gameTime.IsHolding) _heldAnimator.speed = 1f;
        if (_flash is null || !_flash.gameObject.activeSelf) return;
        _flashAge += Time.unscaledDeltaTime;
        if (_flashAge >= FlashSeconds)
        {
            _flash.gameObject.SetActive(false);
            return;
        }
        ShowFlash();
    }

    private void ShowFlash()
    {
        var t = Math.Clamp(_flashAge / FlashSeconds, 0f, 1f);
        var swell = 1f - (1f - t) * (1f - t);
        _flash!.localScale = Vec3.One * (FlashStartScale + (FlashEndScale - FlashStartScale) * swell);
        var fade = (1f - t) * _flashStrength;
        for (var i = 0; i < _flashMaterials.Length; i++)
            _flashMaterials[i].color = _flashMaterials[i].color.WithAlpha(_flashAlphas[i] * fade);
    }
}
