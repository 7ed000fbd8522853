using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine.Audio.Synthesis;

/// <summary>
/// A small room: parallel feedback delays, each darkened a little on every pass, then two diffusers that
/// smear the echoes into a tail. The right ear's delays are a touch longer, so a mono sound gets width.
/// </summary>
public sealed class Reverb
{
    private static readonly float[] CombMilliseconds = [31.3f, 34.9f, 38.6f, 41.9f, 44.7f];
    private static readonly float[] DiffuserMilliseconds = [5.3f, 1.9f];
    private const float RightSpreadMilliseconds = 0.61f;

    private readonly int _sampleRate;
    private readonly float _size;
    private readonly float _decaySeconds;
    private readonly float _damping;

    /// <param name="size">0.3 a cupboard … 1 a hall: scales every delay.</param>
    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 bright … 1 dull: how much each pass loses its highs.</param>
    public Reverb(int sampleRate, float size, float decaySeconds, float damping)
    {
        _sampleRate = sampleRate;
        _size = Math.Clamp(size, 0.1f, 2f);
        _decaySeconds = MathF.Max(decaySeconds, 0.05f);
        _damping = Math.Clamp(damping, 0f, 0.95f);
    }

    /// <summary>Adds the room's answer to <paramref name="input"/> into both ears, <paramref name="wet"/> loud.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, float wet)
    {
        Channel(input, left, 0f, wet);
        Channel(input, right, RightSpreadMilliseconds, wet);
    }

    /// <summary>One ear, added into <paramref name="output"/>: every delay runs over the whole sound in turn, which keeps each loop tight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Channel(ReadOnlySpan<float> input, Span<float> output, float spreadMilliseconds, float wet)
    {
        // The working buffers come from the shared pool: a start makes dozens of sounds side by side, and buffers
        // of their length, each made anew, would fill the large-object heap and stop every thread to collect it.
        var heardBuffer = ArrayPool<float>.Shared.Rent(input.Length);
        var heard = heardBuffer.AsSpan(0, input.Length);
        heard.Clear();
        var share = 1f / CombMilliseconds.Length;
        foreach (var milliseconds in CombMilliseconds)
        {
            var seconds = (milliseconds * _size + spreadMilliseconds) / 1000f;
            var lineBuffer = ArrayPool<float>.Shared.Rent(Math.Max(1, (int)(seconds * _sampleRate)));
            var line = lineBuffer.AsSpan(0, Math.Max(1, (int)(seconds * _sampleRate)));
            line.Clear();
            var feedback = MathF.Pow(10f, -3f * seconds / _decaySeconds);
            var memory = 0f;
            var at = 0;
            for (var i = 0; i < input.Length; i++)
            {
                var delayed = line[at];
                memory = delayed * (1f - _damping) + memory * _damping;
                line[at] = input[i] + memory * feedback;
                if (++at == line.Length) at = 0;
                heard[i] += delayed * share;
            }
            ArrayPool<float>.Shared.Return(lineBuffer);
        }
        foreach (var milliseconds in DiffuserMilliseconds)
        {
            var length = Math.Max(1, (int)((milliseconds + spreadMilliseconds) / 1000f * _sampleRate));
            var lineBuffer = ArrayPool<float>.Shared.Rent(length);
            var line = lineBuffer.AsSpan(0, length);
            line.Clear();
            var at = 0;
            for (var i = 0; i < heard.Length; i++)
            {
                var delayed = line[at];
                var x = heard[i];
                line[at] = x + delayed * 0.5f;
                heard[i] = delayed - x * 0.5f;
                if (++at == line.Length) at = 0;
            }
            ArrayPool<float>.Shared.Return(lineBuffer);
        }
        for (var i = 0; i < heard.Length; i++) output[i] += heard[i] * wet;
        ArrayPool<float>.Shared.Return(heardBuffer);
    }
}
