using Engine.Logging;
using Engine.Paths;

namespace Vantro.Objects;

/// <summary>
/// A curve on the patterns frame with a number of aim points taken at evenly spaced percents of it; the
/// bullets of one series arrive in front of the player spread out along its shape.
/// </summary>
public sealed class ShootingPattern : BaseSceneObject
{
    public int BulletsCount;

    /// <summary>A closed curve: its point sequence does not come back to the start point at the end.</summary>
    public bool IsLooped;

    public Spline? Spline;

    public override void Init()
    {
        base.Init();
        Spline = gameObject.GetComponentInChildren<Spline>(includeInactive: true);
    }

    public void UpdateSpline() => Spline?.RebuildImmediate();

    /// <summary>
    /// Whether shots can be taken from it: at least one point, two for an open curve (one point of an open
    /// curve lies nowhere), and a curve to take them from. Logs what is wrong when it is not.
    /// </summary>
    public bool CheckUsable()
    {
        var problem = Spline is null ? "has no curve"
            : BulletsCount < 1 ? $"has {BulletsCount} bullets"
            : !IsLooped && BulletsCount < 2 ? "is an open curve of a single point"
            : null;
        if (problem is null) return true;
        Log.Error($"Shooting pattern {name} {problem}; nothing is fired at it", this);
        return false;
    }

    /// <summary>
    /// The world point for countdown value <paramref name="countdown"/> (from <see cref="BulletsCount"/> down to 1):
    /// an open curve is walked from its end to its start, a looped one from its end down to 1/N.
    /// </summary>
    public Vec3 GetAimPoint(int countdown)
    {
        var percent = IsLooped ? countdown / (float)BulletsCount : (countdown - 1) / (float)(BulletsCount - 1);
        UpdateSpline();
        return Spline!.EvaluatePosition(percent);
    }
}
