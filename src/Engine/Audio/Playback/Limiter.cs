namespace Engine.Audio.Playback;

/// <summary>
/// Keeps a stereo sum at or below <see cref="Ceiling"/> without flattening its peaks. It looks
/// <see cref="LookAheadSeconds"/> ahead (the sound comes out that much later): the gain starts down before a loud
/// peak arrives and glides to what that peak needs, so the wave is turned down whole, keeps its shape and only its
/// highest sample touches the ceiling; afterwards the gain comes back up over a fraction of a second. A gain that
/// turned down at the peak itself would cut every sample above the ceiling to the ceiling: flat tops, heard as crackle.
/// </summary>
public sealed class Limiter
{
    public const float Ceiling = 0.95f;

    public const float LookAheadSeconds = 0.002f;

    private const float ReleaseSeconds = 0.15f;

    /// <summary>The glide aims this little below what a peak needs, so it arrives there before the peak and the peak is never cut.</summary>
    private const float Headroom = 0.998f;

    private readonly float _release;
    private readonly float _attack;
    private readonly float[] _delayed;
    private readonly float[] _needed;
    // The frames ahead whose needed gain may still be the lowest: indices into the rings, lowest gain first.
    private readonly int[] _lowest;
    private int _lowestStart, _lowestCount;
    private readonly int _length;
    private long _written;
    private float _gain = 1f;

    public Limiter(int sampleRate)
    {
        _length = Math.Max(1, (int)MathF.Round(LookAheadSeconds * sampleRate));
        _delayed = new float[_length * 2];
        _needed = new float[_length];
        _lowest = new int[_length];
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        // All but a thousandth of the way to the gain a peak needs within the look-ahead: less than the headroom.
        _attack = 1f - MathF.Exp(-7f / _length);
        Array.Fill(_needed, 1f);
    }

    /// <summary>Limits interleaved left, right samples in place (they come out <see cref="LookAheadSeconds"/> late).</summary>
    public void Process(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var slot = (int)(_written % _length);
            var left = _delayed[slot * 2];
            var right = _delayed[slot * 2 + 1];
            var neededNow = _needed[slot];
            if (_lowestCount > 0 && _lowest[_lowestStart] == slot)
            {
                _lowestStart = (_lowestStart + 1) % _length;
                _lowestCount--;
            }

            var incomingLeft = interleaved[i];
            var incomingRight = interleaved[i + 1];
            _delayed[slot * 2] = incomingLeft;
            _delayed[slot * 2 + 1] = incomingRight;
            var peak = MathF.Max(MathF.Abs(incomingLeft), MathF.Abs(incomingRight));
            Push(slot, peak > Ceiling ? Ceiling / peak : 1f);
            _written++;

            // The lowest gain any frame now in the look-ahead needs, the one going out included.
            var target = MathF.Min(_needed[_lowest[_lowestStart]], neededNow);
            if (target < 1f) target *= Headroom;
            _gain += (target - _gain) * (target < _gain ? _attack : _release);
            // Never above what the frame going out needs: the ceiling holds even for a peak the glide has not quite reached.
            _gain = MathF.Min(_gain, neededNow);
            interleaved[i] = left * _gain;
            interleaved[i + 1] = right * _gain;
        }
    }

    /// <summary>Notes the gain a frame entering the look-ahead needs, keeping the lowest of those ahead at the front.</summary>
    private void Push(int slot, float needed)
    {
        _needed[slot] = needed;
        while (_lowestCount > 0 && _needed[_lowest[(_lowestStart + _lowestCount - 1) % _length]] >= needed) _lowestCount--;
        _lowest[(_lowestStart + _lowestCount) % _length] = slot;
        _lowestCount++;
    }
}
