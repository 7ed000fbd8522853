/*
 * Walks the UI model's draw list once per call and paints each graphic with raylib calls, so later
 * entries cover earlier ones. Draw hands the current screen size to the model before reading the
 * list, then works out a flipped rectangle, a scale and a colour for each graphic and passes them
 * to the method for its type. Graphics of other types are passed over. Corner radii, font sizes
 * and shadow offsets are multiplied by the scale, while rectangles already arrive in screen
 * pixels.
 */
using Engine.UI;
using Raylib_cs;
using EngineRect = Engine.UI.Rect;
using Image = Engine.UI.Image;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Draws the scene's user interface over the 3D view, in the order the UI model lists it. Rectangles
/// come from the model in screen pixels from the lower-left corner and are flipped to raylib's top-left.
/// </summary>
public sealed class UiRenderer(Fonts fonts, GpuTextures textures)
{
    public void Draw(UISystem ui, int screenWidth, int screenHeight)
    {
        ui.Prepare(screenWidth, screenHeight);
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var graphic = list[i];
            var colour = graphic.DrawColor();
            if (colour.a <= 0.002f) continue;
            var rect = ToScreen(graphic.rectTransform.WorldRect, screenHeight);
            var scale = MathF.Abs(graphic.transform.lossyScale.Y);
            switch (graphic)
            {
                case Image image: DrawImage(image, rect, scale, colour.ToRaylib()); break;
                case TextLabel label: DrawLabel(label, rect, scale, colour); break;
                case CircleFill circle: DrawCircle(circle, rect, colour.ToRaylib(), graphic.DrawColor().a); break;
            }
        }
    }

    /// <summary>
    /// The model's y is the lower edge, so the top edge is y + height, measured down from the
    /// screen's top: y 10 and height 30 on a 600-pixel screen give 560.
    /// </summary>
    private static Rectangle ToScreen(EngineRect r, int screenHeight) => new(r.x, screenHeight - (r.y + r.height), r.width, r.height);

    private void DrawImage(Image image, Rectangle rect, float scale, Color colour)
    {
        if (image.type == ImageType.Filled) rect = FilledPart(image, rect);
        // This also ends a radial fill, which FilledPart has already painted and reports as an
        // empty rectangle.
        if (rect.Width < 0.5f || rect.Height < 0.5f) return;
        if (image.mainTexture is { } texture)
        {
            var gpu = textures.Get(texture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), rect, Vec2.Zero, 0f, colour);
            return;
        }
        var radius = image.cornerRadius * scale;
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }
        // raylib takes roundness as a share of half the shorter side: radius 10 on a 200 by 40 box
        // gives 20 / 40 = 0.5. The cap at 1 gives fully round ends.
        var roundness = MathF.Min(1f, 2f * radius / MathF.Min(rect.Width, rect.Height));
        Raylib.DrawRectangleRounded(rect, roundness, 12, colour);
    }

    /// <summary>The uncovered part of a filled image; a radial fill is drawn here as a pie over the rectangle.</summary>
    private static Rectangle FilledPart(Image image, Rectangle rect)
    {
        var fill = image.fillAmount;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                return rect with { Width = rect.Width * fill };
            case FillMethod.Vertical:
                // Moving the top down keeps the bottom edge fixed, so the fill grows upwards: at
                // 0.25, Y 200 and height 100 become 275 and 25.
                return rect with { Y = rect.Y + rect.Height * (1f - fill), Height = rect.Height * fill };
            default:
                var centre = new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                var sweep = 360f * fill * (image.fillClockwise ? 1f : -1f);
                Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                // The sector starts at the top (-90 degrees). Its radius is the longer side,
                // enough to reach the corners, and the scissor trims the excess to the rectangle.
                Raylib.DrawCircleSector(centre, MathF.Max(rect.Width, rect.Height), -90f, -90f + sweep, 48, image.DrawColor().ToRaylib());
                Raylib.EndScissorMode();
                return default;
        }
    }

    private void DrawLabel(TextLabel label, Rectangle rect, float scale, Engine.Rendering.Color colour)
    {
        var text = label.text;
        if (text.Length == 0) return;
        var size = label.fontSize * scale;
        var font = fonts.For(label.bold, size);
        var spacing = size * Fonts.Spacing;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        // The alignment's number counts through a 3 by 3 grid row by row, so 5 is column 2, row 1:
        // right edge, vertically centred.
        var column = (int)label.alignment % 3;
        var row = (int)label.alignment / 3;
        var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - measured.X) * 0.5f, _ => rect.X + rect.Width - measured.X };
        var y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - measured.Y) * 0.5f, _ => rect.Y + rect.Height - measured.Y };
        var position = new Vec2(MathF.Round(x), MathF.Round(y));
        if (label.shadowColor.a > 0f)
        {
            var shadow = label.shadowColor.WithAlpha(label.shadowColor.a * colour.a).ToRaylib();
            // The offset's Y points up in the model and down on screen, hence the sign change.
            var offset = new Vec2(label.shadowOffset.X, -label.shadowOffset.Y) * scale;
            Raylib.DrawTextEx(font, text, position + offset, size, spacing, shadow);
        }
        Raylib.DrawTextEx(font, text, position, size, spacing, colour.ToRaylib());
    }

    private static void DrawCircle(CircleFill circle, Rectangle rect, Color colour, float alpha)
    {
        var centre = new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (outer < 0.5f) return;
        // Thickness is a share of the radius: 0.2 of 50 leaves a hole of 40, and 1 gives a full
        // disc.
        var inner = outer * (1f - circle.thickness);
        var track = circle.trackColor;
        // The track goes first, under the fill, and its alpha is multiplied by the graphic's so
        // both fade together.
        if (track.a > 0f) Raylib.DrawRing(centre, inner, outer, 0f, 360f, 64, track.WithAlpha(track.a * alpha).ToRaylib());
        var fill = Math.Clamp(circle.fillAmount, 0f, 1f);
        if (fill > 0f) Raylib.DrawRing(centre, inner, outer, -90f, -90f + 360f * fill, 64, colour);
    }
}
