using Raylib_cs;
using Vantro.Desktop.Drawing;

namespace Vantro.Desktop.Startup;

/// <summary>What the window draws a frame with: the world, the screen effects over it and the interface, for as long as the window is open.</summary>
internal sealed class FrameDrawing : IDisposable
{
    private readonly Fonts _fonts;
    private readonly GpuTextures _uiTextures = new();

    public FrameDrawing(FontFiles fontFiles, AntiAliasing antiAliasing)
    {
        Effects = new ScreenEffects { AntiAliasing = antiAliasing };
        _fonts = Fonts.Load(fontFiles, Raylib.GetScreenHeight());
        Ui = new UiRenderer(_fonts, _uiTextures);
    }

    public WorldRenderer World { get; } = new();

    public ScreenEffects Effects { get; }

    public UiRenderer Ui { get; }

    /// <summary>What the last frame drew, for a benchmark's report.</summary>
    public string Summary() =>
        $"{World.DrawnMeshes} lit meshes in {World.MeshDraws} draws and {World.DrawnParticles} particles at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, anti-aliasing {Effects.AntiAliasing}";

    public void Dispose()
    {
        _uiTextures.Dispose();
        _fonts.Dispose();
        Effects.Dispose();
        World.Dispose();
    }
}
