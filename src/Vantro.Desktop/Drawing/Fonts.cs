using System.Diagnostics;
using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The user interface's typefaces: a regular and a bold TrueType font found through fontconfig,
/// rasterised large and filtered so text stays crisp at big sizes; raylib's built-in font when the
/// system has none.
/// </summary>
public sealed class Fonts : IDisposable
{
    private const int RasterSize = 128;

    /// <summary>Printable ASCII and Latin-1 (accents, ×, ·), so every text the game writes has its glyphs.</summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private Fonts(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Space between letters, as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    public static Fonts Load()
    {
        var (regular, ownsRegular) = LoadOrDefault("sans");
        var (bold, ownsBold) = LoadOrDefault("sans:bold");
        return new Fonts(regular, ownsRegular, bold, ownsBold);
    }

    private static (Font, bool) LoadOrDefault(string pattern)
    {
        var path = FindFontFile(pattern);
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, RasterSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Log.Info($"UI font \"{pattern}\": {path}");
                return (font, true);
            }
        }
        Log.Warning($"No TrueType font for \"{pattern}\" was found; the user interface uses the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>The font file fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing usable.</summary>
    private static string? FindFontFile(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            var usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
