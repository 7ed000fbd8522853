using Engine;
using Melkit;
using Vantro.Content;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>
/// The figures of a game's fights: how many enemy bullets became catchable, the most at one moment, and how many the player sent back,
/// and for every catchable bullet how much real time a player has to catch it — the way left to the
/// character's hit volume at the bullet's crawl, at the time scale of that moment. A bullet that waits (the
/// first level's) gives all the time there is and has no window.
/// </summary>
public sealed class FightFigures : IDisposable
{
    private readonly GameHost _host;
    private readonly BulletsManager _bullets;
    private readonly Subscriptions _listening;

    public FightFigures(GameHost host)
    {
        _host = host;
        _bullets = host.Container.Resolve<BulletsManager>();
        _listening = new Subscriptions(host.Scene)
            .On(Bullet.OnSlowApproachStarted, Measure)
            .On(Bullet.OnReflected, _ => Reflected++);
    }

    /// <summary>Enemy bullets that reached their slow approach.</summary>
    public int Catchable { get; private set; }

    /// <summary>Bullets the player caught and sent back.</summary>
    public int Reflected { get; private set; }

    /// <summary>The most enemy bullets catchable at one moment.</summary>
    public int MostAtOnce { get; private set; }

    /// <summary>Counts the bullets catchable now; call once a frame.</summary>
    public void Look()
    {
        var bullets = _bullets.Bullets;
        var catchable = 0;
        for (var i = 0; i < bullets.Count; i++)
            if (bullets[i] is { IsEnemyBullet: true, State: BulletState.FliesSlowly }) catchable++;
        MostAtOnce = Math.Max(MostAtOnce, catchable);
    }

    /// <summary>The shortest window seen, real seconds; infinity before any.</summary>
    public double Tightest { get; private set; } = double.PositiveInfinity;

    private void Measure(Bullet bullet)
    {
        Catchable++;
        var speed = bullet.GetVelocity().Length();
        var scale = _host.Scene.Time.timeScale;
        if (speed <= 1e-4f || scale <= 0f || _host.Game.Character?.HitCollider?.MainCollider is not { } hitVolume) return;
        var way = Vec3.Distance(bullet.Position, hitVolume.ClosestPoint(bullet.Position));
        Tightest = Math.Min(Tightest, way / speed / scale);
    }

    public void Dispose() => _listening.Release();
}
