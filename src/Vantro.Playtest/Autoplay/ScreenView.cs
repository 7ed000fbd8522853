using Engine;
using Engine.Cameras;
using Engine.UI;
using Vantro.Content;
using Vantro.Content.Controls;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Playtest.Autoplay;

/// <summary>A bullet as the screen shows it: a dot at a point, bigger when nearer, orange while it is an enemy's.</summary>
public readonly record struct Dot(Bullet Bullet, Vec2 Screen, float Depth);

/// <summary>
/// What a player sees of a running game, read from what the last frame drew: the enemies' bullets as dots
/// on the screen — only those the picture shows (<see cref="BulletSight"/>): a bullet behind a body, the pan or
/// thick smoke is not seen — and the words on the heads-up display with the buttons they are on. Reading it allocates nothing.
/// </summary>
public sealed class ScreenView
{
    public const string StartHint = "CLICK TO START";
    public const string ContinueButton = "CONTINUE";
    public const string RestartButton = "RESTART";

    /// <summary>A label this opaque or more has finished fading in: a player reads it now.</summary>
    private const float Readable = 0.95f;

    private readonly GameHost _host;
    private readonly BulletsManager _bullets;
    private readonly UISystem _ui;
    private readonly List<Dot> _dots = new(64);
    private readonly BulletSight _sight;

    public ScreenView(GameHost host)
    {
        _host = host;
        _bullets = host.Container.Resolve<BulletsManager>();
        _ui = UISystem.Of(host.Scene);
        _sight = new BulletSight(host.Scene);
    }

    /// <summary>The enemies' bullets in view, as of the last <see cref="Look"/>.</summary>
    public IReadOnlyList<Dot> EnemyDots => _dots;

    /// <summary>Where "CLICK TO START" reads, when it does.</summary>
    public Vec2? Start { get; private set; }

    /// <summary>The middle of the button that reads "CONTINUE" or "RESTART", when one can be pressed.</summary>
    public Vec2? Continue { get; private set; }

    public Vec2? Restart { get; private set; }

    public int ScreenWidth => _host.Scene.Input.screenWidth;

    public int ScreenHeight => _host.Scene.Input.screenHeight;

    /// <summary>Looks at the screen; the game's scene must be current (it is while its frame reads input).</summary>
    public void Look()
    {
        _dots.Clear();
        var camera = Camera.main;
        if (camera is not null)
        {
            var bullets = _bullets.Bullets;
            for (var i = 0; i < bullets.Count; i++)
            {
                var bullet = bullets[i];
                if (!ScreenTargets.OnScreen(bullet, camera, out var point) || !_sight.IsVisible(bullet)) continue;
                _dots.Add(new Dot(bullet, point, camera.WorldToScreenPoint(bullet.Position).Z));
            }
        }

        Start = Continue = Restart = null;
        var graphics = _ui.DrawList;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not TextLabel { text: var text } label || label.DrawColor().a < Readable) continue;
            var centre = label.rectTransform.WorldRect.center;
            if (text == StartHint) Start = centre;
            else if (text == ContinueButton && Pressable(centre)) Continue = centre;
            else if (text == RestartButton && Pressable(centre)) Restart = centre;
        }
    }

    /// <summary>Whether a press at the point would go to the heads-up display rather than the game.</summary>
    public bool IsOnTheDisplay(Vec2 point) => _ui.IsPointerOverUI(point);

    /// <summary>Whether a press at the point lands on a button that takes it.</summary>
    private bool Pressable(Vec2 point) => _ui.Raycast(point)?.GetComponentInParent<Button>() is { } button && button.IsInteractable();
}
