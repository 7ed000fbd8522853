using Engine;
using Melkit;
using Vantro.Content;
using Vantro.Content.Combat;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>
/// How much of one bullet's catch window it was visible: the share of the window's real time, and its longest unbroken
/// stretch; <paramref name="SeenAtCut"/> when the end of its fight cut the window short while the bullet was in sight.
/// </summary>
public readonly record struct WindowSight(double SeenShare, double LongestStretch, double Window, bool SeenAtCut = false)
{
    /// <summary>Whether this window shows the bullet less than another: a smaller share seen, or as much with a shorter stretch.</summary>
    public bool LessVisibleThan(WindowSight other) =>
        SeenShare < other.SeenShare || (SeenShare == other.SeenShare && StretchToRank < other.StretchToRank);

    // A stretch still going when the fight ended was not ended by anything a player saw.
    private double StretchToRank => SeenAtCut ? double.PositiveInfinity : LongestStretch;
}

/// <summary>
/// Watches every enemy bullet through its whole catch window — from the start of its slow approach to where it would
/// reach the player — and notes how long the picture showed it (<see cref="BulletSight"/>). A bullet the player
/// catches early leaves its window unfinished; the rest of its way is followed as it would have flown (on along
/// its slow approach, in the frame that carries it, on game time), so every window is judged whole, whoever plays.
/// Once the attack is over (its last bullet was sent back) the way is followed on at the slow motion's pace, in the frame
/// that rides with the camera, as the run moves on. A window the end of the level cuts short (it was lost or won, the
/// frame went) is judged on what was followed of it, and a visible stretch still going at the cut is not ended by it: had that bullet
/// still been flying, the fight would not have ended. It also times the level's pace: how much of its play (from the tap
/// that starts it to its end, every try counted) has a catchable bullet in sight — an open window seen, or a bullet that
/// waits to be touched — the rest being the run, the doors, the flights and the waits between fights.
/// Call <see cref="Look"/> once a frame, after the frame.
/// </summary>
public sealed class CatchWindowSight : IDisposable
{
    /// <summary>Metres per game second at or below which a bullet in its slow approach is waiting, not coming.</summary>
    private const float WaitingSpeed = 1e-4f;

    private readonly GameHost _host;
    private readonly Battle _battle;
    private readonly float _slowMotion;
    private readonly BulletSight _sight;
    private readonly BulletsManager _bullets;
    private readonly Subscriptions _listening;
    private readonly List<Watched> _watched = new(32);

    public CatchWindowSight(GameHost host)
    {
        _host = host;
        _battle = host.Container.Resolve<Battle>();
        _slowMotion = host.Container.Resolve<Vantro.Configs.GameConfig>().SlowmoTimeScale;
        _sight = new BulletSight(host.Scene, host.Container.Resolve<Vantro.UI.GameUI>().GetComponentInChildren<Vantro.UI.HudClearance>(includeInactive: true));
        _bullets = host.Container.Resolve<BulletsManager>();
        _listening = new Subscriptions(host.Scene).On(Bullet.OnSlowApproachStarted, Start);
    }

    /// <summary>The least visible window (lowest share seen, then shortest stretch, a cut one's running stretch as endless); none before any.</summary>
    public WindowSight? Least { get; private set; }

    /// <summary>Windows followed to their end.</summary>
    public int Whole { get; private set; }

    /// <summary>Windows the end of their fight cut short.</summary>
    public int Cut { get; private set; }

    /// <summary>Real seconds the level was played.</summary>
    public double Playing { get; private set; }

    /// <summary>Of those, the real seconds with a catchable bullet in sight.</summary>
    public double CatchableInSight { get; private set; }

