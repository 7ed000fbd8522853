using System.Numerics;
using Engine.Logging;

namespace Engine.Paths;

/// <summary>
/// A smooth curve through control points placed in its object's local space, evaluated at a
/// percent of its length: 0 is the first point, 1 the last (or, when looped, the first again).
/// <see cref="RebuildImmediate"/> refits the curve to the points as they are now; callers that
/// move points rebuild before they evaluate. The rebuild reuses its storage, so it is cheap.
/// </summary>
public sealed class Spline : Component
{
    private const int SamplesPerSegment = 16;

    /// <summary>The points the curve passes through, in the object's local space.</summary>
    public List<Vec3> ControlPoints = [];

    /// <summary>The last point joins the first.</summary>
    public bool Looped;

    private Vector4[] _points = [];
    private Vector4[] _controls1 = [];
    private Vector4[] _controls2 = [];
    private int _segments;
    private readonly ArcLengthTable _distances = new();
    private bool _built;
    private bool _warnedTooFewPoints;

    public void RebuildImmediate()
    {
        _built = true;
        var n = ControlPoints.Count;
        if (n < 2)
        {
            _segments = 0;
            _distances.Reset(0, 0f);
            return;
        }
        if (_points.Length != n)
        {
            _points = new Vector4[n];
            _controls1 = new Vector4[n];
            _controls2 = new Vector4[n];
        }
        for (var i = 0; i < n; i++) _points[i] = new Vector4(ControlPoints[i], 0f);
        CubicBezier.FillControls(_points, Looped, _controls1, _controls2);
        _segments = Looped ? n : n - 1;

        // Percents follow the length of the curve, so evenly spaced percents give evenly spaced points.
        var steps = _segments * SamplesPerSegment;
        _distances.Reset(steps, _segments);
        var previous = LocalPointAt(0f);
        var total = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var point = LocalPointAt(_distances.ParameterAt(i));
            total += Vec3.Distance(previous, point);
            _distances.Set(i, total);
            previous = point;
        }
    }

    /// <summary>
    /// The world point at <paramref name="percent"/> of the curve's length, clamped to [0, 1]. With
    /// fewer than two points the curve is its first point (or the object's origin), with a warning once.
    /// </summary>
    public Vec3 EvaluatePosition(double percent)
    {
        if (!_built) RebuildImmediate();
        if (_segments == 0)
        {
            WarnTooFewPointsOnce();
            return transform.TransformPoint(ControlPoints.Count > 0 ? ControlPoints[0] : Vec3.Zero);
        }
        var clamped = double.IsNaN(percent) ? 0.0 : Math.Clamp(percent, 0.0, 1.0);
        var parameter = _distances.DistanceToParameter((float)(clamped * _distances.Length));
        return transform.TransformPoint(LocalPointAt(parameter));
    }

    private Vec3 LocalPointAt(float parameter)
    {
        var segment = Math.Min((int)parameter, _segments - 1);
        var t = parameter - segment;
        var next = (segment + 1) % _points.Length;
        var v = CubicBezier.Evaluate(_points[segment], _controls1[segment], _controls2[segment], _points[next], t);
        return new Vec3(v.X, v.Y, v.Z);
    }

    private void WarnTooFewPointsOnce()
    {
        if (_warnedTooFewPoints) return;
        _warnedTooFewPoints = true;
        Log.Warning($"Spline {name} has {ControlPoints.Count} control point(s); it needs at least 2 to make a curve, so it stays at its first point.", this);
    }
}
