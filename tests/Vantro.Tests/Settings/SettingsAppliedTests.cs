/*
 * Changes settings on a running game and checks the objects that should react: camera lens, roll,
 * shake, damage blink, hit flashes and the start hint. Most tests launch a GameSession, run a few
 * frames so that the scene exists, change a setting and read the object directly. Where no frame
 * is stepped between change and check, the setting has to take effect by itself and not through
 * the next update. Enemies, barrels and zones built by hand are injected from the container and
 * initialised before they are used.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Melkit.UI.Panels;
using Vantro.Cameras;
using Vantro.Content;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Objects;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Levels;
using Vantro.Settings;
using Vantro.UI;

namespace Vantro.Tests.Settings;

/// <summary>The settings act on the running game the moment they change, and from the start of the next one.</summary>
public class SettingsAppliedTests
{
    /// <summary>
    /// Needs a scene that already has its camera, so the tests using this run two frames first.
    /// </summary>
    private static VirtualCamera MainCamera(GameSession session) => session.Host.Container.Resolve<GameCameras>().MainVirtualCam!;

    [Fact]
    public void The_field_of_view_follows_the_setting_at_once_and_from_the_next_start()
    {
        using var session = new GameSession();
        session.Host.Run(2);
        Assert.Equal(GameSettings.DefaultFieldOfView, MainCamera(session).Lens.FieldOfView);

        // No frame follows the change, so the lens must be updated by the setter's own
        // notification.
        session.Host.Settings.FieldOfView = 75f;
        Assert.Equal(75f, MainCamera(session).Lens.FieldOfView, 3);

        // The second session opens on the first one's data folder, so its 75 can only come from
        // the saved file.
        using var next = new GameSession(data: session.Data);
        next.Host.Run(2);
        Assert.Equal(75f, MainCamera(next).Lens.FieldOfView, 3);
    }

    /// <summary>
    /// The tuning asks for a roll of 10 towards enemies and delays their fire by 100 seconds, far
    /// longer than the two seconds run here, so the attack stays on while the camera is measured.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_camera_roll_the_view_stays_level_towards_a_group_off_to_the_side_and_still_falls_at_death(bool roll)
    {
        // An enemy who holds his fire keeps the attack on.
        using var game = new FiveStageGame(tune: config => (config.CameraEnemiesTargetDutch, config.ShootingEnemiesStartShootingDelay) = (10, 100f));
        game.Session.Host.Settings.CameraRollInTurns = roll;
        var tracker = game.Resolve<PathTracker>();
        game.StartPlayingInPlace();
        // From the origin the enemy at (8, 0, 10) lies about 39 degrees off the z axis, enough to
        // ask for a roll.
        game.Resolve<GameCameras>().MainCamera!.transform.SetPositionAndRotation(Vec3.Zero, Quat.Identity);
        var group = new GameObject("Group").AddComponent<EnemiesGroup>();
        EnemyTemplate.Build(group.transform, "Enemy", new Vec3(8f, 0f, 10f), 0f, EnemyLook.Navy);
        // Objects made by hand have not been through the container, so they get their dependencies
        // here, before Init is called on them.
        game.Session.Host.Container.InjectGameObject(group.gameObject);
        foreach (var sceneObject in group.GetComponentsInChildren<BaseSceneObject>()) sceneObject.Init();
        var zone = new GameObject("Zone").AddComponent<SlowmoZone>();
        zone.TargetInteractiveGroup = group;
        game.Resolve<Battle>().StartAttack(zone);
        var recomposer = game.Resolve<GameCameras>().MainVirtualCam!.GetComponent<Recomposer>()!;

        game.RunRealSeconds(1f);
        // With roll on, any clear lean to the group's side is enough, not the full 10; with roll
        // off the value must be exactly 0.
        if (roll) Assert.True(recomposer.Dutch < -0.5f, $"the camera did not lean towards the group ({recomposer.Dutch}°)");
        else Assert.Equal(0f, recomposer.Dutch);

        // The fall at death is checked for both values: the setting covers the roll in turns and
        // must not hold this one back.
        tracker.OnLevelFailed();
        game.RunRealSeconds(1f);
        Assert.True(recomposer.Dutch < -10f, $"the camera did not fall over at death ({recomposer.Dutch}°)");
    }

    [Theory]
    [InlineData(ScreenShakeLevel.Full, 1f)]
    [InlineData(ScreenShakeLevel.Reduced, 0.35f)]
    [InlineData(ScreenShakeLevel.Off, 0f)]
    public void A_shake_plays_at_the_strength_the_player_chose(ScreenShakeLevel level, float amplitude)
    {
        using var session = new GameSession();
        session.Host.Run(2);
        session.Host.Settings.ScreenShake = level;
        var camera = MainCamera(session);
        var noise = camera.GetComponent<MultiChannelPerlinNoise>()!;
        // Off must leave the gain as it was, which need not be 0, so the value before the shake is
        // what it is compared with.
        var before = noise.AmplitudeGain;

        // A strength of 1 makes the expected gain equal to the level's factor: 1 for full, 0.35
        // for reduced.
        camera.GetComponent<CameraShake>()!.ShakeCamera(1f, 0.5f);
        Assert.Equal(level == ScreenShakeLevel.Off ? before : amplitude, noise.AmplitudeGain, 4);
        Assert.Equal(level != ScreenShakeLevel.Off, camera.GetComponent<CameraShake>()!.IsShaking);
    }

    [Fact]
    public void Reduced_flashing_softens_the_damage_blink_at_once()
    {
        using var session = new GameSession();
        session.Host.Run(2);
        var blink = session.Host.Container.Resolve<GameUI>().Get<DamagePanel>()!;
        blink.PlayBlink();
        var red = blink.GetComponent<Image>()!;
        // Read before any frame passes, so the blink has not faded and each later difference comes
        // from the setting alone.
        var full = red.color.a;

        session.Host.Settings.ReduceFlashing = true;
        Assert.True(red.color.a < full * 0.5f, $"the blink keeps {red.color.a} of {full}");
        session.Host.Settings.ReduceFlashing = false;
        // Switching back must give exactly the first alpha, so softening may not wear down the
        // stored colour.
        Assert.Equal(full, red.color.a);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_flashing_dims_a_blasts_flash_and_pales_the_flash_of_a_struck_enemy(bool reduce)
    {
        using var session = new GameSession();
        session.Host.Run(2);
        // Set before the blast and the hit, since both flashes take their look when they start.
        session.Host.Settings.ReduceFlashing = reduce;
        var root = new GameObject("Blast and enemy");
        var barrel = Explosives.Barrel(root.transform, new Vec3(0f, 0f, 30f));
        var enemy = EnemyTemplate.Build(root.transform, "Enemy", new Vec3(4f, 0f, 30f), 0f, EnemyLook.Navy);
        session.Host.Container.InjectGameObject(root);
        foreach (var sceneObject in root.GetComponentsInChildren<BaseSceneObject>()) sceneObject.Init();

        // The barrel is set off by calling its hit handler with a bare bullet, with no flight or
        // collision needed.
        barrel.OnBulletReached(new GameObject("Bullet").AddComponent<Bullet>());
        enemy.GetComponent<EnemyMaterialsChanger>()!.PlayHitFlash();
        // One frame is stepped so that the flash has a live particle to look at.
        session.Host.Step(GameSession.Frame);

        var flash = barrel.ExplosionFx!.GetComponentsInChildren<ParticleSystem>().Single(p => p.gameObject.name == "Flash");
        Assert.True(flash.particleCount > 0);
        Assert.Equal(reduce ? GameSettings.ReducedFlashStrength : 1f, flash.particles[0].startColor.a, 3);
        var body = enemy.GetComponent<EnemyMaterialsChanger>()!.bodyRenderer!;
        // Compared by reference: the renderer must carry the shared soft or full material itself,
        // not a copy of it.
        Assert.Same(reduce ? EnemyLook.SoftHitFlash : EnemyLook.HitFlash, body.sharedMaterial);
    }

    /// <summary>A pointer that is a finger: one touch down from the given frame on.</summary>
    private sealed class TouchScreen : IInputSource
    {
        /// <summary>
        /// Read at each poll, so a change takes effect with the next frame stepped.
        /// </summary>
        public bool Touching;
        /// <summary>
        /// One finger resting at the centre of the 1280 by 720 screen, reused for every poll.
        /// </summary>
        private readonly Touch[] _touch = [new Touch(0, TouchPhase.Stationary, new Vec2(640f, 360f))];

        public void Poll(InputState state)
        {
            state.SetScreen(1280, 720, 96f);
            state.SetTouches(Touching ? _touch : []);
        }
    }

    [Fact]
    public void The_start_hint_says_click_for_a_mouse_and_tap_once_the_screen_was_touched()
    {
        using var data = new TempFolder("vantro-touch-");
        var screen = new TouchScreen();
        // Launched directly, since this test has to supply its own input source.
        using var host = GameHost.Launch(new GameHostOptions(data.Path, Input: screen));
        host.Run(5);
        var panel = host.Container.Resolve<GameUI>().Get<TutorialPanel>()!;
        // Looks the label up on each call, so it gives the text shown at that moment.
        string Hint() => panel.GetComponentsInChildren<TextLabel>().First(l => l.gameObject.name == "Hint").text;
        Assert.Equal("CLICK TO START", Hint());

        screen.Touching = true;
        host.Step();
        Assert.Equal("TAP TO START", Hint());
    }
}
