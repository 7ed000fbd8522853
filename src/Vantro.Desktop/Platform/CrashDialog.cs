using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Tells a player who started the game from an icon, with no console to read, that it stopped: a message
/// box on Windows, an alert on macOS, a dialog on Linux where a dialog program is installed. Automated
/// runs set VANTRO_NO_DIALOG=1, so a test never waits for a click.
/// </summary>
internal static partial class CrashDialog
{
    private const uint MbOk = 0, MbIconError = 0x10;

    public static void Show(string title, string text)
    {
        if (Environment.GetEnvironmentVariable("VANTRO_NO_DIALOG") == "1") return;
        try
        {
            if (OperatingSystem.IsWindows()) MessageBoxW(0, text, title, MbOk | MbIconError);
            else if (OperatingSystem.IsMacOS()) Run("osascript", "-e", $"display alert \"{Quoted(title)}\" message \"{Quoted(text)}\" as critical");
            else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                Run("zenity", "--error", "--no-markup", $"--title={title}", $"--text={text}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or DllNotFoundException or EntryPointNotFoundException)
        {
            // No dialog on this system: the console line and the crash file have said it.
        }
    }

    private static string Quoted(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");

    /// <summary>Runs a dialog program and waits until the player closes it.</summary>
    private static void Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info);
        process?.WaitForExit();
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint window, string text, string caption, uint type);
}
