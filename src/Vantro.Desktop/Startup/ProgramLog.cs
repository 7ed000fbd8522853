using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>
/// The program's log: every line to the console and to logs/vantro.log in the data directory, and the
/// last lines in memory for a crash report.
/// </summary>
public sealed class ProgramLog : IDisposable
{
    private readonly ConsoleSink _console = new();

    private ProgramLog(string path)
    {
        File = new FileSink(path);
        Log.AddSink(_console);
        Log.AddSink(File);
        Log.AddSink(Recent);
    }

    public FileSink File { get; }

    public RecentLogLines Recent { get; } = new(40);

    public static ProgramLog Open(string dataDirectory) => new(Path.Combine(dataDirectory, GameFiles.LogsFolder, "vantro.log"));

    public void Dispose()
    {
        Log.RemoveSink(_console);
        Log.RemoveSink(File);
        Log.RemoveSink(Recent);
        File.Dispose();
    }
}
