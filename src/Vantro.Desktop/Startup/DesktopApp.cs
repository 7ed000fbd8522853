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

namespace Vantro.Desktop.Startup;

/// <summary>
/// The window and its frame loop: read input and step the scene, draw the world, its effects and
/// the user interface, handle the program's own keys (pause, full screen, screenshots), and close
/// everything in order when the window closes or the requested frames are done.
/// </summary>
public sealed class DesktopApp(DesktopOptions options, IScenePresenter presenter)
{
    private const string Title = "Vantro";

    private readonly RaylibInput _input = new();
    private readonly PauseScreen _pause = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _screenshotRequested;

    /// <summary>Runs until the window closes; the process exit code.</summary>
    public int Run()
    {
        if (WindowProblem() is { } problem)
        {
            Console.Error.WriteLine($"Vantro cannot start: {problem}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        using var captureFolder = RaylibCaptureFolder.AroundWindowOpening(() => Raylib.InitWindow(options.Width, options.Height, Title));
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vantro cannot start: no window with OpenGL 3.3 could be opened (is there a display and an OpenGL driver?)");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(1, 1);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            using var audio = AudioDevice.Open();
            return RunWindow(captureFolder);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(RaylibCaptureFolder captureFolder)
    {
        using var world = new WorldRenderer();
        using var effects = new ScreenEffects();
        using var fonts = Fonts.Load();
        using var uiTextures = new GpuTextures();
        var ui = new UiRenderer(fonts, uiTextures);

        using var presented = presenter.Present(new PresenterContext(options, _input));
        using var haptics = HapticPulses.Connect(effects);
        var scene = presented.Scene;
        Log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, data in {options.DataDirectory}");

        var meter = options.Benchmark ? new BenchmarkMeter() : null;
        double? firstStageFps = null;
        var frames = 0;
        var started = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            ApplyFrameRate(scene.Time.targetFrameRate);
            HandleProgramKeys();
            if (_pause.QuitRequested) break;

            var minimised = Raylib.IsWindowMinimized();
            if (!_pause.IsPaused && !minimised) presented.Loop.Step(Raylib.GetFrameTime());

            frames++;
            var last = options.Frames is { } n && frames >= n;
            var screenshot = last && options.ScreenshotPath is { } path ? path
                : _screenshotRequested ? Screenshots.NextPath(options.DataDirectory)
                : null;
            _screenshotRequested = false;

            Raylib.BeginDrawing();
            if (!minimised) DrawFrame(scene, world, effects, ui, fonts);
            if (screenshot is not null) Screenshots.Save(screenshot);
            Raylib.EndDrawing();
            if (screenshot is not null) captureFolder.Clean();

            if (last) break;
            if (meter is not null && meter.FrameDone(frames))
            {
                var stages = presented.Owner as IBenchmarkStages;
                meter.Report($"{stages?.CurrentStage ?? "the scene"}: {world.DrawnMeshes} lit meshes and {world.DrawnParticles} particles at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}");
                firstStageFps ??= meter.FramesPerSecond;
                if (stages is null || !stages.NextStage()) break;
                meter = new BenchmarkMeter(frames);
                continue;
            }
        }
        if (meter is not null && firstStageFps is { } first && presented.Owner is IBenchmarkStages)
            Console.WriteLine($"Benchmark: the first stage runs at {first / meter.FramesPerSecond:0.00} times the frame rate of the last");
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log.Info($"Closing after {frames} frames ({frames / Math.Max(seconds, 1e-3):0} frames per second)");
        return 0;
    }

    private void DrawFrame(Scene scene, WorldRenderer world, ScreenEffects effects, UiRenderer ui, Fonts fonts)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        scene.MakeCurrent();
        var camera = Camera.main;
        var matrixLook = camera is not null && camera.RendererIndex == 1;

        if (matrixLook) effects.BeginMatrixLook(width, height);
        Sky.Draw(RenderSettings.Of(scene), width, height);
        if (camera is not null) world.Draw(scene, camera);
        if (matrixLook) effects.EndMatrixLook(scene.Time.unscaledTime);

        effects.DrawOverlays(width, height, scene.Time.timeScale, Raylib.GetFrameTime());
        ui.Draw(UISystem.Of(scene), width, height);
        _pause.Draw(fonts, width, height);
    }

    /// <summary>The program's own keys, seen before the game: Escape, F11, Alt+Enter and F12.</summary>
    private void HandleProgramKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        else _pause.HandleKeys();
        _input.Muted = _pause.IsPaused;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _screenshotRequested = true;
    }

    /// <summary>Follows the frame rate the game asks for; −1 (the platform's choice) means the monitor's refresh rate, or 60 when it reports none.</summary>
    private void ApplyFrameRate(int wanted)
    {
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var fps = wanted > 0 ? wanted : refresh > 0 ? refresh : 60;
        Raylib.SetTargetFPS(options.Benchmark ? 0 : fps);
    }

    /// <summary>Why no window can open here, found before raylib tries (it crashes when it cannot); null when it may work.</summary>
    private static string? WindowProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? "no display (DISPLAY is not set; start an X server or run under xvfb-run)" : null;
        return OpenGlProbe.Problem();
    }
}
