namespace Engine.Rendering;

/// <summary>A linear RGBA colour with float channels, usually in 0..1 (emission may go above 1).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0–255 channels, as art tools write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex text such as "#FFB347" or "FFB347CC"; an unreadable text is an error.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"\"{hex}\" is not a colour: write it as #RRGGBB or #RRGGBBAA.");
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Brightness by the usual luma weights, for grey versions of a colour.</summary>
    public float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, GameMath.Clamp01(t));

    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
}

/// <summary>A colour that changes over a normalised time 0..1 through evenly placed or explicit keys.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientKey[] keys = [new(0f, Color.White), new(1f, Color.White)];

    public Gradient() { }

    public Gradient(params GradientKey[] keys) => this.keys = keys;

    /// <summary>A two-key gradient from one colour to another.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>The colour at <paramref name="t"/>; keys must be sorted by time. Outside the keys the end colours hold.</summary>
    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].time) return k[0].color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            var span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }
}

[Serializable]
public record struct GradientKey(float time, Color color);
