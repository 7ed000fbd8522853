using System.Diagnostics;
using Engine;
using Engine.Cameras;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Vantro.Desktop.Drawing;
using Vantro.Desktop.Platform;
using Vantro.Desktop.Presentation;
using Vantro.Content.Shell;
using Vantro.Desktop.Shell;
using Vantro.Settings;

namespace Vantro.Desktop.Startup;

/// <summary>
/// The window and its frame loop: read input and step the scene, draw the world, its effects and
/// the user interface, handle the program's own keys (pause, full screen, screenshots), and close
/// everything in order when the window closes or the requested frames are done.
/// </summary>
internal sealed class DesktopApp(DesktopOptions options, IScenePresenter presenter, Task<RaylibGlfw?> windowLibraryFound, CrashReport crashes)
{
    private const string Title = "Vantro";

    private readonly RaylibInput _input = new();
    private readonly PointerDrawer _pointer = new();
    private ProgramKeys? _programKeys;
    private GameShell? _shell;
    private readonly TaskCompletionSource _firstFramePresented = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private PauseScreen? _pause;
    private DesktopSettings? _settings;
    private AntiAliasing _antiAliasing;
    private int _appliedFrameRate = int.MinValue;
    private bool _screenshotRequested;
    private readonly ForcedCrash _forcedCrash = ForcedCrashes.FromEnvironment();

