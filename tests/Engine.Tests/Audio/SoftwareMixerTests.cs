/*
 * Renders sound into arrays, with no audio device, and measures the samples for loudness, length,
 * jumps and flat tops. The usual path is to build a clip, wrap it in a VoiceState, hand the mixer
 * a snapshot through Apply, and pull blocks with Render. Apply takes the voices now playing, the
 * serials to cut and the music low-pass cutoff. The mixer keeps its voices between calls, so
 * successive Render calls continue the same sound, and tests compare the stretch before a change
 * with the one after. The Limiter is also tested alone.
 */
using Engine.Audio;
using Engine.Audio.Playback;

namespace Engine.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = 8000;
    private const int Block = 256;

    /// <summary>
    /// A constant clip makes the output level equal to the gain applied, so fades and pans can be
    /// read straight from the samples.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int frequency = Rate) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * frequency)).ToArray(), frequency: frequency);

    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f) =>
        new($"{hz} Hz", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray(), frequency: Rate);

    private static VoiceState Voice(AudioClip clip, long serial = 1, float gain = 1f, float pan = 0f, float rate = 1f, bool loop = false,
        AudioBus bus = AudioBus.Effects) => new(serial, (int)serial, clip, bus, loop, gain, pan, rate, 0);

    /// <summary>Renders blocks until <paramref name="seconds"/> have been produced; interleaved left, right.</summary>
    private static float[] Render(SoftwareMixer mixer, float seconds)
    {
        // Rounds down to whole blocks, so less than asked for may come back: 0.1 s is 800 frames,
        // which gives 3 blocks or 768 frames. Each frame takes two floats, left and right.
        var frames = (int)(seconds * Rate) / Block * Block;
        var output = new float[frames * 2];
        for (var at = 0; at < output.Length; at += Block * 2) mixer.Render(output.AsSpan(at, Block * 2));
        return output;
    }

    /// <summary>
    /// Picks every second sample: 0 gives the left channel, 1 the right.
    /// </summary>
    private static float[] Channel(float[] interleaved, int channel) => interleaved.Where((_, i) => i % 2 == channel).ToArray();

    /// <summary>
    /// Max avoids a division by zero, so an empty span gives 0.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// The biggest difference between neighbouring samples. A click is such a jump, so a small
    /// result means a smooth change.
    /// </summary>
    private static float LargestStep(float[] samples) => samples.Zip(samples.Skip(1)).Max(p => MathF.Abs(p.Second - p.First));

    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.1f)]
    public void A_voice_plays_its_clip_for_its_length_divided_by_its_rate(float rate, float expectedSeconds)
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Apply([Voice(Constant(0.5f, 0.2f), rate: rate)], [], AudioMixer.OpenLowPassHz);
        var left = Channel(Render(mixer, 0.6f), 0);
        // Counts samples above a small threshold instead of looking for the end, and converts the
        // count to seconds. At rate 0.5 the 0.2 s clip should sound for 0.4 s, well inside the
        // 0.576 s rendered.
        var heard = left.Count(s => MathF.Abs(s) > 0.01f) / (float)Rate;
        Assert.InRange(heard, expectedSeconds - 0.01f, expectedSeconds + 0.01f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_turns_down_the_far_ear(float pan, float left, float right)
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Apply([Voice(Constant(0.5f, 1f), gain: 0.8f, pan: pan, loop: true)], [], AudioMixer.OpenLowPassHz);
        var output = Render(mixer, 0.1f);
        // The centre level is 0.5 × 0.8 = 0.4. With pan 0.5 the left ear gets half of it, 0.2, and
        // the right keeps 0.4. The last sample is read because the voice ramps in at the start.
        Assert.Equal(0.4f * left, Channel(output, 0)[^1], 3);
        Assert.Equal(0.4f * right, Channel(output, 1)[^1], 3);
    }

    [Fact]
    public void A_new_voice_ramps_in_and_a_cut_voice_fades_out_within_milliseconds_without_a_click()
    {
        var mixer = new SoftwareMixer(Rate);
        var loud = Voice(Constant(0.9f, 1f), loop: true);
        mixer.Apply([loud], [], AudioMixer.OpenLowPassHz);
        var start = Channel(Render(mixer, 0.064f), 0);
        // Leaving the voice out and naming its serial is what makes this a cut; without the serial
        // a one-shot would play on, as the next test shows.
        mixer.Apply([], [loud.Serial], AudioMixer.OpenLowPassHz);
        var end = Channel(Render(mixer, 0.064f), 0);

        // Without a ramp the constant clip would jump by 0.9 in one sample.
        Assert.True(LargestStep(start) < 0.1f, $"the start jumps by {LargestStep(start)}");
        Assert.True(LargestStep(end) < 0.02f, $"the cut jumps by {LargestStep(end)}");
        // The limiter's look-ahead delays everything a little.
        Assert.Equal(0f, end[(int)((0.009f + Limiter.LookAheadSeconds) * Rate)]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_one_shot_that_left_the_mixer_without_a_cut_plays_on_to_its_end_but_a_loop_is_faded()
    {
        var mixer = new SoftwareMixer(Rate);
        mixer.Apply([Voice(Constant(0.5f, 0.3f), serial: 1), Voice(Constant(0.25f, 1f), serial: 2, loop: true)], [], AudioMixer.OpenLowPassHz);
        Render(mixer, 0.064f);
        // Both voices are gone from the snapshot and neither is named as cut, so the mixer has to
        // tell them apart by their loop flag.
        mixer.Apply([], [], AudioMixer.OpenLowPassHz);
        var rest = Channel(Render(mixer, 0.5f), 0);

        var heard = rest.Count(s => MathF.Abs(s) > 0.01f) / (float)Rate;
        // The clip lasts 0.3 s and 0.064 s of it was rendered already, which leaves 0.236 s, give
        // or take 0.01.
        Assert.InRange(heard, 0.3f - 0.064f - 0.01f, 0.3f - 0.064f + 0.01f);
        Assert.Equal(0.5f, rest[(int)(0.1f * Rate)], 3); // the loop's quarter is gone
    }

    [Fact]
    public void The_music_bus_low_pass_muffles_highs_and_keeps_lows_while_world_sounds_pass_untouched()
    {
        float Level(float hz, AudioBus bus, float cutoff)
        {
            var mixer = new SoftwareMixer(Rate);
            mixer.Apply([Voice(Sine(hz, 1f), loop: true, bus: bus)], [], cutoff);
            var left = Channel(Render(mixer, 1f), 0);
            // Only the second half is measured, after the ramp and the filter have settled.
            return Rms(left.AsSpan(left.Length / 2));
        }

        var open = Level(2500f, AudioBus.Music, AudioMixer.OpenLowPassHz);
        Assert.True(Level(2500f, AudioBus.Music, 300f) < open * 0.05f, "a high tone passed the closed filter");
        Assert.InRange(Level(60f, AudioBus.Music, 300f), Level(60f, AudioBus.Music, AudioMixer.OpenLowPassHz) * 0.9f, 1f);
        // The cutoff is passed here too, but the voice is on the effects bus, so its level must
        // stay within 2% of the unfiltered one.
        Assert.InRange(Level(2500f, AudioBus.Effects, 300f), open * 0.98f, open * 1.02f);
    }

    [Fact]
    public void The_limiter_holds_thirty_two_loud_voices_below_full_scale()
    {
        var mixer = new SoftwareMixer(Rate);
        // Different pitches from 137 to 1284 Hz, each with a peak of 0.89, so without the limiter
        // the sum could reach about 28.
        var voices = Enumerable.Range(1, 32).Select(i => Voice(Sine(100f + 37f * i, 1f, 0.89f), serial: i, loop: true)).ToArray();
        mixer.Apply(voices, [], AudioMixer.OpenLowPassHz);
        var output = Render(mixer, 0.5f);
        Assert.True(output.Max(MathF.Abs) <= Limiter.Ceiling + 1e-4f);
        // Silence would also stay below the ceiling, so the output has to remain clearly audible.
        Assert.True(Rms(output) > 0.1f);
        Assert.InRange(LongestRunAtCeiling(Channel(output, 0)), 0, 2);
    }

    [Theory]
    [InlineData(80f, 3f, 0f)]
    [InlineData(440f, 1.6f, 0f)]
    [InlineData(150f, 4f, 0.1f)]
    public void The_limiter_turns_a_loud_wave_down_whole_instead_of_flattening_its_tops(float hz, float amplitude, float silenceFirst)
    {
        const int rate = 44100;
        var limiter = new Limiter(rate);
        var frames = rate / 2;
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)rate - silenceFirst;
            samples[2 * i] = samples[2 * i + 1] = t < 0f ? 0f : amplitude * MathF.Sin(MathF.Tau * hz * t);
        }
        // Processed in two calls, so the limiter must carry its state across the join. Half the
        // array is 22050 floats, an even number, so no frame is split between left and right.
        limiter.Process(samples.AsSpan(0, samples.Length / 2));
        limiter.Process(samples.AsSpan(samples.Length / 2));

        var left = Channel(samples, 0);
        Assert.True(left.Max(MathF.Abs) <= Limiter.Ceiling + 1e-5f, $"the peak {left.Max(MathF.Abs)} passed the ceiling");
        // A rounded peak touches the ceiling for a sample or two; a clipped wave would stay there
        // for many in a row.
        Assert.InRange(LongestRunAtCeiling(left), 0, 2);
        // Turned down, not cut off: the wave still reaches most of the way up.
        Assert.True(left.Max(MathF.Abs) > Limiter.Ceiling * 0.9f);
    }

    /// <summary>The most samples in a row within a hair of the limiter's ceiling: flat tops.</summary>
    private static int LongestRunAtCeiling(float[] samples)
    {
        int longest = 0, run = 0;
        foreach (var s in samples)
        {
            run = MathF.Abs(s) >= Limiter.Ceiling - 1e-5f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Fact]
    public void Holding_fades_world_sounds_out_keeps_their_place_and_goes_on_from_it_while_the_music_plays_on()
    {
        var mixer = new SoftwareMixer(Rate);
        // The ramp's value equals its position in seconds, so the output tells how far the clip
        // has played.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), frequency: Rate);
        mixer.Apply([Voice(ramp), Voice(Constant(0.1f, 2f), serial: 2, bus: AudioBus.Music)], [], AudioMixer.OpenLowPassHz);
        var before = Channel(Render(mixer, 0.256f), 0);
        mixer.Held = true;
        // This stretch contains the fade; the next one is fully held, so only the music's 0.1
        // remains in it.
        var holding = Channel(Render(mixer, 0.256f), 0);
        var held = Channel(Render(mixer, 0.256f), 0);
        mixer.Held = false;
        var after = Channel(Render(mixer, 0.064f), 0);

        Assert.True(LargestStep(holding) < 0.02f);
        Assert.All(held, s => Assert.Equal(0.1f, s, 3));
        // The ramp goes on from about where the hold's fade left it, not from where real time would have taken it.
        Assert.InRange(after[^1] - 0.1f, before[^1] - 0.1f + 0.01f, before[^1] - 0.1f + 0.2f);
    }
}
