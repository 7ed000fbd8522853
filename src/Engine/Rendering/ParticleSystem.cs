namespace Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles in scaled game time; the program draws them as camera-facing
/// sprites with <see cref="material"/>. A system that becomes active again restarts from a clean slate
/// when it plays on awake. Particles live in a fixed pool, so a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDenseSetMember
{
    int IDenseSetMember.DenseSlot { get; set; } = -1;

    /// <summary>Acceleration that <see cref="MainModule.gravityModifier"/> scales.</summary>
    public static readonly Vec3 Gravity = new(0f, -9.81f, 0f);

    [SerializeField] private MainModule _main = new();
    [SerializeField] private EmissionModule _emission = new();
    [SerializeField] private ShapeModule _shape = new();
    [SerializeField] private LifetimeModule _overLifetime = new();
    [SerializeField] private Material? _material;
    [SerializeField] private int _randomSeed = 1;

    private Particle[] _particles = [];
    private int _count;
    private double _emitDebt;
    private int _nextBurst;
    private RandomSource? _random;

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public LifetimeModule overLifetime => _overLifetime;

    /// <summary>The sprites' look: colour multiplies each particle's colour, an unlit material glows.</summary>
    public Material? material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>
    /// Seconds of its motion each particle is drawn along: 0 draws round sprites; above, each is a streak
    /// from where it was that long ago to where it is, fading towards its tail (rushing lines, sparks).
    /// </summary>
    public float velocityStretch;

    /// <summary>The floor and walls near the emitter that its sprites fade into instead of cutting through; none unless given.</summary>
    public ParticleSurfaces surfaces => _surfaces;

    private readonly ParticleSurfaces _surfaces = new();

    public bool isPlaying { get; private set; }

    /// <summary>Playing and still within its cycles, so new particles are born.</summary>
    public bool isEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount => _count;

    /// <summary>Particles born since the last <see cref="Play"/> or <see cref="Clear"/>.</summary>
    public long emittedCount { get; private set; }

    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(this);
        if (!_main.playOnAwake) return;
        Clear();
        Play();
    }

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>Starts over; the particles' pool is made here, so a burst later in the play never allocates a frame.</summary>
    public void Play()
    {
        if (isPlaying && isEmitting) return;
        EnsurePool();
        isPlaying = true;
        isEmitting = true;
        time = 0f;
        _nextBurst = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _count = 0;
        emittedCount = 0;
        _emitDebt = 0;
    }

    /// <summary>Emits particles at once, whatever the emission settings.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var toWorld = _main.simulationSpace == SimulationSpace.World;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            var (position, direction) = PickBirth();
            if (toWorld)
            {
                position = transform.TransformPoint(position);
                direction = transform.TransformDirection(direction);
            }
            p.position = position;
            p.velocity = direction * _main.startSpeed.Pick(_random!);
            p.age = 0f;
            p.lifetime = MathF.Max(0.0001f, _main.startLifetime.Pick(_random!));
            p.startSize = _main.startSize.Pick(_random!);
            p.startColor = _main.startColor;
            emittedCount++;
        }
    }

    /// <summary>The particle's size and colour at its current age.</summary>
    public void Evaluate(in Particle p, out float size, out Color color)
    {
        var t = p.NormalisedAge;
        size = p.startSize * GameMath.LerpUnclamped(_overLifetime.sizeAtStart, _overLifetime.sizeAtEnd, t);
        color = p.startColor * _overLifetime.color.Evaluate(t);
    }

    /// <summary>Particle positions are local to this object's transform (else already in world space).</summary>
    public bool simulatesInLocalSpace => _main.simulationSpace == SimulationSpace.Local;

    protected internal override void Update() => Simulate(Engine.Time.deltaTime * _main.simulationSpeed);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission first, then movement and ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (isEmitting) RunEmission(dt);
        Age(dt);
        if (!isEmitting && _count == 0) isPlaying = false;
    }

    private void RunEmission(float dt)
    {
        var cycleEnd = MathF.Max(0.0001f, _main.duration);
        var remaining = dt;
        while (remaining > 0f && isEmitting)
        {
            var step = MathF.Min(remaining, cycleEnd - time);
            time += step;
            remaining -= step;

            if (_emission.enabled)
            {
                _emitDebt += (double)_emission.rateOverTime * _emission.rateOverTimeMultiplier * step;
                var whole = (int)_emitDebt;
                if (whole > 0)
                {
                    _emitDebt -= whole;
                    Emit(whole);
                }
                var bursts = _emission.bursts;
                while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= time)
                {
                    Emit(bursts[_nextBurst].count);
                    _nextBurst++;
                }
            }

            if (time < cycleEnd) continue;
            if (_main.loop)
            {
                time = 0f;
                _nextBurst = 0;
            }
            else
            {
                isEmitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var pull = Gravity * (_main.gravityModifier * dt);
        if (_main.simulationSpace == SimulationSpace.Local) pull = transform.InverseTransformDirection(pull);
        var keep = _overLifetime.speedKeptPerSecond >= 1f ? 1f : MathF.Pow(MathF.Max(0f, _overLifetime.speedKeptPerSecond), dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private (Vec3 position, Vec3 direction) PickBirth()
    {
        var random = _random!;
        switch (_shape.shape)
        {
            case EmitterShape.Sphere:
            {
                var direction = random.OnUnitSphere;
                return (direction * (_shape.radius * MathF.Cbrt(random.Value)), direction);
            }
            case EmitterShape.Cone:
            {
                // A direction within the cone around +z, evenly spread over the cap of the unit sphere.
                var cosMax = MathF.Cos(Math.Clamp(_shape.angle, 0f, 180f) * GameMath.Deg2Rad);
                var z = GameMath.LerpUnclamped(1f, cosMax, random.Value);
                var phi = random.Value * MathF.Tau;
                var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                var direction = new Vec3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
                var r = _shape.radius * MathF.Sqrt(random.Value);
                return (new Vec3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, 0f), direction);
            }
            default:
                return (Vec3.Zero, random.OnUnitSphere);
        }
    }

    private void EnsurePool()
    {
        _random ??= new RandomSource(_randomSeed);
        var size = Math.Max(0, _main.maxParticles);
        if (_particles.Length != size) Array.Resize(ref _particles, size);
        _count = Math.Min(_count, size);
    }
}