    /// <summary>Runs until the window closes; the process exit code. A window that cannot open is a <see cref="StartupFailure"/>.</summary>
    public int Run()
    {
        using var signals = new ShutdownSignals();
        // Read once: the window's anti-aliasing comes from it, and the game keeps and writes the same settings.
        var settingsFile = SettingsFile.Open(options.DataDirectory);
        var preparation = ScenePreparation.Start(presenter, new PresenterContext(options, _input, settingsFile, _firstFramePresented.Task));
        var fontFiles = Task.Run(() => FontFiles.Find(options.DataDirectory, FontFiles.BundledDirectory));
        if (WindowProblem(windowLibraryFound, out var windowLibrary) is { } problem)
        {
            preparation.Abandon();
            throw new StartupFailure(problem);
        }

        var (frameLog, logProblem) = options.FrameLogPath is { } logPath ? FrameLog.Open(logPath) : (null, null);
        if (logProblem is not null)
        {
            preparation.Abandon();
            Console.Error.WriteLine($"Vantro cannot start: {logProblem}");
            return 1;
        }
        using var frameTimes = frameLog;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _antiAliasing = DesktopSettings.AntiAliasingOf(settingsFile.Settings);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | DesktopSettings.WindowFlags(settingsFile.Settings));
        RaylibFileWrites.Refuse();
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            preparation.Abandon();
            throw new StartupFailure("no window with OpenGL 3.3 could be opened (is there a display and an OpenGL driver?)");
        }
        try
        {
            crashes.Graphics = OpenGlDriver.Describe();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(1, 1);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            _input.Listen(windowLibrary);
            using var audio = AudioDevice.Open();
            return RunWindow(signals, audio, preparation, fontFiles, frameTimes);
        }
        finally
        {
            _input.StopListening();
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(ShutdownSignals signals, AudioDevice audio, ScenePreparation preparation, Task<FontFiles> fontFiles, FrameLog? frameLog)
    {
        using var world = new WorldRenderer();
        using var effects = new ScreenEffects { AntiAliasing = _antiAliasing };
        using var fonts = Fonts.Load(fontFiles.Result, Raylib.GetScreenHeight());
        using var uiTextures = new GpuTextures();
        var ui = new UiRenderer(fonts, uiTextures);

        using var presented = preparation.Wait();
        var scene = presented.Scene;
        using var haptics = HapticPulses.Connect(scene, effects);
        using var memoryTrim = LevelMemoryTrim.Follow(scene);
        var shell = _shell = presented.Shell;
        _programKeys = new ProgramKeys(_input, shell?.Settings.Controls ?? new ControlSettings());
        using var pause = _pause = shell is null ? null : new PauseScreen(shell);
        using var settings = _settings = shell is null ? null : new DesktopSettings(shell.Settings, effects);
        audio.Play(scene);
        if (shell is not null) audio.Play(shell.MenuScene);
        Log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, data in {options.DataDirectory}");

        var benchmark = options.Benchmark ? new DrawingBenchmark(presented.Owner as IBenchmarkStages) : null;
        Func<string> drawnSummary = () => $"{world.DrawnMeshes} lit meshes in {world.MeshDraws} draws and {world.DrawnParticles} particles at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, anti-aliasing {effects.AntiAliasing}";
        Func<bool> pressedSinceFrameBegan = () => _input.PressedSinceFrameBegan;
        var frames = 0;
        var exitCode = 0;
        var memory = new MemoryReport();
        var started = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !signals.StopRequested)
        {
            benchmark?.FrameBegins();
            _input.NextFrame();
            _pause?.Update();
            ApplyFrameRate(WantedFrameRate(scene));
            HandleProgramKeys();

            var minimised = Raylib.IsWindowMinimized();
            // A hit played again is shown instead of the game, which waits (and is silent) meanwhile.
            var shown = presented.Driver?.ShownScene;
            audio.Hold(scene, shell?.IsPaused == true || minimised || shown is not null);
            frameLog?.StepBegins();
            if (!minimised)
            {
                if (presented.Driver is { } driver) driver.Frame(Raylib.GetFrameTime(), Raylib.IsWindowFocused());
                else presented.Loop.Step(Raylib.GetFrameTime());
            }
            frameLog?.StepEnded();
            if (shell?.QuitRequested == true) break;
            if (presented.Driver is { Finished: true } done)
            {
                Log.Info(done.Verdict ?? "Nothing is left to play");
                if (done.Failed) exitCode = 1;
                break;
            }
            benchmark?.Stepped();

            frames++;
            memory.Frame();
            var last = options.Frames is { } n && frames >= n;
            var requested = last && options.ScreenshotPath is { } path ? path : null;
            var screenshot = requested ?? (_screenshotRequested ? Screenshots.NextPath(options.DataDirectory) : null);
            _screenshotRequested = false;
            if (_pause is not null && _pause.CanSkipDrawing(mustDraw: last || screenshot is not null || Raylib.IsWindowResized()))
            {
                _pause.IdleFrame(pressedSinceFrameBegan);
                continue;
            }

            frameLog?.DrawBegins();
            Raylib.BeginDrawing();
            if (!minimised) DrawFrame(presented.Driver?.ShownScene ?? scene, world, effects, ui);
            // The screenshot a script asked for decides the exit code, so the script can tell it failed.
            if (screenshot is not null && !Screenshots.Save(screenshot, _antiAliasing == AntiAliasing.Multisample) && requested is not null) exitCode = 1;
            benchmark?.Drawn();
            frameLog?.DrawEnded();
            Raylib.EndDrawing();
            frameLog?.Presented();
            if (!_firstFramePresented.Task.IsCompleted)
            {
                StartupClock.FirstFramePresented();
                _firstFramePresented.SetResult();
                ForcedCrashes.At(_forcedCrash, ForcedCrash.Frame);
                ForcedCrashes.At(_forcedCrash, ForcedCrash.Worker);
            }

            if (last) break;
            if (benchmark?.FramePresented(drawnSummary) == true)
            {
                benchmark.Report();
                break;
            }
        }
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var reason = signals.StopRequested ? $" on {signals.Received}" : "";
        Log.Info($"Closing after {frames} frames{reason} ({frames / Math.Max(seconds, 1e-3):0} frames per second; "
            + $"{GC.CollectionCount(2)} full collections, {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms paused for collections in all)");
        return exitCode;
    }

    private void DrawFrame(Scene scene, WorldRenderer world, ScreenEffects effects, UiRenderer ui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        scene.MakeCurrent();
        var camera = Camera.main;
        var matrixLook = camera is not null && camera.RendererIndex == 1;

        if (_pause is null || _pause.NeedsWorld)
        {
            effects.BeginWorld(width, height, matrixLook);
            Sky.Draw(RenderSettings.Of(scene), width, height);
            if (camera is not null) world.Draw(scene, camera);
            effects.EndWorld(scene.Time.unscaledTime, scene.Time.timeScale);
            effects.DrawOverlays(width, height, scene.Time.timeScale, Raylib.GetFrameTime());
        }
        if (_pause is { IsPaused: true }) _pause.Draw(ui, width, height);
        else if (_pause is { IsOnTitle: true } && scene == _pause.GameScene) _pause.DrawTitle(ui, width, height);
        else ui.Draw(UISystem.Of(scene), width, height);
        DrawPointer(scene, width, height);
    }

    /// <summary>The reticle while the pad or the keyboard aims in the game, and the game's own pointer when the player chose one.</summary>
    private void DrawPointer(Scene scene, int width, int height)
    {
        if (_shell is null) return;
        var paused = _shell.IsPaused;
        var input = paused ? _shell.MenuScene.Input : scene.Input;
        var reticle = !paused && input.activeDevice != InputDevice.Pointer;
        _pointer.Draw(input.mousePosition, reticle, _shell.Controls.Reticle.Target is not null, _shell.Settings.Cursor, width, height);
    }

    /// <summary>The program's own keys, seen before the game: full screen and the screenshot (the shell has pause and restart).</summary>
    private void HandleProgramKeys()
    {
        if (_programKeys is null) return;
        if (_programKeys.FullScreenPressed)
        {
            if (_settings is not null) _settings.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
        if (_programKeys.ScreenshotPressed) _screenshotRequested = true;
    }

    /// <summary>The player's frame cap while playing (the game's own wish without a shell), and an idle rate while paused.</summary>
    private int WantedFrameRate(Scene scene)
    {
        var playing = _settings is { FrameCap: var cap } ? cap : scene.Time.targetFrameRate;
        return _pause?.FrameRate(playing) ?? playing;
    }

    /// <summary>Holds a frame rate: 0 is no cap; −1 (the platform's choice) means the monitor's refresh rate, or 60 when it reports none.</summary>
    private void ApplyFrameRate(int wanted)
    {
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var fps = wanted >= 0 ? wanted : refresh > 0 ? refresh : 60;
        Raylib.SetTargetFPS(options.Benchmark ? 0 : fps);
    }

    /// <summary>
    /// Why no window can open here, found before raylib tries (it crashes when it cannot); null when one
    /// can. Raylib's window library is started here, where a failure is an answer.
    /// </summary>
    private static string? WindowProblem(Task<RaylibGlfw?> windowLibraryFound, out RaylibGlfw? windowLibrary)
    {
        windowLibrary = null;
        if (DisplayProblem() is { } display) return display;
        windowLibrary = windowLibraryFound.Result;
        return windowLibrary?.Start() ?? OpenGlProblem(windowLibrary);
    }

    private static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display (DISPLAY is not set; start an X server or run under xvfb-run)"
            : null;
    }

    /// <summary>Why no OpenGL 3.3 window can open on the display, asked of the started window library when there is one, else of X.</summary>
    private static string? OpenGlProblem(RaylibGlfw? windowLibrary) =>
        windowLibrary is not null ? OpenGlProbe.Problem(windowLibrary)
        : OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? OpenGlProbe.Problem()
        : null;
}
