using System.Runtime;
using Engine.Storage;
using Vantro.Desktop.Platform;
using Vantro.Desktop.Presentation;
using Vantro.Desktop.Startup;

DiagnosticsSocket.Close();
var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"vantro: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// One program per data directory: a second would write its progress over the first one's and tear its log lines.
DataDirectoryLock dataDirectoryLock;
try
{
    dataDirectoryLock = DataDirectoryLock.Take(options.DataDirectory);
}
catch (DataDirectoryInUseException)
{
    // Started from an icon a second time, the player would otherwise see nothing at all.
    var running = Vantro.Content.GameHost.AlreadyRunning(options.DataDirectory);
    Console.Error.WriteLine(running);
    CrashDialog.Show("Vantro", running);
    return 1;
}
using var heldDataDirectory = dataDirectoryLock;

// Code the ahead-of-time images cannot hold (generic code over the game's own types, mostly) is compiled
// as the program first needs it. The runtime notes which methods those were and, from the second start
// on, compiles them on a thread of its own before they are needed: about a tenth of a second off the first frame.
ProfileOptimization.SetProfileRoot(options.DataDirectory);
OwnFile.RemoveLink(Path.Combine(options.DataDirectory, GameFiles.StartupProfile));
ProfileOptimization.StartProfile(GameFiles.StartupProfile);
// Loading raylib and finding its window library inside it is the first step to the window: it starts here,
// beside opening the log and reading the settings.
var windowLibraryFound = options.Headless ? Task.FromResult<RaylibGlfw?>(null) : Task.Run(RaylibGlfw.Find);
using var logs = ProgramLog.Open(options.DataDirectory);
var crashes = new CrashReport(options.DataDirectory, logs);
// An exception on any other thread ends the process: the player hears of it, and the process ends with
// the crash's exit code instead of the runtime's abort.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception exception) ImmediateExit.Now(crashes.Stopped(exception));
};
try
{
    ForcedCrashes.At(ForcedCrashes.FromEnvironment(), ForcedCrash.Start);
    // A replay is read and checked before any window opens; headless, it is played right here.
    var replay = options.ReplayPath is { } path ? ReplayCommand.Read(path) : null;
    if (replay is null && options.ReplayPath is not null) return 1;
    if (replay is not null && options.Headless) return ReplayCommand.PlayHeadless(replay);
    if (replay is not null) options = ReplayCommand.InItsWindow(options, replay);

    // The one place that decides what the window shows.
    IScenePresenter presenter = options.SightProbe ? new SightProbePresenter()
        : options.BenchmarkFight ? new FightBenchmarkPresenter()
        : options.Benchmark ? new BenchmarkPresenter()
        : new GamePresenter(replay);
    return new DesktopApp(options, presenter, windowLibraryFound, crashes).Run();
}
catch (StartupFailure failure)
{
    return crashes.CannotStart(failure);
}
catch (Exception e)
{
    // A clear line on the console and in a message; the details in the crash file and the log.
    return crashes.Stopped(e);
}
