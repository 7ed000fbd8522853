namespace Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: its recent world positions, each fading out after
/// <see cref="time"/> seconds of scaled time. The program draws it as a camera-facing strip,
/// <see cref="startWidth"/> wide at the object and <see cref="endWidth"/> at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [SerializeField] private float _time = 0.3f;
    [SerializeField] private float _startWidth = 0.1f;
    [SerializeField] private float _endWidth;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private Gradient _colorOverLength = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
    [SerializeField] private bool _emitting = true;
    [SerializeField] private int _maxPoints = 64;

    // A ring of points, oldest first from _first.
    private TrailPoint[] _points = [];
    private int _first;
    private int _count;

    public float time
    {
        get => _time;
        set => _time = MathF.Max(0f, value);
    }

    public float startWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    public float endWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    public float minVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0f, value);
    }

    /// <summary>Colour from the head (0) to the tail (1), multiplied with the material's colour.</summary>
    public Gradient colorOverLength
    {
        get => _colorOverLength;
        set => _colorOverLength = value;
    }

    /// <summary>While false the trail lays no new points and the old ones fade out.</summary>
    public bool emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    public int positionCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index) => _points[Slot(index)];

    /// <summary>Copies the points, oldest first, into the start of <paramref name="into"/> (at least <see cref="positionCount"/> long).</summary>
    public void CopyPoints(Span<TrailPoint> into)
    {
        var untilEnd = Math.Min(_count, _points.Length - _first);
        _points.AsSpan(_first, untilEnd).CopyTo(into);
        _points.AsSpan(0, _count - untilEnd).CopyTo(into[untilEnd..]);
    }

    /// <summary>Forgets every point, for objects taken from a pool or teleported.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate() => Record(transform.position, Engine.Time.time);

    /// <summary>Drops points older than the trail's time and lays a new one when the object moved far enough.</summary>
    public void Record(Vec3 position, float now)
    {
        if (_points.Length != Math.Max(2, _maxPoints))
        {
            _points = new TrailPoint[Math.Max(2, _maxPoints)];
            _count = 0;
        }
        while (_count > 0 && now - _points[_first].birthTime > _time)
        {
            _first = Slot(1);
            _count--;
        }
        if (!_emitting) return;
        // The newest point is the head, which rides on the object; it is left behind as a laid point
        // once the object is far enough from the previous one.
        while (_count < 2) Append(position, now);
        var previous = _points[Slot(_count - 2)];
        _points[Slot(_count - 1)] = new TrailPoint(position, now);
        if (Vec3.DistanceSquared(previous.position, position) >= _minVertexDistance * _minVertexDistance) Append(position, now);
    }

    private void Append(Vec3 position, float now)
    {
        if (_count == _points.Length)
        {
            _first = Slot(1);
            _count--;
        }
        _points[Slot(_count)] = new TrailPoint(position, now);
        _count++;
    }

    /// <summary>Where point <paramref name="index"/> (0 the oldest, up to the ring's length) lies in the ring: a wrap, not a division, since every moving trail asks several times a frame.</summary>
    private int Slot(int index)
    {
        var slot = _first + index;
        return slot >= _points.Length ? slot - _points.Length : slot;
    }
}

public readonly record struct TrailPoint(Vec3 position, float birthTime);
