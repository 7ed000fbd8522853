using Engine;
using Engine.Rendering;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Enemies;

/// <summary>An enemy's looks at its death: a white flash as the bullet strikes, then the grey of the dead.</summary>
public sealed class EnemyMaterialsChanger : BaseSceneObject
{
    /// <summary>Real seconds the body shows the flash before it turns grey.</summary>
    public const float HitFlashSeconds = 0.08f;

    public MeshRenderer? bodyRenderer;
    public Material? restPartsDeadMaterial;
    public Material?[] bodyMaterials = [];
    public List<MeshRenderer> restRenderers = [];
    public Material? hitFlashMaterial;

    public void SetDeadMaterials()
    {
        foreach (var renderer in restRenderers)
            if (renderer.Exists()) renderer.sharedMaterial = restPartsDeadMaterial;
        if (bodyRenderer.Exists()) bodyRenderer.sharedMaterials = bodyMaterials;
    }

    /// <summary>Every part flashes for a moment, then takes the dead look again.</summary>
    public void PlayHitFlash()
    {
        if (hitFlashMaterial is null) return;
        foreach (var renderer in restRenderers)
            if (renderer.Exists()) renderer.sharedMaterial = hitFlashMaterial;
        if (bodyRenderer.Exists()) bodyRenderer.sharedMaterials = [.. bodyMaterials.Select(_ => hitFlashMaterial)];
        Utils.LevelDelayedCall(HitFlashSeconds, ignoreTimescale: true, SetDeadMaterials);
    }
}
