using Engine.Rendering;
using Vantro.Content.Art;

namespace Vantro.Content.Enemies;

/// <summary>
/// The colours of one kind of enemy: a dark suit that stands out against every pale wall, a bright accent
/// (belt, shoulder pads, boots) and a pale mask that makes the head read from across a room.
/// </summary>
public sealed record EnemyLook(string Name, Material Suit, Material Accent, Material Mask)
{
    public static readonly EnemyLook Crimson = new("Crimson", Palette.Paint("EnemySuitCrimson", "#3a1f2e"), Palette.Paint("EnemyAccentCrimson", "#e2453c"), Palette.Paint("EnemyMaskBone", "#f2ede2"));
    public static readonly EnemyLook Navy = new("Navy", Palette.Paint("EnemySuitNavy", "#232a4a"), Palette.Paint("EnemyAccentAmber", "#f2a93b"), Palette.Paint("EnemyMaskBone2", "#f2ede2"));
    public static readonly EnemyLook Olive = new("Olive", Palette.Paint("EnemySuitOlive", "#2f3a26"), Palette.Paint("EnemyAccentLime", "#b8d94a"), Palette.Paint("EnemyMaskSand", "#efe2c4"));
    public static readonly EnemyLook Violet = new("Violet", Palette.Paint("EnemySuitViolet", "#33244d"), Palette.Paint("EnemyAccentPink", "#ff6fa8"), Palette.Paint("EnemyMaskPearl", "#eef0f5"));

    public static readonly EnemyLook[] All = [Crimson, Navy, Olive, Violet];

    /// <summary>The look of the dead: every colour drained to greys.</summary>
    public static readonly Material DeadBody = Palette.Paint("EnemyDeadBody", "#6d6d72");
    public static readonly Material DeadRest = Palette.Paint("EnemyDeadRest", "#9a9a9e");

    /// <summary>
    /// The flash of the strike that kills: white with a warm glow, still shaded by the light, so the body
    /// keeps its form for the moment it flashes instead of turning a flat cut-out.
    /// </summary>
    public static readonly Material HitFlash = Palette.Glowing("EnemyHitFlash", "#fff3dc", "#221a10");

    /// <summary>The same flash for players who asked for less flashing: a third of the way from the dead grey to white, no glow.</summary>
    public static readonly Material SoftHitFlash = Palette.Paint("EnemyHitFlashSoft", "#bdbdc0");

    public static readonly Material Skin = Palette.Paint("EnemyGlove", "#1b1b22");
    public static readonly Material Eyes = new("EnemyEyes", Color.FromHex("#ff5a1f")) { lit = false };
    public static readonly Material GunBody = Palette.Paint("EnemyGun", "#2a2d33");
    public static readonly Material GunTrim = Palette.Paint("EnemyGunTrim", "#8b929c");
}
