/*
 * Runs real game sessions to check when the tutorial's hints are open and where its hand stands on
 * the screen. Loaded brings a session to the point of waiting for the start and returns it with
 * its tutorial and panel; the caller owns the session and disposes it. Some tests hand bullets
 * straight to the tutorial, others play until the game itself brings up the hint. The hand's place
 * is checked by projecting the bullet through the main camera.
 */
using Engine;
using Vantro.Levels.Objects;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Tests.Tutorials;

public class TutorialTests
{
    private static (GameSession Session, Tutorial Tutorial, TutorialPanel Panel) Loaded(int savedLevel = 0)
    {
        // Zero leaves the start-from-level option off, which gives the first level and its
        // tutorial; a positive number turns it on and starts from that level.
        var session = new GameSession(tune: config => (config.IsStartFromLevel, config.StartFromLevelNum) = (savedLevel > 0, savedLevel));
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var tutorial = session.Host.Container.Resolve<Tutorial>();
        var panel = session.Host.Container.Resolve<GameUI>().Get<TutorialPanel>()!;
        return (session, tutorial, panel);
    }

    [Fact]
    public void The_tap_to_start_hint_shows_after_loading_and_goes_with_the_tap()
    {
        var (session, tutorial, panel) = Loaded(savedLevel: 1);
        using var _ = session;
        Assert.Equal(TutorialType.None, tutorial.Type);
        Assert.True(panel.IsOpened);
        session.StartLevel();
        Assert.False(panel.IsOpened);

        // Without a tutorial for this level, a waiting bullet must not reopen the panel that the
        // tap has closed.
        var bullet = new GameObject("Bullet").AddComponent<Bullet>();
        tutorial.AddTargetBullet(bullet);
        Assert.False(panel.IsOpened);
    }

    [Fact]
    public void On_the_first_level_the_hand_serves_waiting_bullets_in_the_order_they_stopped()
    {
        var (session, tutorial, panel) = Loaded();
        using var _ = session;
        Assert.Equal(TutorialType.FirstLevel, tutorial.Type);
        session.StartLevel();

        var hint = panel.transform.Find("Bullet Hint")!;
        // Makes a bare bullet and reports it as waiting, so the order of these calls is the order
        // in which the bullets count as stopped.
        Bullet Waiting(string name, Vec3 position)
        {
            var bullet = new GameObject(name).AddComponent<Bullet>();
            bullet.transform.position = position;
            tutorial.AddTargetBullet(bullet);
            return bullet;
        }
        var camera = session.Host.Container.Resolve<Vantro.Cameras.GameCameras>().MainCamera!;
        // The bullets stand in front of the camera, and a unit apart, so that each projects to a
        // screen position of its own.
        var ahead = camera.transform.position + camera.transform.forward * 5f;
        var a = Waiting("A", ahead + new Vec3(-1f, 0f, 0f));
        var b = Waiting("B", ahead);
        var c = Waiting("C", ahead + new Vec3(1f, 0f, 0f));
        Assert.True(panel.IsOpened);
        Assert.True(hint.gameObject.activeSelf);
        // The last argument is the precision: the positions must agree to one decimal place.
        Assert.Equal(camera.WorldToScreenPoint(a.transform.position).X, hint.position.X, 1);

        // Removing B from the middle leaves the hand on A; when A goes, the hand must pass over
        // the removed B to C.
        tutorial.RemoveTargetBullet(b);
        Assert.Equal(camera.WorldToScreenPoint(a.transform.position).X, hint.position.X, 1);
        tutorial.RemoveTargetBullet(a);
        Assert.Equal(camera.WorldToScreenPoint(c.transform.position).X, hint.position.X, 1);
        tutorial.RemoveTargetBullet(c);
        Assert.False(panel.IsOpened);
    }

    [Fact]
    public void The_hand_sits_on_its_bullet_in_the_view_of_the_same_frame_while_the_camera_runs()
    {
        var (session, tutorial, panel) = Loaded();
        using var _ = session;
        session.StartLevel();
        var camera = session.Host.Container.Resolve<Vantro.Cameras.GameCameras>().MainCamera!;
        var bullet = new GameObject("Waiting").AddComponent<Bullet>();
        // The bullet stands off to the side because one straight ahead would hardly shift on the
        // screen as the camera runs towards it.
        bullet.transform.position = camera.transform.position + camera.transform.forward * 6f + camera.transform.right * 1.5f;
        tutorial.AddTargetBullet(bullet);
        var hint = panel.transform.Find("Bullet Hint")!;

        var moved = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            var before = camera.WorldToScreenPoint(bullet.transform.position);
            session.Host.Step();
            // The hand is compared with the projection taken after the step. Had it been placed
            // before the camera moved, it would trail by that frame's shift.
            var now = camera.WorldToScreenPoint(bullet.transform.position);
            moved += Vec2.Distance(new Vec2(before.X, before.Y), new Vec2(now.X, now.Y));
            Assert.Equal(now.X, hint.position.X, 1);
            Assert.Equal(now.Y, hint.position.Y, 1);
        }
        // Guards the test itself: with a still camera, a hand that lags behind would pass the
        // checks above.
        Assert.True(moved > 5f, $"the bullet moved only {moved} pixels on the screen");
    }

    [Fact]
    public void After_a_restart_made_while_the_hand_showed_it_points_at_the_new_runs_first_waiting_bullet()
    {
        var (session, tutorial, panel) = Loaded();
        using var _ = session;
        var bullets = session.Host.Container.Resolve<Vantro.Objects.BulletsManager>();
        var hint = panel.transform.Find("Bullet Hint")!;
        bool Waiting() => bullets.Bullets.Any(b => b is { IsEnemyBullet: true, State: BulletState.FliesSlowly });

        session.StartLevel();
        // The restart has to come while the hand is visible, so that a target left over from the
        // old run would show.
        session.StepUntil(() => Waiting() && panel.IsOpened && hint.gameObject.activeInHierarchy);
        session.Game.OnPressedRestart();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        session.StartLevel();
        session.StepUntil(Waiting);
        // Waiting can turn true in the very frame just stepped, so one more frame passes before
        // the hand is checked.
        session.Host.Step();

        Assert.True(panel.IsOpened && hint.gameObject.activeInHierarchy, "no hand over the new run's waiting bullet");
        var camera = session.Host.Container.Resolve<Vantro.Cameras.GameCameras>().MainCamera!;
        // The first slow enemy bullet in the manager's list is taken as the one the hand should
        // serve.
        var target = bullets.Bullets.First(b => b is { IsEnemyBullet: true, State: BulletState.FliesSlowly });
        Assert.Equal(camera.WorldToScreenPoint(target.Position).X, hint.position.X, 1);
    }

    [Fact]
    public void The_hand_and_its_hints_make_way_for_the_result()
    {
        var (session, tutorial, panel) = Loaded();
        using var _ = session;
        session.StartLevel();
        // The level is cleared while the tutorial holds the play, so the result must both close
        // the hints and release the hold.
        session.StepUntil(() => tutorial.HoldsThePlay && panel.IsOpened);
        session.Game.OnLevelCleared();
        session.Host.Run(2);
        Assert.False(panel.IsOpened, "the tutorial's hints stay over the win panel");
        Assert.False(tutorial.HoldsThePlay);
        // Bullets still flying come to a stop after the result: the hand does not come back for them.
        session.Host.Run(300);
        Assert.False(panel.IsOpened, "a bullet stopping after the result brought the hand back");
    }
}
