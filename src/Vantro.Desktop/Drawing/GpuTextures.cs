/*
 * Keeps one raylib texture per engine texture, keyed by object identity, with the version it was
 * made from. Get compares versions and calls Upload only on a miss or a mismatch. The cache owns
 * the handles: callers must not unload them, and one fetched before a version change is dead after
 * the next Get.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Vantro.Desktop.Drawing;

/// <summary>The graphics-card copies of engine textures, uploaded on first use and again after <c>Apply</c>.</summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (int Version, Texture2D Texture)> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Texture;
        // A miss leaves known at its default, with Id 0, so only an outdated copy is freed here.
        if (known.Texture.Id != 0) Raylib.UnloadTexture(known.Texture);
        var uploaded = Upload(texture);
        _textures[texture] = (texture.Version, uploaded);
        return uploaded;
    }

    private static Texture2D Upload(EngineTexture source)
    {
        var image = Raylib.GenImageColor(source.width, source.height, Color.Blank);
        var pixels = source.PixelData;
        // In a texture 4 rows high, engine row 0 lands in image row 3.
        for (var y = 0; y < source.height; y++)
            for (var x = 0; x < source.width; x++)
                // Raylib images start at the top row; the engine's at the bottom.
                Raylib.ImageDrawPixel(ref image, x, source.height - 1 - y, pixels[y * source.width + x].ToRaylib());
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Any filter mode but Point becomes bilinear, and any wrap mode but Repeat clamps.
        Raylib.SetTextureFilter(texture, source.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.wrapMode == Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
