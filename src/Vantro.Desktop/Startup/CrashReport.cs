using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Logging;
using Vantro.Desktop.Platform;
using Vantro.Playtest;

namespace Vantro.Desktop.Startup;

/// <summary>Why the program could not start: said in one sentence, without a stack.</summary>
public sealed class StartupFailure(string reason) : Exception(reason);

/// <summary>
/// What a player sees when the game stops: a crash file in the data directory (the game's version, the
/// platform, the OpenGL driver, the log's last lines and the stack), a line on the console and a message
/// naming the file in a dialog where the platform has one. The program then exits with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashReport(string dataDirectory, ProgramLog log)
{
    public const int ExitCode = 1;
    private const string Title = "Vantro";

    /// <summary>The OpenGL driver of the window, once it is open; crashes before that have none.</summary>
    public string Graphics { get; set; } = "no window was open";

    /// <summary>The start failed for <paramref name="failure"/>'s reason.</summary>
    public int CannotStart(StartupFailure failure) => Report($"Vantro cannot start: {failure.Message}", null);

    /// <summary>An exception nothing caught, on any thread.</summary>
    public int Stopped(Exception exception) => Report($"Vantro stopped: {exception.Message}", exception.ToString());

    private int Report(string headline, string? stack)
    {
        // The stack goes to the log file; the console gets the two lines below.
        log.File.Write(new LogEntry(LogLevel.Error, stack ?? headline, null));
        var file = Write(headline, stack);
        Console.Error.WriteLine(headline);
        var where = file is null ? "No crash report could be written." : $"The details are in {file}";
        Console.Error.WriteLine(where);
        CrashDialog.Show(Title, $"{headline}\n\n{where}");
        return ExitCode;
    }

    /// <summary>Writes the crash file, in the data directory or, when that cannot be written, the temporary folder; its path, or null.</summary>
    private string? Write(string headline, string? stack)
    {
        var text = Text(headline, stack);
        var name = $"crash-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt";
        foreach (var directory in new[] { dataDirectory, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(directory);
                var path = Path.Combine(directory, name);
                // A new file only: nothing lying at the name (a link, say) is written through or over.
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    file.Write(Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next place is tried.
            }
        }
        return null;
    }

    private string Text(string headline, string? stack)
    {
        var text = new StringBuilder();
        text.AppendLine(headline).AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {Version()}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"OpenGL: {Graphics}");
        text.AppendLine().AppendLine("Last lines of the log:");
        foreach (var line in log.Recent.Lines()) text.AppendLine(CultureInfo.InvariantCulture, $"  {line}");
        if (stack is not null) text.AppendLine().AppendLine("Stack:").AppendLine(stack);
        return text.ToString();
    }

    private static string Version()
    {
        try
        {
            return GameVersion.Of();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"unknown ({e.Message})";
        }
    }
}
