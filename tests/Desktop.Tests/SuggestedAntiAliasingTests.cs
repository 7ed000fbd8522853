/*
 * Checks how a renderer's name leads to an anti-aliasing mode, first as the bare suggestion, then
 * through the settings, where a player's own choice outranks it.
 */
using Vantro.Desktop.Shell;
using Vantro.Settings;

namespace Desktop.Tests;

public class SuggestedAntiAliasingTests
{
    [Theory]
    [InlineData("llvmpipe (256 bits)", AntiAliasingMode.Off)]
    [InlineData("softpipe", AntiAliasingMode.Off)]
    [InlineData("X11 swrast", AntiAliasingMode.Off)]
    [InlineData("Software Rasterizer", AntiAliasingMode.Off)]
    [InlineData("Graphics 620 (GT2)", AntiAliasingMode.Smooth)]
    [InlineData("RX 6600 (DRM 3.49)", AntiAliasingMode.Smooth)]
    [InlineData("", AntiAliasingMode.Smooth)]
    [InlineData(null, AntiAliasingMode.Smooth)]
    public void A_software_renderer_gets_no_smoothing_pass_and_any_other_the_smooth_picture(string? renderer, AntiAliasingMode expected) =>
        Assert.Equal(expected, SuggestedAntiAliasing.For(renderer));

    [Fact]
    public void The_suggestion_fills_in_for_a_player_who_never_chose_and_never_over_a_choice()
    {
        var settings = new GameSettings();
        Assert.Equal(Vantro.Desktop.Drawing.AntiAliasing.Off, DesktopSettings.Suggest(settings, "llvmpipe (256 bits)"));
        // Asking must not count as choosing: the same settings object has to follow the next
        // renderer's name too.
        Assert.False(settings.AntiAliasingChosen);
        Assert.Equal(Vantro.Desktop.Drawing.AntiAliasing.EdgeFilter, DesktopSettings.Suggest(settings, "GX 137"));

        // Assigning the mode makes it a choice, so llvmpipe, which gave Off above, now gives
        // EdgeFilter, the drawing counterpart of Smooth.
        settings.AntiAliasing = AntiAliasingMode.Smooth;
        Assert.Equal(Vantro.Desktop.Drawing.AntiAliasing.EdgeFilter, DesktopSettings.Suggest(settings, "llvmpipe (256 bits)"));
    }
}
