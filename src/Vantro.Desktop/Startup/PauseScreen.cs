/*
 * Keeps the pause state and draws its overlay: HandleKeys changes the flags from key and button
 * presses, and Draw only reads them.
 */
using Engine;
using Raylib_cs;
using Vantro.Desktop.Platform;
using Vantro.Desktop.Drawing;

namespace Vantro.Desktop.Startup;

/// <summary>Escape pauses the game; on the pause screen Escape quits and Enter, Space or a click resumes.</summary>
public sealed class PauseScreen
{
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Nothing here sets it back to false once it is true.
    /// </summary>
    public bool QuitRequested { get; private set; }

    public void HandleKeys(RaylibInput input)
    {
        if (input.KeyWentDown(Key.Escape))
        {
            if (IsPaused) QuitRequested = true;
            else IsPaused = true;
            // Ends the call, so an Enter or click arriving together with Escape can't undo the
            // pause just made.
            return;
        }
        if (IsPaused && (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space) || input.ButtonWentDown(MouseButton.Left)))
            IsPaused = false;
    }

    public void Draw(Fonts fonts, int width, int height)
    {
        if (!IsPaused) return;
        Raylib.DrawRectangle(0, 0, width, height, new Color(12, 16, 32, 170));
        // Text scales with the tighter window side: 36 at 1280x720, 18 at 640x720, and never under
        // 8.
        var unit = MathF.Max(8f, MathF.Min(width / 1280f, height / 720f) * 36f);
        Centred(fonts.Bold, "PAUSED", height * 0.5f - unit * 1.6f, unit * 2.6f, Color.White);
        Centred(fonts.Regular, "Enter or click to play on  ·  Esc to quit", height * 0.5f + unit * 0.9f, unit * 0.8f, new Color(220, 228, 255, 255));

        void Centred(Font font, string text, float y, float size, Color colour)
        {
            var measured = Raylib.MeasureTextEx(font, text, size, size * Fonts.Spacing);
            Raylib.DrawTextEx(font, text, new Vec2(MathF.Round((width - measured.X) * 0.5f), MathF.Round(y)), size, size * Fonts.Spacing, colour);
        }
    }
}
