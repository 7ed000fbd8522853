using Vantro.Settings;

namespace Vantro.Desktop.Shell;

/// <summary>
/// The anti-aliasing a player who never chose one gets, by the OpenGL renderer's own name: a renderer that draws on
/// the processor pays for every pixel the smoothing pass reads, so it gets none; a graphics card hardly notices
/// the pass, so it gets the smooth picture.
/// </summary>
public static class SuggestedAntiAliasing
{
    // How the common software rasterisers name themselves; "software" also covers those that say so outright.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software"];

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Off on a software renderer, smooth otherwise, also when the renderer could not be asked.</summary>
    public static AntiAliasingMode For(string? renderer) => IsSoftware(renderer) ? AntiAliasingMode.Off : AntiAliasingMode.Smooth;
}
