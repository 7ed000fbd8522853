using System.Numerics;
using Engine.Logging;

namespace Engine.Paths;

/// <summary>
/// A smooth curve through waypoints placed in its object's local space, each with a roll. Every
/// segment is a cubic Bézier whose two inner control points are chosen from the neighbouring
/// waypoints, and the roll is smoothed with the same control points as a fourth coordinate, so the
/// curve and its roll pass through every waypoint. Positions are given in native units (waypoint
/// indices), metres along the path, or 0..1; distances come from a table of samples, rebuilt
/// when the waypoints, the resolution or the object's pose change.
/// </summary>
public sealed class SmoothPath : Component
{
    public const int DefaultResolution = 20;

    [SerializeField] private Waypoint[] _waypoints = [];
    [SerializeField] private bool _looped;
    [SerializeField] private int _resolution = DefaultResolution;

    private Waypoint[] _controlPoints1 = [];
    private Waypoint[] _controlPoints2 = [];
    private bool _controlPointsStale = true;

    private readonly ArcLengthTable _distances = new();
    private bool _distancesStale = true;
    private int _distancesPoseVersion = -1;

    public ReadOnlySpan<Waypoint> Waypoints => _waypoints;

    public int WaypointCount => _waypoints.Length;

    /// <summary>The last waypoint joins the first, and positions wrap around instead of stopping at the ends.</summary>
    public bool Looped
    {
        get => _looped;
        set
        {
            if (_looped == value) return;
            _looped = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Distance samples per segment; more samples convert distances more exactly.</summary>
    public int Resolution
    {
        get => _resolution;
        set
        {
            var clamped = Math.Max(1, value);
            if (clamped != value) Log.Warning($"A path resolution must be at least 1; {value} became {clamped}.", this);
            if (_resolution == clamped) return;
            _resolution = clamped;
            _distancesStale = true;
        }
    }

    /// <summary>The largest native position: the number of segments (waypoints − 1 when open, waypoints when looped).</summary>
    public float MaxPosition => _waypoints.Length < 2 ? 0f : _looped ? _waypoints.Length : _waypoints.Length - 1;

    /// <summary>Length of the whole path in world metres (a looped path includes the closing segment).</summary>
    public float PathLength
    {
        get
        {
            RefreshDistances();
            return _distances.Length;
        }
    }

    /// <summary>First inner control point of every segment (position and roll), current with the waypoints after <see cref="UpdateControlPoints"/>.</summary>
    public IReadOnlyList<Waypoint> ControlPoints1
    {
        get
        {
            UpdateControlPoints();
            return _controlPoints1;
        }
    }

    /// <summary>Second inner control point of every segment (position and roll).</summary>
    public IReadOnlyList<Waypoint> ControlPoints2
    {
        get
        {
            UpdateControlPoints();
            return _controlPoints2;
        }
    }

    public Waypoint GetWaypoint(int index) => _waypoints[index];

    public void SetWaypoints(ReadOnlySpan<Waypoint> waypoints)
    {
        for (var i = 0; i < waypoints.Length; i++)
        {
            if (!IsFinite(waypoints[i]))
            {
                Log.Error($"Waypoint {i} of path {name} is not a finite point ({waypoints[i]}); the path keeps its old waypoints.", this);
                return;
            }
        }
        _waypoints = waypoints.ToArray();
        MarkShapeChanged();
    }

    public void SetWaypoint(int index, Waypoint waypoint)
    {
        if ((uint)index >= (uint)_waypoints.Length)
        {
            Log.Error($"Path {name} has no waypoint {index} (it has {_waypoints.Length}).", this);
            return;
        }
        if (!IsFinite(waypoint))
        {
            Log.Error($"Waypoint {index} of path {name} cannot become {waypoint}: it is not finite.", this);
            return;
        }
        _waypoints[index] = waypoint;
        MarkShapeChanged();
    }

    /// <summary>Recomputes the segments' control points if the waypoints changed since the last time.</summary>
    public void UpdateControlPoints()
    {
        if (!_controlPointsStale) return;
        _controlPointsStale = false;
        var n = _waypoints.Length;
        if (_controlPoints1.Length != n)
        {
            _controlPoints1 = new Waypoint[n];
            _controlPoints2 = new Waypoint[n];
        }
        if (n < 2) return;
        Span<Vector4> points = n <= 64 ? stackalloc Vector4[n] : new Vector4[n];
        Span<Vector4> controls1 = n <= 64 ? stackalloc Vector4[n] : new Vector4[n];
        Span<Vector4> controls2 = n <= 64 ? stackalloc Vector4[n] : new Vector4[n];
        for (var i = 0; i < n; i++) points[i] = _waypoints[i].AsVector;
        CubicBezier.FillControls(points, _looped, controls1, controls2);
        var segments = _looped ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            _controlPoints1[i] = Waypoint.From(controls1[i]);
            _controlPoints2[i] = Waypoint.From(controls2[i]);
        }
        // An open path has one segment fewer than waypoints: its last slot holds the end point itself.
        if (!_looped) _controlPoints1[n - 1] = _controlPoints2[n - 1] = _waypoints[n - 1];
    }

    /// <summary>A native position brought into range: clamped to [0, <see cref="MaxPosition"/>] on an open path, wrapped on a looped one.</summary>
    public float StandardizePosition(float position) => Standardize(position, MaxPosition, _looped);

    /// <summary>A position in the given units brought into that unit's range, clamped or wrapped like <see cref="StandardizePosition"/>.</summary>
    public float StandardizePosition(float position, PathPositionUnits units) => units switch
    {
        PathPositionUnits.Distance => Standardize(position, PathLength, _looped),
        PathPositionUnits.Normalized => Standardize(position, 1f, _looped),
        _ => StandardizePosition(position),
    };

    /// <summary>
    /// The standardised native position and the two waypoints that bound it. An open path's end
    /// lies on its last segment at t = 1; fewer than two waypoints give 0 and 0.
    /// </summary>
    public float GetBoundingIndices(float position, out int indexA, out int indexB)
    {
        var p = StandardizePosition(position);
        var n = _waypoints.Length;
        if (n < 2)
        {
            indexA = indexB = 0;
            return p;
        }
        indexA = (int)MathF.Floor(p);
        if (indexA >= n)
        {
            indexA = 0;
            p -= MaxPosition;
        }
        indexB = indexA + 1;
        if (indexB == n)
        {
            if (_looped) indexB = 0;
            else
            {
                indexA--;
                indexB--;
            }
        }
        return p;
    }

    /// <summary>Converts a position in the given units to native units, standardised.</summary>
    public float ToNativePathUnits(float position, PathPositionUnits units)
    {
        switch (units)
        {
            case PathPositionUnits.Distance:
                RefreshDistances();
                return _distances.DistanceToParameter(Standardize(position, _distances.Length, _looped));
            case PathPositionUnits.Normalized:
                RefreshDistances();
                return _distances.DistanceToParameter(Standardize(position, 1f, _looped) * _distances.Length);
            default:
                return StandardizePosition(position);
        }
    }

    /// <summary>Converts a native position to the given units, standardised.</summary>
    public float FromPathNativeUnits(float nativePosition, PathPositionUnits units)
    {
        if (units == PathPositionUnits.Native) return StandardizePosition(nativePosition);
        RefreshDistances();
        var distance = _distances.ParameterToDistance(StandardizePosition(nativePosition));
        if (units == PathPositionUnits.Distance) return distance;
        return _distances.Length > 0f ? distance / _distances.Length : 0f;
    }

    /// <summary>The world point at a position; a path without waypoints gives its own origin.</summary>
    public Vec3 EvaluatePosition(float position, PathPositionUnits units = PathPositionUnits.Native)
    {
        var local = EvaluateLocal(ToNativePathUnits(position, units));
        return transform.TransformPoint(new Vec3(local.X, local.Y, local.Z));
    }

    /// <summary>The roll in degrees at a position, smoothed like the positions; 0 on a path without waypoints.</summary>
    public float EvaluateRoll(float position, PathPositionUnits units = PathPositionUnits.Native) =>
        EvaluateLocal(ToNativePathUnits(position, units)).W;

    /// <summary>The world direction of travel (unit length) at a position; the object's forward where the path has no direction.</summary>
    public Vec3 EvaluateTangent(float position, PathPositionUnits units = PathPositionUnits.Native)
    {
        var local = EvaluateLocalDerivative(ToNativePathUnits(position, units));
        var world = transform.TransformVector(local);
        return world.LengthSquared() > GameMath.Epsilon * GameMath.Epsilon ? Vec3.Normalize(world) : transform.forward;
    }

    /// <summary>The world rotation at a position: forward along the tangent, up towards the object's up, turned by the roll.</summary>
    public Quat EvaluateOrientation(float position, PathPositionUnits units = PathPositionUnits.Native)
    {
        var native = ToNativePathUnits(position, units);
        var local = EvaluateLocalDerivative(native);
        var roll = EvaluateLocal(native).W;
        var facing = local.LengthSquared() > GameMath.Epsilon * GameMath.Epsilon
            ? GameMath.LookRotation(transform.TransformVector(local), transform.up)
            : transform.rotation;
        return facing * GameMath.AngleAxis(roll, Vec3.UnitZ);
    }

    private Vector4 EvaluateLocal(float nativePosition)
    {
        var n = _waypoints.Length;
        if (n == 0) return Vector4.Zero;
        if (n == 1) return _waypoints[0].AsVector;
        UpdateControlPoints();
        var p = GetBoundingIndices(nativePosition, out var a, out var b);
        if (a == b) return _waypoints[a].AsVector;
        return CubicBezier.Evaluate(_waypoints[a].AsVector, _controlPoints1[a].AsVector, _controlPoints2[a].AsVector, _waypoints[b].AsVector, p - a);
    }

    private Vec3 EvaluateLocalDerivative(float nativePosition)
    {
        if (_waypoints.Length < 2) return Vec3.Zero;
        UpdateControlPoints();
        var p = GetBoundingIndices(nativePosition, out var a, out var b);
        return CubicBezier.Derivative(_waypoints[a].position, _controlPoints1[a].position, _controlPoints2[a].position, _waypoints[b].position, p - a);
    }

    private void RefreshDistances()
    {
        var poseVersion = transform.PoseVersion;
        if (!_distancesStale && poseVersion == _distancesPoseVersion) return;
        _distancesStale = false;
        _distancesPoseVersion = poseVersion;
        var maxPosition = MaxPosition;
        var steps = (int)maxPosition * _resolution;
        _distances.Reset(steps, maxPosition);
        if (steps == 0) return;
        var previous = transform.TransformPoint(_waypoints[0].position);
        var total = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var local = EvaluateLocal(_distances.ParameterAt(i));
            var point = transform.TransformPoint(new Vec3(local.X, local.Y, local.Z));
            total += Vec3.Distance(previous, point);
            _distances.Set(i, total);
            previous = point;
        }
    }

    private void MarkShapeChanged()
    {
        _controlPointsStale = true;
        _distancesStale = true;
    }

    private static float Standardize(float position, float max, bool looped)
    {
        if (!float.IsFinite(position) || max <= 0f) return 0f;
        if (!looped) return Math.Clamp(position, 0f, max);
        var wrapped = position % max;
        return wrapped < 0f ? wrapped + max : wrapped;
    }

    private static bool IsFinite(Waypoint w) =>
        float.IsFinite(w.position.X) && float.IsFinite(w.position.Y) && float.IsFinite(w.position.Z) && float.IsFinite(w.roll);
}
