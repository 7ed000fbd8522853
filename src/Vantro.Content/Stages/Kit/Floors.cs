/*
 * Holds the tile styles as shared static values, each built once from two tile paints and a grout
 * paint, for stages to hand to a room's floor, directly or through Layout.StraightRoom.
 */
using Vantro.Content.Art;

namespace Vantro.Content.Stages.Kit;

/// <summary>The floors the stages are laid with: darker than any wall colour, two close tones and a darker grout.</summary>
public static class Floors
{
    /// <summary>
    /// The first tone is the palette's own floor paint, not one made here, so changing that palette
    /// entry changes this floor too; the other styles paint all three of their colours themselves.
    /// </summary>
    public static readonly TileStyle Slate = new(Palette.Floor, Palette.Paint("FloorSlateLight", "#485a78"), Palette.Paint("GroutSlate", "#2a3447"));
    public static readonly TileStyle Terracotta = new(Palette.Paint("FloorClay", "#8a5a44"), Palette.Paint("FloorClayLight", "#9d6b52"), Palette.Paint("GroutClay", "#5e3c2e"), 0.9f);
    public static readonly TileStyle Checker = new(Palette.Paint("FloorCharcoal", "#3c4048"), Palette.Paint("FloorPebble", "#626977"), Palette.Paint("GroutCharcoal", "#2b2e34"), 1.4f);
    public static readonly TileStyle Moss = new(Palette.Paint("FloorMoss", "#3f5a4f"), Palette.Paint("FloorMossLight", "#4c6b5e"), Palette.Paint("GroutMoss", "#2c3f38"));
    public static readonly TileStyle Plum = new(Palette.Paint("FloorPlum", "#4a3f5c"), Palette.Paint("FloorPlumLight", "#5a4d70"), Palette.Paint("GroutPlum", "#332b40"), 1.5f);
    public static readonly TileStyle Paving = new(Palette.Paint("FloorPaving", "#6d6a66"), Palette.Paint("FloorPavingLight", "#7d7973"), Palette.Paint("GroutPaving", "#4d4a47"), 2f);
}
