using Engine.Logging;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// One typeface, rasterised at the pixel sizes the interface draws it in (in steps of a fifth: text is
/// drawn from glyphs made at most a fifth larger, never smaller, so it stays crisp). A missing size is
/// rasterised on a worker while the nearest size at hand stands in, so an animated scale never stalls
/// a frame; only the very first size of a face is waited for.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int Padding = 4;
    private static readonly int[] Sizes = [.. Enumerable.Range(0, 21).Select(k => (int)MathF.Round(12f * MathF.Pow(2f, k / 4f)))];

    /// <summary>Printable ASCII and Latin-1 (accents, ×, ·), so every text the game writes has its glyphs.</summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly byte[] _file;
    private readonly Font?[] _atlases = new Font?[Sizes.Length];
    private readonly Task<Raster>?[] _rasters = new Task<Raster>?[Sizes.Length];
    private bool _unreadable;
    private bool _disposed;

    public FontFace(byte[] file) => _file = file;

    /// <summary>Starts rasterising the size that would draw text of <paramref name="pixelSize"/>, if it is not made yet.</summary>
    public void Prepare(float pixelSize) => Start(StepFor(pixelSize));

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with; null when the file turned out unreadable.</summary>
    public Font? For(float pixelSize)
    {
        if (_unreadable) return null;
        var wanted = StepFor(pixelSize);
        if (Ready(wanted) is { } exact) return exact;
        Start(wanted);
        // The nearest larger size first (drawn smaller, it stays crisp), else the nearest smaller one.
        for (var step = wanted + 1; step < Sizes.Length; step++)
            if (Ready(step) is { } larger) return larger;
        for (var step = wanted - 1; step >= 0; step--)
            if (Ready(step) is { } smaller) return smaller;
        _rasters[wanted]!.Wait();
        return Ready(wanted);
    }

    private static int StepFor(float pixelSize)
    {
        for (var step = 0; step < Sizes.Length; step++)
            if (Sizes[step] >= pixelSize) return step;
        return Sizes.Length - 1;
    }

    /// <summary>The font of a step if it is made; a raster finished since the last look goes to the graphics card now.</summary>
    private Font? Ready(int step)
    {
        if (_atlases[step] is { } font) return font;
        if (_rasters[step] is not { IsCompleted: true } task) return null;
        _rasters[step] = null;
        var raster = task.Result;
        if (raster.Glyphs == null)
        {
            _unreadable = true;
            Log.Warning("A TrueType font file could not be read; the user interface uses the built-in font for it.");
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        font = new Font
        {
            BaseSize = Sizes[step],
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        _atlases[step] = font;
        return font;
    }

    private void Start(int step)
    {
        if (_atlases[step] is not null || _rasters[step] is not null) return;
        var size = Sizes[step];
        _rasters[step] = Task.Run(() => Rasterise(_file, size));
    }

    /// <summary>Glyph images and their atlas, made without the graphics card (so on any thread).</summary>
    private static Raster Rasterise(byte[] file, int size)
    {
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
            return new Raster(glyphs, recs, atlas);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var step = 0; step < Sizes.Length; step++)
        {
            if (_atlases[step] is { } font) Raylib.UnloadFont(font);
            if (_rasters[step] is not { } task) continue;
            var raster = task.Result;
            if (raster.Glyphs == null) continue;
            Raylib.UnloadImage(raster.Atlas);
            Raylib.UnloadFontData(raster.Glyphs, Codepoints.Length);
            Raylib.MemFree(raster.Recs);
        }
    }

    private readonly struct Raster(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
    }
}
