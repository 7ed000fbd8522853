using Engine.Rendering;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>The background behind the world: the scene's background colour at the top, melting into the fog colour at the horizon.</summary>
internal static class Sky
{
    public static void Draw(RenderSettings settings, int width, int height)
    {
        Raylib.ClearBackground(settings.backgroundColor.ToRaylib());
        var horizon = (settings.fog ? settings.fogColor : settings.backgroundColor).ToRaylib();
        Raylib.DrawRectangleGradientV(0, 0, width, height, settings.backgroundColor.ToRaylib(), horizon);
    }
}
