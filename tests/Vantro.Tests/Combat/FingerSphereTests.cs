/*
 * Plays a fight frame by frame through the host's pointer and reads the outcome from the catch and
 * miss events, the bullet's side and the sphere's visibility. The theory tries four pointer
 * gestures on a bullet that already crawls; the other test presses on one in fast flight and drags
 * the finger along with it. Both reach the attack before they pick a bullet, and both turn its
 * world position into pixels with ScreenPoint, which needs a current main camera.
 */
using Engine;
using Engine.Cameras;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Tests.Combat;

/// <summary>
/// The finger sphere catches a crawling bullet under a fresh press during an attack, and nothing else; it says so on the
/// press's own frame (the catch tick), and says when a press met nothing (the miss cue).
/// </summary>
public class FingerSphereTests
{
    public enum Pointer { PressedOnTheBullet, ClickedOnTheBulletWithinAFrame, HeldSinceBeforeTheAttack, PressedBesideTheBullet }

    [Theory]
    [InlineData(Pointer.PressedOnTheBullet, true, true, false)]
    [InlineData(Pointer.ClickedOnTheBulletWithinAFrame, true, false, false)]
    [InlineData(Pointer.HeldSinceBeforeTheAttack, false, false, false)]
    [InlineData(Pointer.PressedBesideTheBullet, false, true, true)]
    public void A_crawling_bullet_is_caught_only_under_a_press_made_during_the_attack(Pointer pointer, bool caught, bool shownWhileHeld, bool missed)
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        var host = combat.Session.Host;
        var sphere = combat.Game.Resolve<FingerSphere>();
        var (catches, misses) = (0, 0);
        FingerSphere.OnCaught.In(host.Scene).Add(_ => catches++);
        FingerSphere.OnMissed.In(host.Scene).Add(_ => misses++);
        host.Tap(host.ScreenCentre);
        combat.StepUntil(() => combat.Session.Game.IsPlaying);
        // This finger goes down while the run is still on, so the attack begins with it already
        // held; below it is only moved, which makes no new press.
        if (pointer == Pointer.HeldSinceBeforeTheAttack) host.Press(host.ScreenCentre);
        combat.StepUntil(() => combat.Battle.State == BattleState.Attack);

        var bullet = combat.NextSlowBullet();
        var onIt = ScreenPoint(bullet);
        // An offset of 260 pixels along Y puts the press well clear of the dot, so it counts as a
        // miss.
        var at = pointer == Pointer.PressedBesideTheBullet ? onIt + new Vec2(0f, 260f) : onIt;
        if (pointer == Pointer.HeldSinceBeforeTheAttack) host.Move(at);
        else if (pointer == Pointer.ClickedOnTheBulletWithinAFrame) host.Script.Click(at);
        else host.Press(at);
        host.Step();
        // Read after a single step, so a late report fails, and so does a double one. The held
        // finger expects (0, 0): dragging onto a bullet is neither a catch nor a miss.
        Assert.Equal((caught ? 1 : 0, missed ? 1 : 0), (catches, misses));
        host.Run(2);

        Assert.Equal(caught, !bullet.IsEnemyBullet);
        Assert.Equal(shownWhileHeld, sphere.IsShown);
        host.Release().Run(2);
        Assert.False(sphere.IsShown);
    }

    [Fact]
    public void A_bullet_still_flying_fast_under_the_finger_is_caught_only_once_it_crawls()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        var host = combat.Session.Host;
        combat.RunIntoTheAttack();
        Bullet? bullet = null;
        // The condition also stores the bullet it finds, so the variable is set once the wait
        // ends.
        combat.StepUntil(() => (bullet = combat.Bullets.Bullets.FirstOrDefault(b => b.State == BulletState.ShootByEnemy)) is not null);
        host.Press(ScreenPoint(bullet!));
        host.Run(2);
        Assert.True(bullet!.IsEnemyBullet);

        // The finger follows the dot until it starts its slow approach.
        combat.StepUntil(() =>
        {
            host.Move(ScreenPoint(bullet));
            return !bullet.IsEnemyBullet;
        }, maxFrames: 600);
        Assert.Equal(BulletState.WaitingForReflectShot, bullet.State);
    }

    private static Vec2 ScreenPoint(Bullet bullet)
    {
        var screen = Camera.main!.WorldToScreenPoint(bullet.Position);
        return new Vec2(screen.X, screen.Y);
    }
}
