namespace Engine.Paths;

/// <summary>
/// Distances along a curve at evenly spaced parameters, so a distance converts to a parameter and
/// back by looking up and interpolating between neighbouring samples. The storage is reused while
/// the number of samples stays the same.
/// </summary>
internal sealed class ArcLengthTable
{
    private float[] _distances = [0f];
    private int _samples;

    /// <summary>Parameter range covered, from 0 to this value.</summary>
    public float MaxParameter { get; private set; }

    public float Length => _distances[_samples];

    /// <summary>Resizes the table for <paramref name="steps"/> equal parameter steps over [0, <paramref name="maxParameter"/>]; fill it with <see cref="Set"/>.</summary>
    public void Reset(int steps, float maxParameter)
    {
        _samples = Math.Max(0, steps);
        if (_distances.Length != _samples + 1) _distances = new float[_samples + 1];
        _distances[0] = 0f;
        MaxParameter = maxParameter;
    }

    public float ParameterAt(int sample) => _samples == 0 ? 0f : MaxParameter * sample / _samples;

    public void Set(int sample, float distance) => _distances[sample] = distance;

    public float DistanceToParameter(float distance)
    {
        if (_samples == 0 || distance <= 0f) return 0f;
        if (distance >= Length) return MaxParameter;
        var distances = _distances.AsSpan(0, _samples + 1);
        var index = distances.BinarySearch(distance);
        if (index >= 0) return ParameterAt(index);
        var upper = ~index;
        var lower = upper - 1;
        var span = distances[upper] - distances[lower];
        var fraction = span > 0f ? (distance - distances[lower]) / span : 0f;
        return (lower + fraction) * MaxParameter / _samples;
    }

    public float ParameterToDistance(float parameter)
    {
        if (_samples == 0 || parameter <= 0f) return 0f;
        if (parameter >= MaxParameter) return Length;
        var scaled = parameter / MaxParameter * _samples;
        var lower = Math.Min((int)scaled, _samples - 1);
        var fraction = scaled - lower;
        return _distances[lower] + (_distances[lower + 1] - _distances[lower]) * fraction;
    }
}
