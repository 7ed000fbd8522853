using System.Runtime.InteropServices;

namespace Vantro.Desktop.Startup;

/// <summary>
/// SIGTERM (what a session manager or a script sends) and SIGINT (Ctrl+C) close the program the way
/// its window's close button does: the frame loop ends, the window closes, the log is flushed, and the
/// exit code is 0. A second signal is not held back, for a program that no longer reaches its loop.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(Register(signal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal keeps its own handling of it.
            }
        }
    }

    public bool StopRequested => Volatile.Read(ref _received) != 0;

    /// <summary>The signal that asked to stop, for the log.</summary>
    public string Received => (PosixSignal)Volatile.Read(ref _received) switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        _ => "no signal",
    };

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (Interlocked.CompareExchange(ref _received, (int)signal, 0) == 0) context.Cancel = true;
    });

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
