/*
 * Converts engine colours to Raylib's clamped bytes, or to vectors that keep the floats unclamped.
 */
using EngineColor = Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vantro.Desktop.Drawing;

internal static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vec4 ToVec4(this EngineColor c) => new(c.r, c.g, c.b, c.a);

    public static Vec3 ToVec3(this EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Halves round to even, so 0.5 gives 127.5, then 128; 1.2 gives 306, clamped to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
