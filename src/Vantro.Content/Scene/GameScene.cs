using Engine;
using Engine.Injection;
using Engine.Rendering;
using Melkit;
using Tools;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Audio;
using Vantro.Configs;
using Vantro.Content.Art;
using Vantro.Content.Building;
using Vantro.Content.Combat;
using Vantro.Content.Characters;
using Vantro.Content.UI;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Scores;
using Vantro.Settings;
using Vantro.Tools;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Content.Scene;

/// <summary>
/// Composes the game scene: one object per manager, the camera rig with the character riding on it,
/// the user interface, the light, the sound cues and the installer that wires them, built under an inactive root so
/// nothing wakes before everything is injected.
/// </summary>
public static class GameScene
{
    public sealed record Composition(GameObject Root, Game Game, SceneContext Context);

    public static Composition Build(Transform templatesRoot, GameSettings settings, Task<SoundSet> sounds)
    {
        var root = new GameObject("Game Scene");
        root.SetActive(false);
        var at = root.transform;

        var game = Building.Build.Object<Game>("Game", at);
        var cameras = CameraRigBuilder.Build(at);
        var character = CharacterTemplate.Build(cameras.MainCamera!.transform);
        var gameUI = GameUIBuilder.Build(at, game, cameras.MainCamera);
        PanelTimingCheck.Run(gameUI);

        var levelBase = Building.Build.Object<Level>("Level", templatesRoot);
        var bullet = BulletTemplate.Build(templatesRoot);
        CombatPhysics.Configure();
        Stages.Objects.Fragments.Configure();
        var templates = Building.Build.Object<GameTemplates>("Game Templates", at).Setup(levelBase, character);

        var lightRoot = Building.Build.Object("Light Root", at);
        var light = Building.Build.Object<Light>("Sun", lightRoot.transform, localEuler: new Vec3(50f, -30f, 0f));
        SetLook(light, RenderSettings.Of(Engine.Scene.Active));
        CameraRigBuilder.Connect(cameras, lightRoot.transform, gameUI.GetComponent<Engine.UI.CanvasScaler>()!);

        var patterns = Building.Build.Object<ShootingPatterns>("Shooting Patterns", cameras.MainCamera.transform, new Vec3(0f, 0f, CombatPhysics.PatternsDepth));
        ShootingPatternShapes.Build(patterns.transform);
        FightCheck.FixedPatternsExist(templatesRoot, ShootingPatternShapes.All.Count);

        var cues = Building.Build.Object<SoundCues>("Sound Cues", at);
        cues.Arriving = sounds;

        var installerObject = Building.Build.Object("Installer", at);
        var gameInstaller = installerObject.AddComponent<GameInstaller>();
        // Made in this order, which is the order they run in each frame.
        var scores = Building.Build.Object<GameScores>("Scores", at);
        var tutorial = Building.Build.Object<Tutorial>("Tutorial", at);
        var levelBuilder = Building.Build.Object<LevelBuilder>("Level Builder", at);
        var gameTime = Building.Build.Object<GameTime>("Game Time", at);
        var gameInput = Building.Build.Object<GameInput>("Game Input", at);
        var battle = Battle(at);
        var bulletsManager = Building.Build.Object<BulletsManager>("Bullets Manager", at).Setup(bullet);
        var installer = gameInstaller.Setup(
            game, gameUI, scores, cameras, tutorial, levelBuilder, gameTime, gameInput, battle, templates, patterns, bulletsManager,
            FingerSphereTemplate.Build(at),
            Building.Build.Object<MaterialsChanger>("Materials Changer", at).Setup(Palette.Walls),
            GameConfig.Instance ?? throw new InvalidOperationException("The data files hold no GameConfig."),
            LevelsStorage.Instance ?? throw new InvalidOperationException("The data files hold no LevelsStorage."),
            bullet);
        gameUI.GetComponentInChildren<HudClearance>(includeInactive: true)?.Watch(bulletsManager);
        BulletTemplate.UrgentMark(at).Watch(bulletsManager, () => game.IsPlaying && battle.State == BattleState.Attack);
        var settingsInstaller = installerObject.AddComponent<SettingsInstaller>();
        settingsInstaller.Settings = settings;
        var context = installerObject.AddComponent<SceneContext>();
        context.Installers.Add(installer);
        context.Installers.Add(settingsInstaller);
        return new Composition(root, game, context);
    }

    /// <summary>The battle, with the fail bar's timer on a child of its own.</summary>
    private static Battle Battle(Transform at)
    {
        var battle = Building.Build.Object<Battle>("Battle", at);
        Building.Build.Object<FailTimer>("Fail Timer", battle.transform);
        return battle;
    }

    /// <summary>
    /// The scene's own look, the office's: a warm, soft ambient so faces turned from the sun keep their colour, and a
    /// pale haze that swallows what lies beyond the next doorway; the sky behind it is the same haze. Other places
    /// bring their own (<see cref="Stage.Look"/>).
    /// </summary>
    public static readonly StageLook Look = new(Sun: Color.FromHex("#fff4e0"), SunIntensity: 1.1f, Ambient: new Color(0.50f, 0.50f, 0.56f),
        Fog: Color.FromHex("#dfe9f2"), Sky: Color.FromHex("#cfe3f4"), FogStart: 18f, FogEnd: 70f);

    /// <summary>
    /// The scene's look, with the haze on. The see-through layer (the first room's walls, and a room's whose door
    /// opens) is drawn solid like any wall: faded, the room the player stands in turned pale and ghostly as its door
    /// swung open, while the room ahead is seen through the doorway anyway.
    /// </summary>
    private static void SetLook(Light light, RenderSettings look)
    {
        look.fog = true;
        Look.ApplyTo(light, look);
    }
}
