/*
 * Checks that a clip stores its samples as 16-bit steps: a value read back may differ from the
 * expected one by half a step at most, and input beyond -1 to 1 is held at the limit.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.7f, 1f)]       // too loud: clipped, not wrapped round
    [InlineData(-3f, -1f)]
    [InlineData(1e-6f, 0f)]      // below the smallest step
    public void A_sample_is_kept_to_16_bits_within_half_a_step_and_clipped_to_full_scale(float given, float kept)
    {
        var clip = new AudioClip("one", [given, given], channels: 2);
        Assert.Equal(2, clip.Data.Length);
        Assert.InRange(clip.Sample(1), kept - AudioClip.SampleScale / 2, kept + AudioClip.SampleScale / 2);
    }
}
