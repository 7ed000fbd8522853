using Desktop.Tests;

namespace Vantro.Package;

/// <summary>
/// Judges a packaged program's short run: its screenshot shows a drawn frame (not one flat colour), and
/// its log shows the interface drawn with the game's own font (no fallback warning).
/// </summary>
public static class RunCheck
{
    private const int MinimumColours = 64;
    private static readonly string[] FontFallbacks = ["No TrueType font", "The game's own fonts are missing"];

    /// <summary>What is wrong with the run, or null when nothing is.</summary>
    public static string? Problem(string screenshot, string log)
    {
        if (!File.Exists(screenshot)) return $"no screenshot at {screenshot}";
        if (!File.Exists(log)) return $"no log at {log}";
        var colours = PngPixels.Read(screenshot).Pixels.Distinct().Count();
        if (colours < MinimumColours) return $"the screenshot {screenshot} is blank ({colours} colours)";
        var text = File.ReadAllText(log);
        if (FontFallbacks.FirstOrDefault(warning => text.Contains(warning, StringComparison.Ordinal)) is { } fallback)
            return $"the log {log} says the game's font was not used: \"{fallback}\"";
        if (!text.Contains("UI font (regular): ", StringComparison.Ordinal)) return $"the log {log} names no interface font";
        return null;
    }
}
