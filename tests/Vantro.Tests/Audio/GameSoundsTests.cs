/*
 * Judges the synthesised clips by arithmetic on their raw samples, with no mixer or sound device
 * involved. The shared set is indexed once by clip name, and its names feed the theories, so a
 * clip added to the set is tested without an edit here. The two theories look at the level and
 * centring of a clip and at its two ends, while the last test synthesises the set anew and
 * compares it with the shared one.
 */
using Engine.Audio;
using Vantro.Content.Audio;

namespace Vantro.Tests.Audio;

/// <summary>The sounds the game makes for itself: every one heard, none clipping, none clicking.</summary>
public class GameSoundsTests
{
    private static readonly Dictionary<string, AudioClip> Clips = GameSounds.Shared.All.ToDictionary(c => c.name);

    public static TheoryData<string> Names => [.. Clips.Keys];

    /// <summary>
    /// Clips named here may start and end slightly off zero but must join up with themselves; the
    /// others must begin and end on exact silence.
    /// </summary>
    private static readonly string[] Loops = ["bullet whizz", "music"];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_heard_peaks_below_full_scale_and_is_centred_on_silence(string name)
    {
        var data = Samples(Clips[name]);
        var peak = 0f;
        var sum = 0.0;
        var squares = 0.0;
        foreach (var s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * s;
        }
        Assert.InRange(peak, 0.5f, 0.9f);
        // The root mean square weighs the whole clip, so one loud peak in a near-silent clip
        // doesn't pass.
        Assert.True(Math.Sqrt(squares / data.Length) > 0.03, "too quiet to be heard in the mix");
        Assert.True(Math.Abs(sum / data.Length) < 0.01, $"off centre by {sum / data.Length}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_starts_and_ends_at_silence_and_a_loop_runs_on_without_a_jump(string name)
    {
        var clip = Clips[name];
        var data = Samples(clip);
        var channels = clip.channels;
        var steps = new List<float>();
        // Channels are interleaved, so the previous sample of the same channel lies `channels`
        // places back.
        for (var i = channels; i < data.Length; i++) steps.Add(MathF.Abs(data[i] - data[i - channels]));
        steps.Sort();
        // Takes the 99.9th percentile rather than the largest step, so a few extreme steps can't
        // loosen the seam check: of 10,000 sorted steps it reads index 9990.
        var typicalStep = steps[(int)(steps.Count * 0.999)];

        for (var c = 0; c < channels; c++)
        {
            var first = data[c];
            // The last frame holds one sample per channel: in stereo, channel 1 ends at
            // data.Length - 1.
            var last = data[data.Length - channels + c];
            if (Loops.Contains(name))
            {
                Assert.InRange(first, -0.02f, 0.02f);
                Assert.InRange(last, -0.02f, 0.02f);
                Assert.True(MathF.Abs(first - last) <= typicalStep, $"the seam jumps by {first - last}, more than the sound itself ever does");
            }
            else
            {
                Assert.Equal(0f, first);
                Assert.Equal(0f, last);
                // The first and the last fifth of a millisecond only ease in and out.
                var edge = clip.frequency / 5000;
                for (var i = 0; i < edge; i++)
                {
                    Assert.True(MathF.Abs(data[i * channels + c]) < 0.1f, $"it jumps in at sample {i}");
                    Assert.True(MathF.Abs(data[data.Length - (i + 1) * channels + c]) < 0.1f, $"it stops short {i} samples before the end");
                }
            }
        }
    }

    private static float[] Samples(AudioClip clip) => [.. Enumerable.Range(0, clip.Data.Length).Select(clip.Sample)];

    [Fact]
    public void Making_the_sounds_again_gives_the_same_samples()
    {
        var again = GameSounds.Synthesize().All.ToDictionary(c => c.name);
        Assert.Equal(Clips.Keys.Order(), again.Keys.Order());
        // The match is exact, so anything random in the synthesis has to repeat from run to run.
        // The names are compared first, which keeps the lookup by name from failing on a missing
        // clip.
        foreach (var (name, clip) in Clips) Assert.True(clip.Data.SequenceEqual(again[name].Data), $"{name} came out differently");
    }
}
