using System.Runtime.CompilerServices;

namespace Engine.Audio.Synthesis;

/// <summary>
/// A sound being made: one or two channels of samples that recipes add layers into, shape and finally turn
/// into an <see cref="AudioClip"/> that starts and ends at silence and peaks just below full scale.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The loudest sample of a finished clip: about −1 dB below full scale, leaving room for resampling.</summary>
    public const float DefaultPeak = 0.89f;

    /// <summary>Below hearing, a sound only wastes headroom and pushes the speaker off centre.</summary>
    private const float RumbleHz = 25f;

    private const float FadeInSeconds = 0.001f;
    private const float FadeOutSeconds = 0.012f;

    public SoundBuffer(float seconds, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A sound needs a positive length, got {seconds} s.");
        SampleRate = sampleRate;
        Channels = channels;
        Frames = Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate));
        Samples = new float[Frames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>Interleaved when stereo.</summary>
    public float[] Samples { get; }

    public float Seconds => Frames / (float)SampleRate;

    /// <summary>The frame at a time, clamped into the buffer.</summary>
    public int FrameAt(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Frames);

    public float TimeOf(int frame) => frame / (float)SampleRate;

    /// <summary>Adds a sample to every channel at a frame (centred); frames outside the buffer are ignored.</summary>
    public void Add(int frame, float sample)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) Samples[frame] += sample;
        else
        {
            Samples[2 * frame] += sample;
            Samples[2 * frame + 1] += sample;
        }
    }

    /// <summary>Adds a sample placed between the ears (−1 left … 1 right, equal power); a mono buffer takes it centred.</summary>
    public void Add(int frame, float sample, float pan)
    {
        var (left, right) = PanGains(pan);
        AddStereo(frame, sample * left, sample * right);
    }

    /// <summary>What each ear gets of a sound placed at <paramref name="pan"/>: equal power, 1 each in the middle.</summary>
    public (float Left, float Right) PanGains(float pan)
    {
        if (Channels == 1 || pan == 0f) return (1f, 1f);
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>Adds a sample with each ear's share given; a mono buffer takes the left share.</summary>
    internal void AddPlaced(int frame, float sample, float left, float right)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) Samples[frame] += sample * left;
        else
        {
            Samples[2 * frame] += sample * left;
            Samples[2 * frame + 1] += sample * right;
        }
    }

    public void AddStereo(int frame, float left, float right)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) Samples[frame] += (left + right) * 0.5f;
        else
        {
            Samples[2 * frame] += left;
            Samples[2 * frame + 1] += right;
        }
    }

    /// <summary>Layers another sound in from <paramref name="atSeconds"/>; a mono layer in a stereo buffer is placed by <paramref name="pan"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SoundBuffer layer, float atSeconds, float gain = 1f, float pan = 0f)
    {
        var offset = (int)(atSeconds * SampleRate);
        for (var frame = 0; frame < layer.Frames; frame++)
        {
            var at = offset + frame;
            if (at >= Frames) break;
            if (at < 0) continue;
            if (layer.Channels == 2) AddStereo(at, layer.Samples[2 * frame] * gain, layer.Samples[2 * frame + 1] * gain);
            else if (pan == 0f) Add(at, layer.Samples[frame] * gain);
            else Add(at, layer.Samples[frame] * gain, pan);
        }
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Rounds the loudest parts off like an overdriven amplifier: denser, punchier, never beyond ±1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Saturate(float drive)
    {
        var norm = 1f / SoftClip(drive);
        for (var i = 0; i < Samples.Length; i++) Samples[i] = SoftClip(Samples[i] * drive) * norm;
    }

    /// <summary>A smooth curve close to the hyperbolic tangent, reaching ±1 at ±3 and flat beyond.</summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Runs every channel through its own copy of a filter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Filter(Biquad filter)
    {
        for (var channel = 0; channel < Channels; channel++)
        {
            var f = filter;
            for (var frame = 0; frame < Frames; frame++)
            {
                var i = frame * Channels + channel;
                Samples[i] = f.Process(Samples[i]);
            }
        }
    }

    /// <summary>Adds the room's reverberation of the dry sound at <paramref name="wet"/> loudness (wide, in a stereo buffer).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddReverb(Reverb reverb, float wet)
    {
        // One pooled buffer for the three working ones (see Reverb): made anew for every sound they would fill the large-object heap.
        var buffer = System.Buffers.ArrayPool<float>.Shared.Rent(3 * Frames);
        var dry = buffer.AsSpan(0, Frames);
        var left = buffer.AsSpan(Frames, Frames);
        var right = buffer.AsSpan(2 * Frames, Frames);
        left.Clear();
        right.Clear();
        for (var frame = 0; frame < Frames; frame++)
            dry[frame] = Channels == 1 ? Samples[frame] : (Samples[2 * frame] + Samples[2 * frame + 1]) * 0.5f;
        reverb.Process(dry, left, right, wet);
        for (var frame = 0; frame < Frames; frame++) AddStereo(frame, left[frame], right[frame]);
        System.Buffers.ArrayPool<float>.Shared.Return(buffer);
    }

    /// <summary>Repeats the sound after <paramref name="delaySeconds"/>, each repeat quieter by <paramref name="feedback"/> and a little duller.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEcho(float delaySeconds, float feedback, float wet, float dullness = 0.3f)
    {
        var delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        for (var channel = 0; channel < Channels; channel++)
        {
            var line = new float[delay];
            var memory = 0f;
            for (var frame = 0; frame < Frames; frame++)
            {
                var i = frame * Channels + channel;
                var at = frame % delay;
                var delayed = line[at];
                memory = delayed * (1f - dullness) + memory * dullness;
                line[at] = Samples[i] + memory * feedback;
                Samples[i] += delayed * wet;
            }
        }
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// The finished one-shot: the silent tail cut off, scaled to <paramref name="peak"/>, and faded at both ends
    /// (a millisecond in, twelve out) so it starts and ends exactly at zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, int voiceLimit = AudioClip.DefaultVoiceLimit, float peak = DefaultPeak)
    {
        Filter(Biquad.HighPass(SampleRate, RumbleHz));
        var loudest = Peak();
        if (loudest <= 0f) throw new InvalidOperationException($"Sound {name} came out silent.");
        var last = Frames - 1;
        var floor = loudest * 0.0005f;
        while (last > 0 && MaxAt(last) < floor) last--;
        var frames = Math.Min(Frames, last + 1 + (int)(FadeOutSeconds * SampleRate));
        var data = new float[frames * Channels];
        Array.Copy(Samples, data, data.Length);
        var fadeIn = Math.Min(frames / 4, Math.Max(1, (int)(FadeInSeconds * SampleRate)));
        var fadeOut = Math.Min(frames / 2, Math.Max(1, (int)(FadeOutSeconds * SampleRate)));
        var faded = 0f;
        for (var frame = 0; frame < frames; frame++)
        {
            var shape = 1f;
            if (frame < fadeIn) shape = Envelope.Smooth(frame / (float)fadeIn);
            var fromEnd = frames - 1 - frame;
            if (fromEnd < fadeOut) shape *= Envelope.Smooth(fromEnd / (float)fadeOut);
            for (var c = 0; c < Channels; c++)
            {
                var i = frame * Channels + c;
                data[i] *= shape;
                faded = MathF.Max(faded, MathF.Abs(data[i]));
            }
        }
        var gain = peak / faded;
        for (var i = 0; i < data.Length; i++) data[i] *= gain;
        return new AudioClip(name, data, Channels, SampleRate, voiceLimit);
    }

    /// <summary>
    /// The finished loop of the first <paramref name="loopSeconds"/>: whatever rings on past the loop's end is
    /// laid over its start, so the seam is seamless; the loop then starts at the quietest moment near its
    /// beginning, so it also starts and ends close to zero. Scaled to <paramref name="peak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToLoop(string name, float loopSeconds, int voiceLimit = AudioClip.DefaultVoiceLimit, float peak = DefaultPeak)
    {
        var length = Math.Clamp((int)MathF.Round(loopSeconds * SampleRate), 1, Frames);
        var wrapped = new float[length * Channels];
        for (var from = 0; from < Samples.Length; from += wrapped.Length)
        {
            var count = Math.Min(wrapped.Length, Samples.Length - from);
            for (var i = 0; i < count; i++) wrapped[i] += Samples[from + i];
        }

        RemoveRumbleRound(wrapped, length);
        var start = QuietestStart(wrapped, length);
        var loudest = 0f;
        foreach (var s in wrapped) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest <= 0f) throw new InvalidOperationException($"Sound {name} came out silent.");
        var gain = peak / loudest;
        var data = new float[wrapped.Length];
        var head = start * Channels;
        for (var i = 0; i < data.Length; i++)
        {
            var from = head + i;
            data[i] = wrapped[from < wrapped.Length ? from : from - wrapped.Length] * gain;
        }
        return new AudioClip(name, data, Channels, SampleRate, voiceLimit);
    }

    /// <summary>The rumble filter run round the loop twice, keeping the second lap, so the seam sees the memory a mid-loop sample would.</summary>
    private void RemoveRumbleRound(float[] wrapped, int length)
    {
        for (var c = 0; c < Channels; c++)
        {
            var filter = Biquad.HighPass(SampleRate, RumbleHz);
            for (var frame = 0; frame < length; frame++) filter.Process(wrapped[frame * Channels + c]);
            for (var frame = 0; frame < length; frame++)
            {
                var i = frame * Channels + c;
                wrapped[i] = filter.Process(wrapped[i]);
            }
        }
    }

    private float MaxAt(int frame)
    {
        var max = 0f;
        for (var c = 0; c < Channels; c++) max = MathF.Max(max, MathF.Abs(Samples[frame * Channels + c]));
        return max;
    }

    /// <summary>Within the first quarter second, the frame where the sound (and the step into it) is nearest silence.</summary>
    private int QuietestStart(float[] wrapped, int length)
    {
        var best = 0;
        var bestScore = float.MaxValue;
        var window = Math.Min(length, SampleRate / 4);
        for (var frame = 0; frame < window; frame++)
        {
            var previous = (frame - 1 + length) % length;
            var score = 0f;
            for (var c = 0; c < Channels; c++)
                score += MathF.Abs(wrapped[frame * Channels + c]) + MathF.Abs(wrapped[previous * Channels + c]);
            if (score < bestScore)
            {
                bestScore = score;
                best = frame;
            }
        }
        return best;
    }
}
