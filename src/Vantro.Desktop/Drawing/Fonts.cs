using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The user interface's typefaces, regular and bold, at the sizes the interface draws them; raylib's
/// built-in font for a typeface the system lacks.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Space between letters, as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    private readonly FontFace? _regular;
    private readonly FontFace? _bold;

    private Fonts(FontFace? regular, FontFace? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>
    /// The typefaces of <paramref name="files"/>, with the size text of a window this tall is most
    /// likely drawn at already being rasterised, so the first frame rarely waits.
    /// </summary>
    public static Fonts Load(FontFiles files, int windowHeight)
    {
        var fonts = new Fonts(Face(files.Regular, files.RegularPath, "regular"), Face(files.Bold, files.BoldPath, "bold"));
        var likely = windowHeight / 15f;
        fonts._regular?.Prepare(likely);
        fonts._bold?.Prepare(likely);
        return fonts;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font For(bool bold, float pixelSize) => (bold ? _bold : _regular)?.For(pixelSize) ?? Raylib.GetFontDefault();

    private static FontFace? Face(byte[]? file, string? path, string style)
    {
        if (file is null)
        {
            Log.Warning($"No TrueType font for the {style} text was found; the user interface uses the built-in font.");
            return null;
        }
        Log.Info($"UI font ({style}): {path}");
        return new FontFace(file);
    }

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
    }
}
