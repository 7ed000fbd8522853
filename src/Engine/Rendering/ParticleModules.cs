namespace Engine.Rendering;

public enum SimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum EmitterShape { Point, Sphere, Cone }

/// <summary>A value drawn uniformly between two bounds for each particle (equal bounds give a constant).</summary>
[Serializable]
public record struct MinMax(float min, float max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public readonly float Pick(RandomSource random) => min == max ? min : random.Range(min, max);

    public static implicit operator MinMax(float constant) => new(constant);
}

/// <summary>A fixed number of particles emitted at a moment of each cycle.</summary>
[Serializable]
public record struct Burst(float time, int count);

/// <summary>How long a system runs and how its particles start.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Start playing whenever the object becomes active (again), from a clean slate.</summary>
    public bool playOnAwake = true;
    public MinMax startLifetime = 1f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 0.2f;
    public Color startColor = Color.White;
    /// <summary>Multiplier of <see cref="ParticleSystem.Gravity"/>; 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    /// <summary>Further particles are not emitted while this many are alive.</summary>
    public int maxParticles = 1000;
    /// <summary>Multiplier of scaled time for this system.</summary>
    public float simulationSpeed = 1f;
}

/// <summary>How many particles are born: a steady rate per second of scaled time plus bursts.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    public float rateOverTime = 10f;
    /// <summary>Scales <see cref="rateOverTime"/>; effects turn it up and down while they run.</summary>
    public float rateOverTimeMultiplier = 1f;
    /// <summary>Sorted by time within the cycle.</summary>
    public Burst[] bursts = [];
}

/// <summary>Where particles are born and which way they fly.</summary>
[Serializable]
public sealed class ShapeModule
{
    public EmitterShape shape = EmitterShape.Cone;
    /// <summary>Half-angle of the cone around the object's forward axis, in degrees.</summary>
    public float angle = 25f;
    /// <summary>Radius of the sphere, or of the cone's base.</summary>
    public float radius = 0.1f;
}

/// <summary>How a particle changes as it ages (its age as 0..1 of its lifetime).</summary>
[Serializable]
public sealed class LifetimeModule
{
    /// <summary>Multiplies the start colour; white keeps it.</summary>
    public Gradient color = Gradient.Between(Color.White, Color.White);
    /// <summary>Size multiplier at birth and at death, linearly between.</summary>
    public float sizeAtStart = 1f;
    public float sizeAtEnd = 1f;
    /// <summary>Fraction of its speed a particle keeps each second (1 keeps it all).</summary>
    public float speedKeptPerSecond = 1f;
}

/// <summary>One living particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vec3 position;
    public Vec3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    public readonly float NormalisedAge => lifetime > 0f ? age / lifetime : 1f;
}
