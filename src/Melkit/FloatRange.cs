using Engine;

namespace Melkit;

/// <summary>A closed range of floats, as authored in data files (force ranges, placement offsets).</summary>
[Serializable]
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Difference => Max - Min;

    /// <summary>A uniform value with Min ≤ value ≤ Max, drawn from the game's random source.</summary>
    public readonly float Random => Rand.Range(Min, Max);

    /// <summary>An empty range that any <see cref="CompareMin"/> or <see cref="CompareMax"/> widens.</summary>
    public static FloatRange ExtremeValues => new(float.MaxValue, -float.MaxValue);

    public void CompareMin(float value)
    {
        if (value < Min) Min = value;
    }

    public void CompareMax(float value)
    {
        if (value > Max) Max = value;
    }

    public override readonly string ToString() => $"[{Min}, {Max}]";
}
