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
/// everything in order when the window closes or the requested frames are done. Opening the window is
/// here; the frame loop is in <c>DesktopApp.Frames.cs</c>.
/// </summary>
internal sealed partial class DesktopApp(DesktopOptions options, IScenePresenter presenter, Task<RaylibGlfw?> windowLibraryFound, CrashReport crashes)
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
    private Func<bool>? _pressedSinceFrameBegan;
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
        // Multisampling is asked for before the window opens; only a player's choice asks for it, never a suggestion.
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
            _antiAliasing = DesktopSettings.Suggest(settingsFile.Settings, OpenGlDriver.Renderer());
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
