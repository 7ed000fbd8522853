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

    public static Material Paint(string name, string hex) => new(name, Color.FromHex(hex));
}