    /// <param name="realSeconds">The real time the frame just drawn stays on the screen.</param>
    public void Look(double realSeconds)
    {
        var inSight = false;
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var w = _watched[i];
            var state = Follow(w, out var position);
            if (state != WindowState.Open)
            {
                End(w, state);
                _watched.RemoveAt(i);
                continue;
            }
            w.Window += realSeconds;
            if (_sight.Shown(position, w.DrawnOverWorld, w.Caught, elsewhere: w.Bullet is null) >= BulletSight.Visible)
            {
                w.Seen += realSeconds;
                w.Stretch += realSeconds;
                w.Longest = Math.Max(w.Longest, w.Stretch);
                inSight = true;
            }
            else w.Stretch = 0;
        }
        if (!_host.Game.IsPlaying) return;
        Playing += realSeconds;
        if (inSight || AWaitingBulletInSight()) CatchableInSight += realSeconds;
    }

    /// <summary>A bullet that waits to be touched has no window, but it is there to catch all the while it shows.</summary>
    private bool AWaitingBulletInSight()
    {
        var bullets = _bullets.Bullets;
        for (var i = 0; i < bullets.Count; i++)
            if (bullets[i] is { IsEnemyBullet: true, State: BulletState.FliesSlowly } bullet && bullet.GetVelocity().LengthSquared() <= WaitingSpeed * WaitingSpeed && _sight.IsVisible(bullet))
                return true;
        return false;
    }

    private void Start(Bullet bullet)
    {
        if (bullet.transform.parent is not { } frame) return;
        var speed = bullet.GetVelocity().Length();
        // A bullet that waits (the first level's) has no window: the player has all the time there is.
        if (speed <= WaitingSpeed) return;
        _watched.Add(new Watched
        {
            Bullet = bullet,
            Caught = bullet,
            Frame = frame,
            Local = frame.InverseTransformPoint(bullet.Position),
            LocalEnd = frame.InverseTransformPoint(bullet.AimPoint),
            LocalSpeed = frame.InverseTransformVector(bullet.GetVelocity()).Length(),
            DrawnOverWorld = bullet.DrawnOverWorld,
        });
    }

    private enum WindowState { Open, Whole, Cut }

    /// <summary>Where the bullet is, or would be had it not been caught, while its window is open.</summary>
    private WindowState Follow(Watched w, out Vec3 position)
    {
        position = default;
        if (!_host.Game.IsPlaying) return WindowState.Cut;
        if (w.Bullet is { } bullet)
        {
            if (bullet.Exists() && bullet is { IsEnemyBullet: true, State: BulletState.FliesSlowly })
            {
                position = bullet.Position;
                w.Local = w.Frame.InverseTransformPoint(position);
                // Where its slow approach ends, as the bullet itself works it out each frame.
                w.LocalEnd = w.Frame.InverseTransformPoint(bullet.AimPoint);
                w.DrawnOverWorld = bullet.DrawnOverWorld;
                return WindowState.Open;
            }
            // Gone while still the enemy's: it hit, or its stage took it away.
            if (!bullet.Exists() || bullet.IsEnemyBullet) return WindowState.Whole;
            w.Bullet = null;
            w.Caught = bullet;
        }
        if (!w.Frame.Exists() || !w.Frame.gameObject.activeInHierarchy) return WindowState.Cut;
        // Once the attack is over time speeds up again, which it would not have with this bullet still flying.
        var time = _host.Scene.Time;
        var fighting = _battle.State == BattleState.Attack && !_battle.IsAttackOver;
        var step = w.LocalSpeed * (fighting ? time.deltaTime : MathF.Min(time.deltaTime, time.unscaledDeltaTime * _slowMotion));
        if (Vec3.Distance(w.Local, w.LocalEnd) <= step) return WindowState.Whole;
        w.Local = GameMath.MoveTowards(w.Local, w.LocalEnd, step);
        position = w.Frame.TransformPoint(w.Local);
        return ReachesPlayer(position) ? WindowState.Whole : WindowState.Open;
    }

    private bool ReachesPlayer(Vec3 position) =>
        _host.Game.Character?.HitCollider?.MainCollider is { } hit && Vec3.Distance(position, hit.ClosestPoint(position)) <= BulletTemplate.ColliderRadius;

    private void End(Watched w, WindowState state)
    {
        if (w.Window <= 0) return;
        var cut = state == WindowState.Cut;
        if (cut) Cut++;
        else Whole++;
        var sight = new WindowSight(w.Seen / w.Window, w.Longest, w.Window, cut && w.Stretch > 0);
        if (Least is not { } least || sight.LessVisibleThan(least)) Least = sight;
    }

    public void Dispose() => _listening.Release();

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
