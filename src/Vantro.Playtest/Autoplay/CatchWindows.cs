using Engine;
using Vantro.Content;
using Vantro.Levels.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>
/// Measures, for every enemy bullet as it becomes catchable, how much real time a player has to catch it:
/// the way left to the character's hit volume at the bullet's crawl, at the time scale of that moment.
/// A bullet that waits (the first level's) gives all the time there is and is not counted.
/// </summary>
public sealed class CatchWindows : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<Bullet> _onCatchable;

    public CatchWindows(GameHost host)
    {
        _host = host;
        _onCatchable = Measure;
        Bullet.OnSlowApproachStarted.In(host.Scene).Add(_onCatchable);
    }

    /// <summary>The shortest window seen, real seconds; infinity before any.</summary>
    public double Tightest { get; private set; } = double.PositiveInfinity;

    public int Measured { get; private set; }

    private void Measure(Bullet bullet)
    {
        var speed = bullet.GetVelocity().Length();
        var scale = _host.Scene.Time.timeScale;
        if (speed <= 1e-4f || scale <= 0f || _host.Game.Character?.HitCollider?.MainCollider is not { } hitVolume) return;
        var way = Vec3.Distance(bullet.Position, hitVolume.ClosestPoint(bullet.Position));
        Measured++;
        Tightest = Math.Min(Tightest, way / speed / scale);
    }

    public void Dispose() => Bullet.OnSlowApproachStarted.In(_host.Scene).Remove(_onCatchable);
}
