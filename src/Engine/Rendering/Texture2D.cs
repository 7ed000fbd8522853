namespace Engine.Rendering;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An image held in memory. A readable texture keeps its pixels for the program (hit tests on
/// transparent pixels); one that is not readable refuses to give them out, like a texture that lives
/// only on the graphics card.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, bool isReadable = true, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture {name} needs a positive size, got {width}×{height}.");
        this.width = width;
        this.height = height;
        this.isReadable = isReadable;
        this.name = name;
        _pixels = new Color[width * height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public bool isReadable { get; }
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows with every <see cref="Apply"/>, so the program uploads the new pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y), y counted from the bottom row; outside coordinates follow <see cref="wrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        EnsureReadable();
        return _pixels[Wrap(y, height) * width + Wrap(x, width)];
    }

    public void SetPixel(int x, int y, Color color)
    {
        EnsureReadable();
        _pixels[Wrap(y, height) * width + Wrap(x, width)] = color;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        EnsureReadable();
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Texture {name} has {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Every pixel, bottom row first, for uploading. Works also when the texture is not readable by the game.</summary>
    public ReadOnlySpan<Color> PixelData => _pixels;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    private int Wrap(int v, int size) => wrapMode == TextureWrapMode.Repeat ? ((v % size) + size) % size : Math.Clamp(v, 0, size - 1);

    private void EnsureReadable()
    {
        if (!isReadable) throw new InvalidOperationException($"Texture {name} is not readable.");
    }
}
