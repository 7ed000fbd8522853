using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>The program's log: every line to the console and to logs/vantro.log in the data directory.</summary>
public sealed class ProgramLog : IDisposable
{
    private readonly ConsoleSink _console = new();

    private ProgramLog(string path)
    {
        File = new FileSink(path);
        Log.AddSink(_console);
        Log.AddSink(File);
    }

    public FileSink File { get; }

    public static ProgramLog Open(string dataDirectory) => new(Path.Combine(dataDirectory, GameFiles.LogsFolder, "vantro.log"));

    public void Dispose()
    {
        Log.RemoveSink(_console);
        Log.RemoveSink(File);
        File.Dispose();
    }
}
