using Engine;
using Raylib_cs;
using Vantro.Settings;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Draws what points for the player: the reticle while the pad or the keyboard aims (a ring with a dot,
/// the ring closing in and brightening when it has snapped onto something), and the game's own larger
/// pointer when the cursor setting asks for it. The system's cursor is hidden whenever one of ours shows.
/// </summary>
internal sealed class PointerDrawer
{
    private bool _systemCursorHidden;

    /// <param name="screenPoint">The point, in the engine's pixels from the lower-left corner.</param>
    /// <param name="reticle">Whether the pad or the keyboard aims (the reticle) rather than the mouse.</param>
    /// <param name="snapped">Whether the reticle is drawn to a target.</param>
    public void Draw(Vec2 screenPoint, bool reticle, bool snapped, CursorStyle style, int width, int height)
    {
        var ours = reticle || style != CursorStyle.System;
        ShowSystemCursor(!ours);
        if (!ours) return;
        var at = new Vec2(screenPoint.X, height - screenPoint.Y);
        var size = height * (style == CursorStyle.System ? 0.03f : 0.042f);
        var contrast = style == CursorStyle.HighContrast;
        var face = contrast ? new Color(255, 230, 0, 255) : Color.White;
        var edge = contrast ? Color.Black : new Color(20, 24, 48, 200);
        if (reticle) DrawReticle(at, size * (snapped ? 0.8f : 1f), snapped, face, edge, contrast);
        else DrawPointer(at, size, face, edge, contrast);
    }

    private static void DrawReticle(Vec2 at, float radius, bool snapped, Color face, Color edge, bool contrast)
    {
        var thickness = MathF.Max(3f, radius * (contrast ? 0.3f : 0.2f));
        var shade = MathF.Max(1.5f, thickness * 0.5f);
        Raylib.DrawRing(at, radius - thickness - shade, radius + shade, 0f, 360f, 48, edge);
        Raylib.DrawRing(at, radius - thickness, radius, 0f, 360f, 48, snapped ? face : Fade(face, 0.8f));
        for (var i = 0; i < 4; i++)
        {
            // Four ticks outside the ring make it read as an aim, not a bubble.
            var direction = new Vec2(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f));
            var from = at + direction * (radius + thickness);
            var to = at + direction * (radius + thickness + radius * 0.45f);
            Raylib.DrawLineEx(from, to, thickness + shade * 2f, edge);
            Raylib.DrawLineEx(from, to, thickness, face);
        }
        Raylib.DrawCircleV(at, thickness * 0.9f + shade, edge);
        Raylib.DrawCircleV(at, thickness * 0.9f, face);
    }

    /// <summary>An arrow with its tip at the point, inside an edge of its own so it reads on any wall.</summary>
    private static void DrawPointer(Vec2 at, float size, Color face, Color edge, bool contrast)
    {
        var tip = at;
        var left = at + new Vec2(0f, size * 1.45f);
        var right = at + new Vec2(size * 0.8f, size * 1.1f);
        var centre = (tip + left + right) / 3f;
        // The edge is the same arrow grown around its middle, by a few pixels at its corners.
        var grow = 1f + MathF.Max(2.5f, size * (contrast ? 0.2f : 0.13f)) / Vec2.Distance(centre, tip);
        Raylib.DrawTriangle(centre + (tip - centre) * grow, centre + (left - centre) * grow, centre + (right - centre) * grow, edge);
        Raylib.DrawTriangle(tip, left, right, face);
    }

    private static Color Fade(Color colour, float alpha) => new(colour.R, colour.G, colour.B, (byte)(colour.A * alpha));

    private void ShowSystemCursor(bool show)
    {
        if (show == !_systemCursorHidden) return;
        _systemCursorHidden = !show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
