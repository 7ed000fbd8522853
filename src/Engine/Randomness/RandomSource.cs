namespace Engine;

/// <summary>
/// The game's one random source. Seeded, so a run can be replayed: the same seed and the same
/// inputs give the same draws.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        return minInclusive + (maxInclusive - minInclusive) * MathF.Min(t, 1f);
    }

    /// <summary>The numbers 0 to <paramref name="count"/> − 1 in a random order.</summary>
    public int[] Shuffled(int count)
    {
        var order = new int[Math.Max(0, count)];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point uniformly distributed inside the sphere of radius 1.</summary>
    public Vec3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, uniformly distributed.</summary>
    public Vec3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var l = p.LengthSquared();
                if (l > 1e-6f) return p / MathF.Sqrt(l);
            }
        }
    }
}

/// <summary>The random source of the scene that is current on this thread.</summary>
public static class Rand
{
    private static RandomSource Source => Scene.Active.Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
    public static float Value => Source.Value;
    public static Vec3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vec3 OnUnitSphere => Source.OnUnitSphere;
}
