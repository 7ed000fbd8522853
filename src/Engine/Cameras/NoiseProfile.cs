using Engine.Assets;

namespace Engine.Cameras;

/// <summary>One layer of a noise channel: how fast it wobbles (cycles per second) and how far (metres or degrees).</summary>
[Serializable]
public record struct NoiseLayer(float Frequency, float Amplitude);

/// <summary>
/// A hand-held camera wobble, shared by any number of cameras: six channels (position x, y, z
/// in metres; rotation x, y, z in degrees, all in the camera's own frame), each a sum of smooth
/// noise layers. A data asset, so profiles can be written as data files.
/// </summary>
public sealed class NoiseProfile : DataAsset
{
    public NoiseLayer[] PositionX = [];
    public NoiseLayer[] PositionY = [];
    public NoiseLayer[] PositionZ = [];
    public NoiseLayer[] RotationX = [];
    public NoiseLayer[] RotationY = [];
    public NoiseLayer[] RotationZ = [];

    /// <summary>The six channels at time <paramref name="time"/>; <paramref name="seed"/> decorrelates cameras sharing the profile.</summary>
    public void Sample(float time, int seed, out Vec3 position, out Vec3 rotationDegrees)
    {
        position = new Vec3(Channel(PositionX, time, seed, 0), Channel(PositionY, time, seed, 1), Channel(PositionZ, time, seed, 2));
        rotationDegrees = new Vec3(Channel(RotationX, time, seed, 3), Channel(RotationY, time, seed, 4), Channel(RotationZ, time, seed, 5));
    }

    private static float Channel(NoiseLayer[] layers, float time, int seed, int channel)
    {
        var sum = 0f;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            // Each layer reads its own stretch of the noise, so layers and channels never move in step.
            var offset = PerlinNoise.Offset(seed, channel * 16 + i);
            sum += layer.Amplitude * PerlinNoise.Sample(time * layer.Frequency + offset);
        }
        return sum;
    }
}

/// <summary>One-dimensional gradient noise: smooth, repeatable, in [−1, 1].</summary>
public static class PerlinNoise
{
    public static float Sample(float x)
    {
        var cell = MathF.Floor(x);
        var f = x - cell;
        var i = (int)cell;
        var a = Gradient(i) * f;
        var b = Gradient(i + 1) * (f - 1f);
        var fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // A 1-D gradient noise peaks at ±0.5; doubling brings it to ±1.
        return Math.Clamp(2f * (a + (b - a) * fade), -1f, 1f);
    }

    /// <summary>A stable start point in the noise for one seed and stream, a few hundred cells apart from the others.</summary>
    internal static float Offset(int seed, int stream) => (Hash(seed * 7919 + stream) & 0xFFFF) * 0.0173f + stream * 37.5f;

    private static float Gradient(int cell) => (Hash(cell) & 0xFFFF) / 32767.5f - 1f;

    private static uint Hash(int value)
    {
        var h = (uint)value;
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return h;
    }
}
