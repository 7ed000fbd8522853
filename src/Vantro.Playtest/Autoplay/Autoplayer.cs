using Engine;
using Vantro.Content;
using Vantro.Levels.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>
/// Plays the game through the same door a player does. It looks at the screen — the enemies' bullets as
/// dots, the words on the heads-up display — and acts only through the pointer, as the game's input source.
/// After its reaction time it clicks to start a level, puts its finger on the nearest orange dot it has
/// seen and follows it until the dot turns blue (caught) or is gone, takes the next one after another
/// reaction time, and presses CONTINUE after a win and RESTART after a loss. Where its finger lands is off
/// by its aim error, which it corrects while following. It allocates nothing in steady play.
/// </summary>
public sealed class Autoplayer : IInputSource
{
    /// <summary>The screen the headless game shows.</summary>
    public const int HeadlessWidth = 1280, HeadlessHeight = 720;

    private const float ReferenceScreenHeight = 720f;

    private readonly PlayerSkill _skill;
    private readonly IInputSource? _screen;
    private readonly InputState _screenState = new();
    private readonly RandomSource _random;
    private readonly List<Sighting> _sightings = new(64);
    private readonly bool _playOn;
    private ScreenView? _view;
    private GameHost? _host;

    private Bullet? _target;
    private Vec2 _aimError;
    private Vec2 _pointer;
    private bool _held;
    private bool _releaseNext;
    private double _readyAt;
    private double _hudSeenAt = double.NaN;
    private double _lastTime;

    /// <param name="skill">How fast and how exactly it plays.</param>
    /// <param name="seed">Seeds its own scatter, apart from the game's random numbers.</param>
    /// <param name="screen">Where the screen's size comes from (the window); the headless screen when null. Nothing else of it is read.</param>
    /// <param name="playOn">Whether it continues after a win and restarts after a loss, level after level.</param>
    public Autoplayer(PlayerSkill skill, int seed = 1, IInputSource? screen = null, bool playOn = true)
    {
        _skill = skill;
        _random = new RandomSource(seed);
        _screen = screen;
        _playOn = playOn;
        _screenState.SetScreen(HeadlessWidth, HeadlessHeight, InputState.FallbackDpi);
    }

    public PlayerSkill Skill => _skill;

    /// <summary>Presses on a bullet.</summary>
    public int Presses { get; private set; }

    /// <summary>Bullets it had its finger on that turned into the player's.</summary>
    public int Caught { get; private set; }

    /// <summary>Presses on a bullet that landed on the heads-up display, which takes them: the display covered the bullet.</summary>
    public int PressesOnTheDisplay { get; private set; }

    /// <summary>Starts watching the game it plays; its input must be this autoplayer.</summary>
    public void Watch(GameHost host)
    {
        _host = host;
        _view = new ScreenView(host);
    }

    public void Poll(InputState state)
    {
        if (_screen is not null)
        {
            _screenState.BeginFrame();
            _screen.Poll(_screenState);
        }
        state.SetScreen(_screenState.screenWidth, _screenState.screenHeight, _screenState.dpi);
        // The pause menu's scene reads the same source: the autoplayer keeps its hands off it.
        if (_host is not null && _view is not null && Scene.Current == _host.Scene) Play(_host.Scene.Time.unscaledTimeAsDouble);
        else _held = false;
        state.SetMousePosition(_pointer);
        state.SetMouseButton(0, _held);
    }

    private void Play(double now)
    {
        var dt = (float)(now - _lastTime);
        _lastTime = now;
        var view = _view!;
        view.Look();
        See(now);

        if (_releaseNext)
        {
            _releaseNext = false;
            Lift(now);
            return;
        }
        // A panel with a button ends the fight: whatever bullet the finger was on no longer matters.
        if (PressButton(now, view)) return;
        if (_target is not null)
        {
            Follow(now, dt);
            return;
        }
        if (now < _readyAt) return;
        if (Nearest(now) is { } dot)
        {
            _target = dot.Bullet;
            var scale = view.ScreenHeight / ReferenceScreenHeight;
            _aimError = new Vec2(Normal(), Normal()) * (_skill.AimErrorPixels * scale);
            _pointer = dot.Screen + _aimError;
            _held = true;
            Presses++;
            if (view.IsOnTheDisplay(_pointer)) PressesOnTheDisplay++;
        }
    }

    /// <summary>Follows the target while it is still an orange dot on the screen; lets go once it is not.</summary>
    private void Follow(double now, float dt)
    {
        var target = _target!;
        if (Find(target) is { } dot)
        {
            // A hand following a target closes its error within about a reaction time.
            var keep = _skill.ReactionSeconds > 0f ? MathF.Exp(-dt / _skill.ReactionSeconds) : 0f;
            _aimError *= keep;
            _pointer = dot.Screen + _aimError;
            return;
        }
        if (target.Exists() && !target.IsEnemyBullet) Caught++;
        _target = null;
        Lift(now);
    }

    /// <summary>The start hint, CONTINUE or RESTART, once each has been on the screen for a reaction time.</summary>
    private bool PressButton(double now, ScreenView view)
    {
        var button = view.Start ?? (_playOn ? view.Continue ?? view.Restart : null);
        if (button is not { } point)
        {
            _hudSeenAt = double.NaN;
            return false;
        }
        if (_target is not null)
        {
            _target = null;
            _held = false;
        }
        if (double.IsNaN(_hudSeenAt)) _hudSeenAt = now;
        if (now - _hudSeenAt < _skill.ReactionSeconds) return true;
        _pointer = point;
        _held = true;
        _releaseNext = true;
        _hudSeenAt = double.NaN;
        return true;
    }

    private void Lift(double now)
    {
        _held = false;
        _readyAt = now + _skill.ReactionSeconds;
    }

    /// <summary>Notes when each orange dot was first seen and forgets those gone from the screen.</summary>
    private void See(double now)
    {
        var dots = _view!.EnemyDots;
        for (var i = _sightings.Count - 1; i >= 0; i--)
            if (IndexOf(dots, _sightings[i].Bullet) < 0) _sightings.RemoveAt(i);
        for (var i = 0; i < dots.Count; i++)
            if (SightingOf(dots[i].Bullet) < 0) _sightings.Add(new Sighting(dots[i].Bullet, now));
    }

    /// <summary>The nearest dot (the biggest on the screen) seen for at least a reaction time.</summary>
    private Dot? Nearest(double now)
    {
        Dot? best = null;
        var dots = _view!.EnemyDots;
        for (var i = 0; i < dots.Count; i++)
        {
            var dot = dots[i];
            if (now - _sightings[SightingOf(dot.Bullet)].FirstSeen < _skill.ReactionSeconds) continue;
            if (best is null || dot.Depth < best.Value.Depth) best = dot;
        }
        return best;
    }

    private Dot? Find(Bullet bullet)
    {
        var dots = _view!.EnemyDots;
        var index = IndexOf(dots, bullet);
        return index < 0 ? null : dots[index];
    }

    private static int IndexOf(IReadOnlyList<Dot> dots, Bullet bullet)
    {
        for (var i = 0; i < dots.Count; i++)
            if (ReferenceEquals(dots[i].Bullet, bullet)) return i;
        return -1;
    }

    private int SightingOf(Bullet bullet)
    {
        for (var i = 0; i < _sightings.Count; i++)
            if (ReferenceEquals(_sightings[i].Bullet, bullet)) return i;
        return -1;
    }

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private float Normal()
    {
        var u = MathF.Max(_random.Value, 1e-7f);
        var v = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private readonly record struct Sighting(Bullet Bullet, double FirstSeen);
}
