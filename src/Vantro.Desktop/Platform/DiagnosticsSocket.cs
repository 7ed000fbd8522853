namespace Vantro.Desktop.Platform;

/// <summary>
/// The .NET runtime opens a socket in the temporary folder at start-up through which tools can trace the
/// program, read its memory and take dumps. A game in a player's hands needs none of that, and the runtime
/// takes its switch for it (DOTNET_EnableDiagnostics=0) only from the environment, never from the program's
/// own configuration. So the program removes the socket's name as soon as it runs: nothing can connect to
/// it any more. A developer who wants the tools starts the game with DOTNET_EnableDiagnostics=1.
/// </summary>
public static class DiagnosticsSocket
{
    public const string KeepVariable = "DOTNET_EnableDiagnostics";

    public static void Close()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // a named pipe elsewhere, gone with the program
        if (Environment.GetEnvironmentVariable(KeepVariable) == "1") return;
        try
        {
            foreach (var socket in Directory.EnumerateFiles(Path.GetTempPath(), $"dotnet-diagnostic-{Environment.ProcessId}-*-socket"))
                File.Delete(socket);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder we cannot change: the socket stays, as it would for any .NET program.
        }
    }
}
