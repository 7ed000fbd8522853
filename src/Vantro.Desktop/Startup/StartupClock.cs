using System.Diagnostics;
using Engine.Logging;

namespace Vantro.Desktop.Startup;

/// <summary>Tells the log how long the program took from the start of its process to its first frame on screen.</summary>
internal static class StartupClock
{
    public static void FirstFramePresented()
    {
        using var process = Process.GetCurrentProcess();
        Log.Info($"First frame presented {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the process started");
    }
}
