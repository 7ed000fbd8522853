/*
 * Registers the scene managers, data assets, templates and factories in the injection container.
 * The references arrive in the private fields, as serialized values or through Setup, and must be
 * there before InstallBindings runs. InstallBindings passes each of them through Required, which
 * turns a null into an InjectionException, while a few services are bound by type alone.
 */
using Engine;
using Engine.Injection;
using Melkit.Inputs;
using Melkit.Saves;
using Melkit.Tools;
using Tools;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Factories;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Scores;
using Vantro.Tutorials;
using Vantro.UI;

namespace Vantro.Tools;

/// <summary>The game's wiring: the scene's managers, the data assets, the templates and the factories.</summary>
public sealed class GameInstaller : SceneInstaller
{
    /// <summary>
    /// The fields are nullable because they are filled after construction. A new reference needs a
    /// field here, a Setup parameter, the same position on both sides of a tuple assignment there,
    /// and a binding.
    /// </summary>
    [SerializeField] private Game? _game;
    [SerializeField] private GameUI? _gameUI;
    [SerializeField] private GameScores? _gameScores;
    [SerializeField] private GameCameras? _gameCameras;
    [SerializeField] private Tutorial? _tutorial;
    [SerializeField] private LevelBuilder? _levelBuilder;
    [SerializeField] private GameTime? _gameTime;
    [SerializeField] private GameInput? _gameInput;
    [SerializeField] private Battle? _battle;
    [SerializeField] private GameTemplates? _gameTemplates;
    [SerializeField] private ShootingPatterns? _shootingPatterns;
    [SerializeField] private BulletsManager? _bulletsManager;
    [SerializeField] private FingerSphere? _fingerSphere;
    [SerializeField] private MaterialsChanger? _materialsChanger;
    [SerializeField] private GameConfig? _gameConfig;
    [SerializeField] private LevelsStorage? _levels;
    [SerializeField] private Bullet? _bulletTemplate;

    public override void InstallBindings()
    {
        // Installation stops at the first missing reference: a null _battle throws at its own
        // line, after the bindings above it were made, so only one gap is reported at a time.
        Container.BindInstance(Required(_game));
        // Bound by type, with no instance passed in, so it has no field, no Setup parameter and no
        // null check.
        Container.BindSingle<LevelsGameSave>();
        Container.BindInstance(Required(_gameUI));
        Container.BindInstance(Required(_gameScores));
        Container.BindInstance(Required(_gameCameras));
        // The inner check guards the cameras and the outer one the tracker they hold, so the error
        // names whichever is missing. PathTracker is read now and must be set before installation.
        Container.BindInstance(Required(Required(_gameCameras).PathTracker));
        Container.BindInstance(Required(_tutorial));
        Container.BindInstance(Required(_levelBuilder));
        Container.BindInstance(Required(_gameTime));
        Container.BindInstance(Required(_gameInput));
        Container.BindInstance(Required(_battle));
        Container.BindInstance(Required(_gameTemplates));
        Container.BindInstance(Required(_shootingPatterns));
        Container.BindInstance(Required(_bulletsManager));
        Container.BindInstance(Required(_fingerSphere));
        Container.BindInstance(Required(_materialsChanger));
        Container.BindInstance(Required(_gameConfig));
        Container.BindInstance(Required(Required(_gameTemplates).LevelBase));
        Container.BindFactory<LevelConfig, Transform, bool, Level, Level.Factory, LevelFactory>();
        Container.BindInstance(Required(Required(_gameTemplates).Character));
        // The first Character is the input and the second the product, following the order of the
        // level factory's type arguments above.
        Container.BindFactory<Character, Character, Character.Factory, CharacterFactory>();
        Container.BindSingle<LevelScope>();
        Container.BindInstance(Required(_levels));
        Container.BindSingle<TouchInput>();
        Container.BindSingle<TemplateFactory>();
        // Passed as an array, so a further template can join this list.
        Container.BindTemplatesToFactory([Required(_bulletTemplate)]);
    }

    /// <summary>Points the installer at the scene's managers, data and templates while the scene is composed.</summary>
    public GameInstaller Setup(Game game, GameUI gameUI, GameScores gameScores, GameCameras gameCameras, Tutorial tutorial,
        LevelBuilder levelBuilder, GameTime gameTime, GameInput gameInput, Battle battle, GameTemplates gameTemplates,
        ShootingPatterns shootingPatterns, BulletsManager bulletsManager, FingerSphere fingerSphere,
        MaterialsChanger materialsChanger, GameConfig gameConfig, LevelsStorage levels, Bullet bulletTemplate)
    {
        (_game, _gameUI, _gameScores, _gameCameras, _tutorial, _levelBuilder, _gameTime, _gameInput) =
            (game, gameUI, gameScores, gameCameras, tutorial, levelBuilder, gameTime, gameInput);
        (_battle, _gameTemplates, _shootingPatterns, _bulletsManager, _fingerSphere, _materialsChanger) =
            (battle, gameTemplates, shootingPatterns, bulletsManager, fingerSphere, materialsChanger);
        (_gameConfig, _levels, _bulletTemplate) = (gameConfig, levels, bulletTemplate);
        // Nothing is checked in this method: a null argument surfaces only when InstallBindings
        // reaches its field.
        return this;
    }

    /// <summary>
    /// T comes from the declared type of the argument, so the message names the type and not the
    /// field: an unset _levels ends in "has no LevelsStorage set".
    /// </summary>
    private T Required<T>(T? reference) where T : class =>
        reference ?? throw new InjectionException($"{nameof(GameInstaller)} on {name} has no {typeof(T).Name} set");
}
