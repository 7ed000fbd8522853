using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Services;
using Engine.Storage;
using Melkit;
using Vantro.Configs;
using Vantro.Content.Scene;
using Vantro.Content.Stages;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Content;

/// <summary>What a game session needs from whoever starts it.</summary>
/// <param name="DataDirectory">Where progress and analytics are kept.</param>
/// <param name="Seed">The seed of the game's one random source.</param>
/// <param name="Input">The player's input; a script of its own when none is given.</param>
/// <param name="Analytics">Whether analytics events are written.</param>
/// <param name="ContentDirectory">The game's data files; the folder beside the program when none is given.</param>
/// <param name="DeveloperHotKeys">Whether R, W and L restart, win and skip levels.</param>
public sealed record GameHostOptions(
    string DataDirectory,
    int Seed = 0,
    IInputSource? Input = null,
    bool Analytics = true,
    string? ContentDirectory = null,
    bool DeveloperHotKeys = false);

/// <summary>
/// One running game: the real scene built from the real content and data files, stepped frame by frame.
/// The desktop program draws it; tests drive it with scripted pointer input.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string ProgressFileName = "progress.json";

    private readonly IDisposable _resourcesScope;
    private readonly ScriptedInput? _script;

    private GameHost(GameHostOptions options)
    {
        ForgetSessionState();
        Directory.CreateDirectory(options.DataDirectory);
        KeyValueStore.Shared = KeyValueStore.Open(Path.Combine(options.DataDirectory, ProgressFileName));
        Analytics.Client = new FileAnalytics(options.Analytics ? Path.Combine(options.DataDirectory, FileAnalytics.FileName) : null);

        Scene = new Engine.Scene("Vantro", options.Seed);
        _script = options.Input is null ? new ScriptedInput() : null;
        Loop = new EngineLoop(Scene, options.Input ?? _script);

        var library = new ResourceLibrary(options.ContentDirectory ?? ResourceLibrary.DefaultDataDirectory);
        _resourcesScope = Resources.UseOnThisThread(library);

        var templatesRoot = new GameObject("Templates");
        templatesRoot.SetActive(false);
        StageTemplates.Build(templatesRoot.transform, library.Templates);
        library.LoadEverything();

        var composition = GameScene.Build(templatesRoot.transform);
        composition.Context.Install();
        Container = composition.Context.Container;
        Game = composition.Game;
        if (options.DeveloperHotKeys) new GameObject("Developer Hot Keys").AddComponent<DeveloperHotKeys>().Game = Game;
        composition.Root.SetActive(true);
    }

    /// <summary>Builds the game; a broken data file stops it with an <see cref="AssetLoadException"/> naming the file, line and field.</summary>
    public static GameHost Launch(GameHostOptions options) => new(options);

    public Engine.Scene Scene { get; }
    public EngineLoop Loop { get; }
    public Game Game { get; }
    public InjectionContainer Container { get; }

    /// <summary>The scripted pointer, when the host plays its own script.</summary>
    public ScriptedInput Script => _script ?? throw new InvalidOperationException("This game takes its input from the program, not from a script.");

    public void Step(float realDelta = 1f / 60f) => Loop.Step(realDelta);

    public void Run(int frames, float realDelta = 1f / 60f) => Loop.Run(frames, realDelta);

    public GameHost Press(Vec2 screenPoint) { Script.Press(screenPoint); return this; }
    public GameHost Move(Vec2 screenPoint) { Script.Move(screenPoint); return this; }
    public GameHost Release() { Script.Release(); return this; }
    public GameHost Tap(Vec2 screenPoint) { Script.Tap(screenPoint); return this; }

    public Vec2 ScreenCentre => new(Scene.Input.screenWidth / 2f, Scene.Input.screenHeight / 2f);

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.Unload();
        _resourcesScope.Dispose();
        ForgetSessionState();
    }

    /// <summary>The game keeps its event lists and catalogues in static state; a new session starts from none.</summary>
    private static void ForgetSessionState()
    {
        Game.ClearEventHub();
        GameTime.ClearEvents();
        GameInput.ClearEvents();
        Battle.OnStateChanged.Clear();
        Vantro.Characters.CharacterHitCollider.ClearEvents();
        CombatEvents.Clear();
        Utils.levelDelayedCallsPack = null;
        GameConfig.ForgetInstance();
        LevelsStorage.ForgetInstance();
        StagesStorage.ForgetInstance();
    }
}
