using Engine;
using Engine.Injection;
using Engine.Rendering;
using Vantro.Objects;
using Vantro.Settings;
using Vantro.Tools;

namespace Vantro.Enemies;

/// <summary>
/// An enemy's looks at its death: a white flash as the bullet strikes (a pale one for players who asked for less
/// flashing), then the grey of the dead.
/// </summary>
public sealed class EnemyMaterialsChanger : BaseSceneObject
{
    /// <summary>Real seconds the body shows the flash before it turns grey.</summary>
    public const float HitFlashSeconds = 0.08f;

    public MeshRenderer? bodyRenderer;
    public Material? restPartsDeadMaterial;
    public Material?[] bodyMaterials = [];
    public List<MeshRenderer> restRenderers = [];
    public Material? hitFlashMaterial;
    public Material? softHitFlashMaterial;

    [Inject(Optional = true)] private GameSettings? _settings = null;

    // The body's slots all showing the flash, made at the first flash; and the real time the flash ends, while it shows.
    private Material?[] _bodyFlash = [];
    private float? _flashEnd;

    public void SetDeadMaterials()
    {
        _flashEnd = null;
        foreach (var renderer in restRenderers)
            if (renderer.Exists()) renderer.sharedMaterial = restPartsDeadMaterial;
        if (bodyRenderer.Exists()) bodyRenderer.sharedMaterials = bodyMaterials;
    }

    /// <summary>Every part flashes for a moment, then takes the dead look again.</summary>
    public void PlayHitFlash()
    {
        var flash = _settings is { ReduceFlashing: true } ? softHitFlashMaterial ?? hitFlashMaterial : hitFlashMaterial;
        if (flash is null) return;
        foreach (var renderer in restRenderers)
            if (renderer.Exists()) renderer.sharedMaterial = flash;
        if (_bodyFlash.Length != bodyMaterials.Length) _bodyFlash = new Material?[bodyMaterials.Length];
        Array.Fill(_bodyFlash, flash);
        if (bodyRenderer.Exists()) bodyRenderer.sharedMaterials = _bodyFlash;
        _flashEnd = Time.unscaledTime + HitFlashSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (_flashEnd is { } end && Time.unscaledTime >= end) SetDeadMaterials();
    }
}
