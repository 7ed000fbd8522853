using Engine;
using Vantro.Content;
using Vantro.Content.Combat;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>How much of one bullet's catch window it was visible: the share of the window's real time, and its longest unbroken stretch.</summary>
public readonly record struct WindowSight(double SeenShare, double LongestStretch, double Window);

/// <summary>
/// Watches every enemy bullet through its whole catch window — from the start of its slow approach to where it would
/// reach the player — and notes how long the picture showed it (<see cref="BulletSight"/>). A bullet the player
/// catches early leaves its window unfinished; the rest of its way is followed as it would have flown (on along
/// its slow approach, in the frame that carries it, on game time), so every window is judged whole, whoever plays.
/// The window ends early only when the attack does. Call <see cref="Look"/> once a frame, after the frame.
/// </summary>
public sealed class CatchWindowSight : IDisposable
{
    private readonly GameHost _host;
    private readonly Battle _battle;
    private readonly BulletSight _sight;
    private readonly Action<Bullet> _onCatchable;
    private readonly List<Watched> _watched = new(32);

    public CatchWindowSight(GameHost host)
    {
        _host = host;
        _battle = host.Container.Resolve<Battle>();
        _sight = new BulletSight(host.Scene);
        _onCatchable = Start;
        Bullet.OnSlowApproachStarted.In(host.Scene).Add(_onCatchable);
    }

    /// <summary>The least visible window that ended (lowest share seen, then shortest stretch); none before any.</summary>
    public WindowSight? Least { get; private set; }

    /// <summary>Windows that ended.</summary>
    public int Windows { get; private set; }

    /// <param name="realSeconds">The real time the frame just drawn stays on the screen.</param>
    public void Look(double realSeconds)
    {
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var w = _watched[i];
            if (!Follow(w, out var position))
            {
                End(w);
                _watched.RemoveAt(i);
                continue;
            }
            w.Window += realSeconds;
            if (_sight.Shown(position, w.DrawnOverWorld, w.Caught) >= BulletSight.Visible)
            {
                w.Seen += realSeconds;
                w.Stretch += realSeconds;
                w.Longest = Math.Max(w.Longest, w.Stretch);
            }
            else w.Stretch = 0;
        }
    }

    private void Start(Bullet bullet)
    {
        if (bullet.transform.parent is not { } frame) return;
        var speed = bullet.GetVelocity().Length();
        // A bullet that waits (the first level's) has no window: the player has all the time there is.
        if (speed <= 1e-4f) return;
        _watched.Add(new Watched
        {
            Bullet = bullet,
            Caught = bullet,
            Frame = frame,
            Local = frame.InverseTransformPoint(bullet.Position),
            LocalEnd = frame.InverseTransformPoint(bullet.Position),
            LocalSpeed = frame.InverseTransformVector(bullet.GetVelocity()).Length(),
            DrawnOverWorld = bullet.DrawnOverWorld,
        });
    }

    /// <summary>Where the bullet is, or would be had it not been caught; false once its window is over.</summary>
    private bool Follow(Watched w, out Vec3 position)
    {
        position = default;
        if (!_host.Game.IsPlaying || _battle.State != BattleState.Attack || !w.Frame.Exists() || !w.Frame.gameObject.activeInHierarchy) return false;
        if (w.Bullet is { } bullet)
        {
            if (bullet.Exists() && bullet is { IsEnemyBullet: true, State: BulletState.FliesSlowly })
            {
                position = bullet.Position;
                w.Local = w.Frame.InverseTransformPoint(position);
                // Where its slow approach ends, as the bullet itself works it out each frame.
                w.LocalEnd = w.Frame.InverseTransformPoint(bullet.TargetPosition);
                w.DrawnOverWorld = bullet.DrawnOverWorld;
                return true;
            }
            // Gone while still the enemy's: it hit, or the fight took it away.
            if (!bullet.Exists() || bullet.IsEnemyBullet) return false;
            w.Bullet = null;
            w.Caught = bullet;
        }
        var step = w.LocalSpeed * _host.Scene.Time.deltaTime;
        if (Vec3.Distance(w.Local, w.LocalEnd) <= step) return false;
        w.Local = GameMath.MoveTowards(w.Local, w.LocalEnd, step);
        position = w.Frame.TransformPoint(w.Local);
        return !ReachesPlayer(position);
    }

    private bool ReachesPlayer(Vec3 position) =>
        _host.Game.Character?.HitCollider?.MainCollider is { } hit && Vec3.Distance(position, hit.ClosestPoint(position)) <= BulletTemplate.ColliderRadius;

    private void End(Watched w)
    {
        if (w.Window <= 0) return;
        Windows++;
        var sight = new WindowSight(w.Seen / w.Window, w.Longest, w.Window);
        if (Least is not { } least || sight.SeenShare < least.SeenShare || (sight.SeenShare == least.SeenShare && sight.LongestStretch < least.LongestStretch))
            Least = sight;
    }

    public void Dispose() => Bullet.OnSlowApproachStarted.In(_host.Scene).Remove(_onCatchable);

    private sealed class Watched
    {
        public Bullet? Bullet;
        /// <summary>The bullet once caught: its own look, wherever it goes, is not what hides the place it would have been.</summary>
        public Bullet? Caught;
        public Transform Frame = null!;
        public Vec3 Local, LocalEnd;
        public float LocalSpeed;
        public bool DrawnOverWorld;
        public double Window, Seen, Stretch, Longest;
    }
}
