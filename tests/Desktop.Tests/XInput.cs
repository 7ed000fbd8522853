using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Real X input for the window tests, through xdotool: the program sees a player's mouse and keys.</summary>
public static class XInput
{
    /// <summary>The program's window, once it is on the screen (mapped: input sent earlier would go nowhere).</summary>
    public static string FindWindow(string display) => Run(display, "search", "--sync", "--onlyvisible", "--name", "^Vantro$").Split('\n')[0].Trim();

    /// <summary>A click held for <paramref name="holdMilliseconds"/>; 0 presses and releases within one event pair, as fast as X allows.</summary>
    /// <param name="button">X's button: 1 left, 2 middle, 3 right.</param>
    public static void Click(string display, string window, int x, int y, int holdMilliseconds = 150, int button = 1)
    {
        Run(display, "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(200);
        if (holdMilliseconds == 0)
        {
            Run(display, "click", button.ToString());
            return;
        }
        Run(display, "mousedown", button.ToString());
        Thread.Sleep(holdMilliseconds);
        Run(display, "mouseup", button.ToString());
    }

    /// <summary>A real key press: without a window manager the keyboard follows the pointer, so the pointer goes over the window first.</summary>
    public static void Press(string display, string window, string key, int holdMilliseconds = 150)
    {
        Run(display, "mousemove", "--window", window, "20", "20");
        if (holdMilliseconds == 0)
        {
            Run(display, "key", key);
            return;
        }
        Run(display, "keydown", key);
        Thread.Sleep(holdMilliseconds);
        Run(display, "keyup", key);
    }

    public static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start (apt-get install xdotool)");
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(20000)) process.Kill();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }
}
