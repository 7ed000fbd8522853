using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Services;
using Engine.Storage;
using Melkit;
using Vantro.Audio;
using Vantro.Configs;
using Vantro.Content.Audio;
using Vantro.Content.Scene;
using Vantro.Content.Stages;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Scores;
using Vantro.Settings;
using Vantro.Tools;

namespace Vantro.Content;

/// <summary>What a game session needs from whoever starts it.</summary>
/// <param name="DataDirectory">Where progress, records and analytics are kept.</param>
/// <param name="Seed">The seed of the game's one random source.</param>
/// <param name="Input">The player's input; a script of its own when none is given.</param>
/// <param name="Analytics">Whether analytics events are written.</param>
/// <param name="ContentDirectory">The game's data files; the folder beside the program when none is given.</param>
/// <param name="DeveloperHotKeys">Whether R, W and L restart, win and skip levels.</param>
/// <param name="Tune">Changes this game's tuning after it is read from the data files and before the game starts.</param>
/// <param name="Level">The zero-based level to start, one up to the furthest reached; the furthest (the stored level) when none is given.</param>
/// <param name="Sounds">The game's sounds on their way (the window makes them once its first frame is up); made at once when none is given.</param>
/// <param name="CollectsBetweenLevels">Whether the game collects its garbage between levels; off where many games share one program.</param>
public sealed record GameHostOptions(
    string DataDirectory,
    int Seed = 0,
    IInputSource? Input = null,
    bool Analytics = true,
    string? ContentDirectory = null,
    bool DeveloperHotKeys = false,
    Action<GameConfig>? Tune = null,
    Task<SoundSet>? Sounds = null,
    SettingsFile? Settings = null,
    int? Level = null,
    bool CollectsBetweenLevels = true);

/// <summary>
/// One running game: the real scene built from the real content and data files, stepped frame by frame.
/// The desktop program draws it; tests drive it with scripted pointer input. Everything the game holds —
/// its event lists, store, analytics, haptics and data assets — belongs to its scene, so games on
/// different threads run side by side and a new one starts from nothing.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string ProgressFileName = "progress.json";

    private readonly ScriptedInput? _script;
    private readonly DataDirectoryLock _lock;
    private bool _disposed;

    private GameHost(GameHostOptions options)
    {
        // Two programs on one directory would each write their own progress over the other's.
        _lock = DataDirectoryLock.Take(options.DataDirectory);
        Scene = new Engine.Scene("Vantro", options.Seed);
        _script = options.Input is null ? new ScriptedInput() : null;
        Loop = new EngineLoop(Scene, options.Input ?? _script);

        try
        {
            KeyValueStore.Use(Scene, KeyValueStore.Open(Path.Combine(options.DataDirectory, ProgressFileName)));
            GameRecords.Use(Scene, GameRecords.Open(options.DataDirectory));
            Analytics.Use(Scene, new FileAnalytics(options.Analytics ? Path.Combine(options.DataDirectory, FileAnalytics.FileName) : null));
            SettingsFile = options.Settings ?? SettingsFile.Open(options.DataDirectory);

            var library = new ResourceLibrary(options.ContentDirectory ?? ResourceLibrary.DefaultDataDirectory);
            Resources.Use(Scene, library);

            GameLayers.Define();
            var templatesRoot = new GameObject("Templates");
            templatesRoot.SetActive(false);
            StageTemplates.Build(templatesRoot.transform, library.Templates);
            // The stages are copied when the first level is built, the bullets in the first frame: their copiers are
            // made meanwhile, the stages' while the data files are read.
            Templates.PrepareCopies(templatesRoot);
            library.LoadEverything();
            var config = Required(GameConfig.Instance, library, "GameConfig.json");
            Required(LevelsStorage.Instance, library, "Levels.json");
            options.Tune?.Invoke(config);

            var composition = GameScene.Build(templatesRoot.transform, Settings, options.Sounds ?? Task.FromResult(GameSounds.Shared));
            Templates.PrepareCopies(templatesRoot, composition.Root);
            composition.Context.Install();
            Container = composition.Context.Container;
            Game = composition.Game;
            if (options.Level is { } level) Game.StartAt(level);
            Game.CollectsBetweenLevels = options.CollectsBetweenLevels;
            if (options.DeveloperHotKeys) new GameObject("Developer Hot Keys").AddComponent<DeveloperHotKeys>().Game = Game;
            composition.Root.SetActive(true);
        }
        catch
        {
            // A broken data file stops the launch: nothing of the half-built game stays behind on this thread.
            Scene.Unload();
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds the game; a broken data file stops it with an <see cref="AssetLoadException"/> naming the file, line and field,
    /// and a data directory another program plays in with a <see cref="DataDirectoryInUseException"/>.
    /// </summary>
    public static GameHost Launch(GameHostOptions options) => new(options);

    public Engine.Scene Scene { get; }
    public EngineLoop Loop { get; }
    public Game Game { get; }
    public InjectionContainer Container { get; }

    /// <summary>The player's settings and the file they are kept in.</summary>
    public SettingsFile SettingsFile { get; }

    public GameSettings Settings => SettingsFile.Settings;

    /// <summary>The scripted pointer, when the host plays its own script.</summary>
    public ScriptedInput Script => _script ?? throw new InvalidOperationException("This game takes its input from the program, not from a script.");

    public void Step(float realDelta = 1f / 60f) => Loop.Step(realDelta);

    public void Run(int frames, float realDelta = 1f / 60f) => Loop.Run(frames, realDelta);

    public GameHost Press(Vec2 screenPoint) { Script.Press(screenPoint); return this; }
    public GameHost Move(Vec2 screenPoint) { Script.Move(screenPoint); return this; }
    public GameHost Release() { Script.Release(); return this; }
    public GameHost Tap(Vec2 screenPoint) { Script.Tap(screenPoint); return this; }

    public Vec2 ScreenCentre => new(Scene.Input.screenWidth / 2f, Scene.Input.screenHeight / 2f);

    /// <summary>The game's progress store.</summary>
    public KeyValueStore Store => KeyValueStore.Of(Scene);

    /// <summary>An asset the game cannot start without; missing, it stops the start naming the file it looked for.</summary>
    private static T Required<T>(T? asset, ResourceLibrary library, string fileName) where T : class
    {
        if (asset is not null) return asset;
        var path = Path.Combine(library.DataDirectory, fileName);
        var why = Directory.Exists(path) ? "is a folder, not a data file" : "is missing";
        throw new InvalidOperationException($"The game data can't be loaded: {path} {why} (it holds the game's {typeof(T).Name})");
    }

    /// <summary>What a second program on a data directory in use says before it stops.</summary>
    public static string AlreadyRunning(string dataDirectory) => $"Vantro is already running with this data directory: {dataDirectory}";

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Scene.MakeCurrent();
        Game.OnClosing();
        Scene.Unload();
        _lock.Dispose();
    }
}
