using Engine.Rendering;

namespace Vantro.Settings;

/// <summary>
/// The colours of one bullet colour set: the enemy's bullet (halo, slug, rim, core, shine, trail) and the
/// struck-back one (crystal, halo, shine, force field, trail). Only the hue and brightness change between
/// sets; how see-through each part is stays as the bullet was built. The shapes never change: the enemy's
/// bullet is a slug in a dark ring, the struck-back one a crystal in a bubble, so the two also differ in outline.
/// </summary>
public sealed record BulletPalette(
    Color Halo, Color Slug, Color Rim, Color Core, Color Shine, Color TrailHead, Color TrailTail,
    Color Crystal, Color PowerHalo, Color PowerShine, Color Field, Color PowerTrailHead, Color PowerTrailTail)
{
    /// <summary>Hot orange against cold white-blue: apart for most eyes, and for red-green colour blindness by brightness and blue.</summary>
    public static readonly BulletPalette Standard = new(
        Hex("#ff7a18"), Hex("#ff4600"), Hex("#3d1204"), Hex("#fff8d8"), Hex("#ffc070"), Hex("#ffc060"), Hex("#ff4a10"),
        Hex("#f2fbff"), Hex("#8fd3ff"), Hex("#cfeeff"), Hex("#bfe8ff"), Hex("#cfeeff"), Hex("#5fb8ff"));

    /// <summary>For red-green colour blindness: bright yellow against deep blue, apart on the blue-yellow axis those eyes keep.</summary>
    public static readonly BulletPalette RedGreen = new(
        Hex("#ffd21a"), Hex("#ffb800"), Hex("#2e2200"), Hex("#fffbe0"), Hex("#ffe680"), Hex("#ffe070"), Hex("#ffb000"),
        Hex("#e6ebff"), Hex("#3d5cff"), Hex("#9fb0ff"), Hex("#6f82ff"), Hex("#9fb0ff"), Hex("#2a44ff"));

    /// <summary>For blue-yellow colour blindness: crimson against cyan, apart on the red-green axis those eyes keep.</summary>
    public static readonly BulletPalette BlueYellow = new(
        Hex("#ff2050"), Hex("#e0002a"), Hex("#33000e"), Hex("#ffe8ee"), Hex("#ff7090"), Hex("#ff7090"), Hex("#e0002a"),
        Hex("#e8fffb"), Hex("#00a896"), Hex("#a0fff0"), Hex("#00c8b0"), Hex("#a0fff0"), Hex("#00a090"));

    /// <summary>For any eyes, and low vision: magenta in a black ring against white in a dark bubble, apart by brightness alone.</summary>
    public static readonly BulletPalette HighContrast = new(
        Hex("#ff00e0"), Hex("#d000c0"), Hex("#000000"), Hex("#ffffff"), Hex("#ff80f0"), Hex("#ff60f0"), Hex("#c000b0"),
        Hex("#ffffff"), Hex("#ffffff"), Hex("#ffffff"), Hex("#1a1a1a"), Hex("#ffffff"), Hex("#d0d0d0"));

    public static BulletPalette Of(BulletColours set) => set switch
    {
        BulletColours.RedGreen => RedGreen,
        BulletColours.BlueYellow => BlueYellow,
        BulletColours.HighContrast => HighContrast,
        _ => Standard,
    };

    private static Color Hex(string hex) => Color.FromHex(hex);
}
