using Engine;
using Engine.Injection;
using Engine.Rendering;
using Vantro.Settings;

namespace Vantro.Levels.Objects;

/// <summary>
/// Paints a bullet in the player's bullet colour set each time it comes into play. Its materials are shared
/// by every bullet, so the change shows on the bullets already flying too; its trails are its own.
/// </summary>
public sealed class BulletLook : Behaviour
{
    [SerializeField] private Renderer? _halo, _slug, _rim, _core, _shine, _crystal, _powerHalo, _powerShine, _field;
    [SerializeField] private TrailRenderer? _trail, _powerTrail;
    [Inject(Optional = true)] private GameSettings? _settings = null;

    /// <summary>Emission over colour of the parts that glow: the shine, the crystal and its shine.</summary>
    [SerializeField] private float _shineGlow = 0.5f, _crystalGlow = 1f, _powerShineGlow = 0.6f;

    public BulletLook Setup(Renderer halo, Renderer slug, Renderer rim, Renderer core, Renderer shine, TrailRenderer trail,
        Renderer crystal, Renderer powerHalo, Renderer powerShine, Renderer field, TrailRenderer powerTrail)
    {
        (_halo, _slug, _rim, _core, _shine, _trail) = (halo, slug, rim, core, shine, trail);
        (_crystal, _powerHalo, _powerShine, _field, _powerTrail) = (crystal, powerHalo, powerShine, field, powerTrail);
        return this;
    }

    protected override void OnEnable() => Paint(BulletPalette.Of(_settings?.BulletColours ?? BulletColours.Standard));

    public void Paint(BulletPalette palette)
    {
        Tint(_halo, palette.Halo);
        Tint(_slug, palette.Slug);
        Tint(_rim, palette.Rim);
        Tint(_core, palette.Core);
        Tint(_shine, palette.Shine, _shineGlow);
        Tint(_crystal, palette.Crystal, _crystalGlow);
        Tint(_powerHalo, palette.PowerHalo);
        Tint(_powerShine, palette.PowerShine, _powerShineGlow);
        Tint(_field, palette.Field);
        Trail(_trail, palette.TrailHead, palette.TrailTail);
        Trail(_powerTrail, palette.PowerTrailHead, palette.PowerTrailTail);
    }

    private static void Tint(Renderer? renderer, Color colour, float glow = 0f)
    {
        if (renderer?.sharedMaterial is not { } material) return;
        material.color = colour.WithAlpha(material.color.a);
        if (glow > 0f) material.emission = colour * glow;
    }

    /// <summary>The trail's two keys recoloured where they are, so a bullet coming into play allocates nothing.</summary>
    private static void Trail(TrailRenderer? trail, Color head, Color tail)
    {
        if (trail?.colorOverLength is not { keys: { Length: 2 } keys }) return;
        keys[0] = keys[0] with { color = head.WithAlpha(keys[0].color.a) };
        keys[1] = keys[1] with { color = tail.WithAlpha(keys[1].color.a) };
    }
}
