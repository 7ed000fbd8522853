namespace Engine.Audio.Playback;

/// <summary>
/// Keeps a stereo sum at or below <see cref="Ceiling"/>: it turns down at once when a sample would pass it
/// and comes back up over a fraction of a second, so loud moments stay loud without ever clipping.
/// </summary>
public sealed class Limiter(int sampleRate)
{
    public const float Ceiling = 0.95f;

    private const float ReleaseSeconds = 0.15f;

    private readonly float _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    private float _gain = 1f;

    /// <summary>Limits interleaved left, right samples in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var left = interleaved[i];
            var right = interleaved[i + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var allowed = peak > Ceiling ? Ceiling / peak : 1f;
            _gain = allowed < _gain ? allowed : _gain + (1f - _gain) * _release;
            interleaved[i] = left * _gain;
            interleaved[i + 1] = right * _gain;
        }
    }
}
