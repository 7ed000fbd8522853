using Engine;
using Engine.Cameras;
using Engine.UI;
using Vantro.Objects;

namespace Vantro.Content.Controls;

/// <summary>
/// What the reticle snaps to in a running game: every enemy bullet that can be caught and that the player can
/// see — in front of the lens, inside the screen and not hidden behind what is drawn over it — and the buttons
/// of the heads-up display that take a press (continue, restart). Finding allocates nothing.
/// </summary>
public sealed class ScreenTargets(GameHost host) : IReticleTargets
{
    private readonly BulletsManager _bullets = host.Container.Resolve<BulletsManager>();
    private readonly UISystem _ui = UISystem.Of(host.Scene);
    private readonly BulletSight _sight = new(host.Scene);

    public void Find(List<Vec2> into)
    {
        into.Clear();
        if (Camera.main is { } camera)
        {
            var bullets = _bullets.Bullets;
            for (var i = 0; i < bullets.Count; i++)
                if (OnScreen(bullets[i], camera, out var point) && _sight.IsVisible(bullets[i])) into.Add(point);
        }
        var graphics = _ui.DrawList;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            var rect = graphics[i].rectTransform.WorldRect;
            into.Add(rect.center);
        }
    }

    /// <summary>Whether the bullet is an enemy's, alive, in front of the camera and on the screen; where it shows.</summary>
    public static bool OnScreen(Levels.Objects.Bullet bullet, Camera camera, out Vec2 point)
    {
        point = default;
        if (!bullet.Exists() || !bullet.IsEnemyBullet || !bullet.gameObject.activeInHierarchy) return false;
        var screen = camera.WorldToScreenPoint(bullet.Position);
        if (screen.Z <= camera.nearClipPlane || screen.X < 0 || screen.Y < 0 || screen.X > camera.pixelWidth || screen.Y > camera.pixelHeight) return false;
        point = new Vec2(screen.X, screen.Y);
        return true;
    }
}
