using Engine.Logging;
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

using var logs = ProgramLog.Open(options.DataDirectory);
try
{
    // The one place that decides what the window shows.
    IScenePresenter presenter = options.BenchmarkFight ? new FightBenchmarkPresenter()
        : options.Benchmark ? new BenchmarkPresenter()
        : new GamePresenter();
    return new DesktopApp(options, presenter).Run();
}
catch (Exception e)
{
    // Startup problems end in one clear line; the details go to the log file.
    Console.Error.WriteLine($"Vantro stopped: {e.Message}");
    logs.File.Write(new LogEntry(LogLevel.Error, e.ToString(), null));
    return 1;
}
