/*
 * Checks camera noise at two levels: a profile loaded from a JSON file, and the Perlin function
 * sampled directly. The profile test writes its file into a temporary folder, loads it by name
 * through a library rooted there and samples it over five seconds. xUnit builds a new instance for
 * each test, so each gets its own folder, given up in Dispose.
 */
using Engine.Assets;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class NoiseProfileTests : IDisposable
{
    private readonly TempFolder _data = new("vantro-noise-");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_profile_written_as_a_data_file_wobbles_on_its_channels_only()
    {
        File.WriteAllText(Path.Combine(_data.Path, "Handheld.json"), """
        {
          "$type": "NoiseProfile",
          "PositionY": [ { "Frequency": 0.8, "Amplitude": 0.05 }, { "Frequency": 3, "Amplitude": 0.01 } ],
          "RotationZ": [ { "Frequency": 0.4, "Amplitude": 1.5 } ]
        }
        """);
        var profile = new ResourceLibrary(_data.Path).Load<NoiseProfile>("Handheld");
        Assert.NotNull(profile);
        Assert.Equal(new NoiseLayer(0.8f, 0.05f), profile.PositionY[0]);

        var moved = false;
        for (var t = 0f; t < 5f; t += 0.1f)
        {
            profile.Sample(t, seed: 3, out var position, out var rotation);
            Assert.Equal(0f, position.X);
            Assert.Equal(0f, rotation.Y);
            // The bound is the sum of the layers' amplitudes, 0.05 + 0.01, since both can peak
            // together.
            Assert.InRange(MathF.Abs(position.Y), 0f, 0.06f);
            Assert.InRange(MathF.Abs(rotation.Z), 0f, 1.5f);
            // Guards against a profile that stays at zero, which would satisfy the range checks.
            moved |= MathF.Abs(position.Y) > 1e-3f;
        }
        Assert.True(moved);
    }

    [Fact]
    public void Perlin_noise_is_smooth_bounded_and_repeatable()
    {
        var previous = PerlinNoise.Sample(0f);
        for (var x = 0.01f; x < 50f; x += 0.01f)
        {
            var value = PerlinNoise.Sample(x);
            Assert.InRange(value, -1f, 1f);
            // With samples 0.01 apart, this permits a slope of up to 5 per unit.
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"jump at {x}");
            Assert.Equal(value, PerlinNoise.Sample(x));
            previous = value;
        }
        // Whole numbers are the lattice points, where gradient noise passes through zero.
        Assert.Equal(0f, PerlinNoise.Sample(7f));
    }
}
