using System.Runtime;
using Vantro.Desktop.Platform;
using Vantro.Desktop.Presentation;
using Vantro.Desktop.Startup;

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

// Code the ahead-of-time images cannot hold (generic code over the game's own types, mostly) is compiled
// as the program first needs it. The runtime notes which methods those were and, from the second start
// on, compiles them on a thread of its own before they are needed: about a tenth of a second off the first frame.
ProfileOptimization.SetProfileRoot(options.DataDirectory);
ProfileOptimization.StartProfile("startup-code.profile");
// Loading raylib and finding its window library inside it is the first step to the window: it starts here,
// beside opening the log and reading the settings.
var windowLibraryFound = options.Headless ? Task.FromResult<RaylibGlfw?>(null) : Task.Run(RaylibGlfw.Find);
using var logs = ProgramLog.Open(options.DataDirectory);
var crashes = new CrashReport(options.DataDirectory, logs);
// An exception on any other thread ends the process: the player hears of it, and the process ends with
// the crash's exit code instead of the runtime's abort.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception exception) Environment.Exit(crashes.Stopped(exception));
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
    IScenePresenter presenter = options.BenchmarkFight ? new FightBenchmarkPresenter()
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
