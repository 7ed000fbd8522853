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
using Vantro.Desktop.Shell;
using Vantro.Settings;

namespace Vantro.Desktop.Startup;

internal sealed partial class DesktopApp
{
    /// <summary>
    /// The frame loop: read the input, step the game, draw and present, until the window closes or a mode ends it —
    /// the fixed run of frames (<see cref="FixedRun"/>), the drawing benchmark, or the game's own driver. While the
    /// menu holds still a frame is idled instead of drawn. The process exit code.
    /// </summary>
    private int RunWindow(ShutdownSignals signals, AudioDevice audio, ScenePreparation preparation, Task<FontFiles> fontFiles, FrameLog? frameLog)
    {
        using var drawing = new FrameDrawing(fontFiles.Result, _antiAliasing);
        using var presented = preparation.Wait();
        using var haptics = HapticPulses.Connect(presented.Scene, drawing.Effects);
        using var memoryTrim = LevelMemoryTrim.Follow(presented.Scene);
        var shell = _shell = presented.Shell;
        _programKeys = new ProgramKeys(_input, shell?.Settings.Controls ?? new ControlSettings());
        using var pause = _pause = shell is null ? null : new PauseScreen(shell);
        using var settings = _settings = shell is null ? null : new DesktopSettings(shell.Settings, drawing.Effects);
        audio.Play(presented.Scene);
        if (shell is not null) audio.Play(shell.MenuScene);
        Log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, data in {options.DataDirectory}");

        var run = new FixedRun(options);
        var benchmark = options.Benchmark ? new DrawingBenchmark(presented.Owner as IBenchmarkStages) : null;
        // Made once: the benchmark counts what its frames allocate.
        Func<string> drawnSummary = drawing.Summary;
        var memory = new MemoryReport();
        var started = Stopwatch.GetTimestamp();
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !signals.StopRequested)
        {
            benchmark?.FrameBegins();
            BeginFrame(presented.Scene, run);
            if (StepGame(presented, audio, frameLog) is { } ended)
            {
                exitCode = ended;
                break;
            }
            benchmark?.Stepped();
            memory.Frame();

            var last = run.FrameStepped();
            var screenshot = run.TakeScreenshot(last);
            if (IdledWhilePaused(mustDraw: last || screenshot is not null)) continue;
            // The screenshot a script asked for decides the exit code, so the script can tell it failed.
            if (!DrawAndPresent(presented, drawing, frameLog, screenshot, benchmark)) exitCode = 1;
            FirstFrameShown();

            if (last) break;
            if (benchmark?.FramePresented(drawnSummary) == true)
            {
                benchmark.Report();
                break;
            }
        }
        LogClosing(run.Frames, Stopwatch.GetElapsedTime(started), signals);
        return exitCode;
    }

    /// <summary>The input of the frame, the menu's own step, the frame rate wanted now and the program's keys.</summary>
    private void BeginFrame(Scene scene, FixedRun run)
    {
        _input.NextFrame();
        _pause?.Update();
        ApplyFrameRate(WantedFrameRate(scene));
        HandleProgramKeys(run);
    }

    /// <summary>
    /// Steps the game by the frame's time (nothing while the window is minimised); the exit code when the game
    /// is over: the player quit, or the driver has nothing left to play.
    /// </summary>
    private int? StepGame(PresentedScene presented, AudioDevice audio, FrameLog? frameLog)
    {
        var minimised = Raylib.IsWindowMinimized();
        // A hit played again is shown instead of the game, which waits (and is silent) meanwhile.
        audio.Hold(presented.Scene, _shell?.IsPaused == true || minimised || presented.Driver?.ShownScene is not null);
        frameLog?.StepBegins();
        if (!minimised)
        {
            if (presented.Driver is { } driver) driver.Frame(Raylib.GetFrameTime(), Raylib.IsWindowFocused());
            else presented.Loop.Step(Raylib.GetFrameTime());
        }
        frameLog?.StepEnded();
        if (_shell?.QuitRequested == true) return 0;
        if (presented.Driver is not { Finished: true } done) return null;
        Log.Info(done.Verdict ?? "Nothing is left to play");
        return done.Failed ? 1 : 0;
    }

    /// <summary>A paused menu that would only draw the last frame again waits for the next input instead.</summary>
    private bool IdledWhilePaused(bool mustDraw)
    {
        if (_pause is null || !_pause.CanSkipDrawing(mustDraw || Raylib.IsWindowResized())) return false;
        _pause.IdleFrame(_pressedSinceFrameBegan ??= () => _input.PressedSinceFrameBegan);
        return true;
    }

    /// <summary>Draws the frame (nothing while minimised), saves its screenshot, presents it; false when a required screenshot could not be written.</summary>
    private bool DrawAndPresent(PresentedScene presented, FrameDrawing drawing, FrameLog? frameLog, ScreenshotRequest? screenshot, DrawingBenchmark? benchmark)
    {
        frameLog?.DrawBegins();
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized()) DrawFrame(presented.Driver?.ShownScene ?? presented.Scene, drawing);
        var saved = screenshot is not { } shot || Screenshots.Save(shot.Path, _antiAliasing == AntiAliasing.Multisample) || !shot.Required;
        benchmark?.Drawn();
        frameLog?.DrawEnded();
        Raylib.EndDrawing();
        frameLog?.Presented();
        return saved;
    }

    /// <summary>The start-up clock stops at the first frame on the screen, and work that waited for it may begin.</summary>
    private void FirstFrameShown()
    {
        if (_firstFramePresented.Task.IsCompleted) return;
        StartupClock.FirstFramePresented();
        _firstFramePresented.SetResult();
        ForcedCrashes.At(_forcedCrash, ForcedCrash.Frame);
        ForcedCrashes.At(_forcedCrash, ForcedCrash.Worker);
    }

    private static void LogClosing(int frames, TimeSpan elapsed, ShutdownSignals signals)
    {
        var reason = signals.StopRequested ? $" on {signals.Received}" : "";
        Log.Info($"Closing after {frames} frames{reason} ({frames / Math.Max(elapsed.TotalSeconds, 1e-3):0} frames per second; "
            + $"{GC.CollectionCount(2)} full collections, {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms paused for collections in all)");
    }

    private void DrawFrame(Scene scene, FrameDrawing drawing)
    {
        var (world, effects, ui) = (drawing.World, drawing.Effects, drawing.Ui);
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
    private void HandleProgramKeys(FixedRun run)
    {
        if (_programKeys is null) return;
        if (_programKeys.FullScreenPressed)
        {
            if (_settings is not null) _settings.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
        if (_programKeys.ScreenshotPressed) run.ScreenshotKeyPressed();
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
}
