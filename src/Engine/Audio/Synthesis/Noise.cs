namespace Engine.Audio.Synthesis;

/// <summary>A seeded noise source: the same seed gives the same sound on every machine.</summary>
public struct Noise
{
    private uint _state;
    private float _brown;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Flat noise in −1..1.</summary>
    public float White()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A uniform value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (White() * 0.5f + 0.5f);

    /// <summary>Noise falling about 6 dB per octave: a rumble.</summary>
    public float Brown()
    {
        _brown = 0.995f * _brown + 0.05f * White();
        return _brown * 3.2f;
    }
}
