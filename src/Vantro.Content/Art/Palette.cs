using Engine.Rendering;

namespace Vantro.Content.Art;

/// <summary>The game's small bright palette: one material per role, shared by every copy.</summary>
public static class Palette
{
    public static readonly Material Floor = Paint("FloorSlate", "#3b4a63");
    public static readonly Material Trim = Paint("TrimWhite", "#f4f1ea");
    public static readonly Material Marker = new("Marker", Color.FromHex("#ff00ff")) { lit = false };

    /// <summary>Wall colours a level picks from: warm sand, teal, coral, lilac, mint, slate blue.</summary>
    public static readonly Material[] Walls =
    [
        Paint("WallSand", "#e9c98f"),
        Paint("WallTeal", "#3fb5b0"),
        Paint("WallCoral", "#f27f6b"),
        Paint("WallLilac", "#b49be0"),
        Paint("WallMint", "#8fe0b8"),
        Paint("WallSlateBlue", "#6f86d6"),
    ];

    // Rooms: ceilings face away from the sun, so they glow a little to stay light under the ambient term.
    public static readonly Material Ceiling = Glowing("Ceiling", "#efe9df", "#6b665f");
    public static readonly Material Beam = Glowing("CeilingBeam", "#fbf8f2", "#4a4640");
    public static readonly Material LampLight = new("LampLight", Color.FromHex("#fff1c9")) { lit = false };
    public static readonly Material Glass = new("Glass", Color.FromHex("#bfe6ff").WithAlpha(0.35f)) { renderMode = RenderMode.Transparent };
    public static readonly Material DoorLeaf = Paint("DoorLeaf", "#8c5a3c");
    public static readonly Material DoorHandle = Paint("DoorHandle", "#e7c45a");

    // Props.
    public static readonly Material Wood = Paint("Wood", "#c98b4f");
    public static readonly Material WoodDark = Paint("WoodDark", "#7a4b2e");
    public static readonly Material Metal = Paint("Metal", "#9aa3ad");
    public static readonly Material MetalDark = Paint("MetalDark", "#4d5560");
    public static readonly Material Leaf = Paint("Leaf", "#4caf6a");
    public static readonly Material LeafDark = Paint("LeafDark", "#2f8a55");
    public static readonly Material Pot = Paint("Pot", "#c8643c");
    public static readonly Material Cushion = Paint("Cushion", "#e05a5a");
    public static readonly Material Water = new("Water", Color.FromHex("#7fd3f0")) { emission = Color.FromHex("#1d3a44") };
    public static readonly Material Stone = Paint("Stone", "#d9d3c7");
    public static readonly Material Gold = new("Gold", Color.FromHex("#f2c14e")) { emission = Color.FromHex("#3a2a08") };

    // The city beyond a roof: pale, so the haze takes it softly.
    public static readonly Material[] Towers = [Paint("TowerMist", "#c9d3de"), Paint("TowerSand", "#dccfbf"), Paint("TowerSky", "#b7c8dc")];
    public static readonly Material TowerWindows = Paint("TowerWindows", "#eef4fa");

    /// <summary>Bright accents for paintings, rugs, flags and crates' labels.</summary>
    public static readonly Material[] Accents =
    [
        Paint("AccentRed", "#e4574c"),
        Paint("AccentYellow", "#f5c451"),
        Paint("AccentBlue", "#4a90d9"),
        Paint("AccentGreen", "#5cbf7a"),
        Paint("AccentPurple", "#8e6bd1"),
    ];

    public static Material Paint(string name, string hex) => new(name, Color.FromHex(hex));

    public static Material Glowing(string name, string hex, string emissionHex) =>
        new(name, Color.FromHex(hex)) { emission = Color.FromHex(emissionHex) };

    public static Material Unlit(string name, string hex) => new(name, Color.FromHex(hex)) { lit = false };
}
