using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Desktop.Tests;

/// <summary>The desktop program started as players start it, with its output collected.</summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ProgramRun(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vantro.slnx"))) return dir.FullName;
            throw new InvalidOperationException("The repository root (with Vantro.slnx) was not found above the test folder.");
        }
    }

    public static string ProgramPath => Path.Combine(RepositoryRoot, "src", "Vantro.Desktop", "bin", Configuration, "net10.0", "Vantro.Desktop.dll");

    /// <summary>The configuration these tests were built in; the program was built alongside in the same one.</summary>
    private static string Configuration =>
        typeof(ProgramRun).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    /// <summary>
    /// The built program (<c>dotnet Vantro.Desktop.dll args</c>, what <c>dotnet run</c> starts, without its second
    /// of project evaluation); the build already happened as this project's dependency. <paramref name="display"/>
    /// null removes every display variable.
    /// </summary>
    public static ProgramRun Start(string? display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start(string?, string[])"/>, with extra environment variables.</summary>
    public static ProgramRun Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_NOLOGO"] = "1";
        // A crash says so on the console and in its file; a dialog would wait for a click no test gives.
        info.Environment["VANTRO_NO_DIALOG"] = "1";
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in environment) info.Environment[key] = value;
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        return new ProgramRun(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>
    /// The built program started by bash with <c>exec</c>, after <paramref name="prelude"/> has run in the
    /// same process: in the prelude <c>$$</c> is already the program's process id.
    /// </summary>
    public static ProgramRun StartExec(string display, string prelude, params string[] args)
    {
        var program = ProgramPath;
        var info = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var a in new[] { "-c", $"{prelude}\nexec dotnet \"$0\" \"$@\"", program }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_NOLOGO"] = "1";
        // A crash says so on the console and in its file; a dialog would wait for a click no test gives.
        info.Environment["VANTRO_NO_DIALOG"] = "1";
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = display;
        return new ProgramRun(Process.Start(info) ?? throw new InvalidOperationException("bash did not start"));
    }

    /// <summary>The process id: the program's own for <see cref="StartExec"/>, the launcher's for <see cref="Start(string?, string[])"/>.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Asks the program to close, as a session ending does (SIGTERM); it finishes its frame and exits with 0.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", ProcessId.ToString()]) ?? throw new InvalidOperationException("kill did not start");
        kill.WaitForExit();
    }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>Waits for the program to end; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until <paramref name="text"/> has appeared <paramref name="times"/> times in the output.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout, int times = 1)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Count(text) >= times) return true;
            if (_process.HasExited) return Count(text) >= times;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>How often <paramref name="text"/> appears in the output so far.</summary>
    public int Count(string text) => Output.Split(text).Length - 1;

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
