using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An X server of the test class's own (Xvfb), started for its tests and stopped after them, so classes of
/// window tests run side by side without seeing each other's windows, pointer or focus.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    public VirtualDisplay()
    {
        // Xvfb picks a free display number itself and writes it once it takes connections: no guessed number
        // that another server starting at the same moment could take first.
        var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1600x1000x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            _server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is missing; install it with: apt-get install xvfb", e);
        }
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(Patience) || !int.TryParse(number.Result, out var display))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not open a display within {Patience.TotalSeconds} s");
        }
        Name = $":{display}";
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
