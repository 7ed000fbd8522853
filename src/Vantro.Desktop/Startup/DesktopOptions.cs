/*
 * Turns the command-line arguments into a DesktopOptions record, or into a message saying why they
 * cannot be used. CommandLine.Parse starts from the record's defaults and swaps in a changed copy
 * for each option it recognises. Its helpers turn a value's text into a path, a size or a number
 * and signal a bad one with a FormatException, which Parse hands back as the error. Combinations
 * of options are checked only after the last argument, so it does not matter there which option
 * came first. DataDirectories supplies the data directory that holds unless --data-dir replaces
 * it.
 */
using System.Globalization;

namespace Vantro.Desktop.Startup;

/// <summary>What the command line asked for. Paths are absolute.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The record checks nothing itself; the range of 1 to 16384 for both sides is kept by
    /// ParseSize. The default size is also written out in the usage text, so change both together.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Worked out whenever a fresh record is made, even if --data-dir replaces it later; copies
    /// made using "with" carry the value over without asking again.
    /// </summary>
    public string DataDirectory { get; init; } = DataDirectories.Default();
    public bool Analytics { get; init; } = true;
    /// <summary>
    /// Null means that no seed was given, which differs from 0: --replay refuses --seed 0 like any
    /// other seed.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>Quit cleanly after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Parse accepts this only along with Frames, since without a frame count there is no last
    /// frame known in advance.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    public bool Developer { get; init; }
    /// <summary>Measure drawing speed on a heavy scene and print the figures.</summary>
    public bool Benchmark { get; init; }
    /// <summary>With <see cref="Benchmark"/>: measure a busy fight against its empty hall instead.</summary>
    public bool BenchmarkFight { get; init; }
    /// <summary>Write a replay of the game played into this file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this replay back instead of taking the player's input.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>With <see cref="ReplayPath"/>: play it back without a window.</summary>
    public bool Headless { get; init; }
    /// <summary>The level to start (the number shown, one up to the furthest reached), past the title screen.</summary>
    public int? Level { get; init; }
    /// <summary>The game plays itself, level after level.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Write every presented frame's time into this file.</summary>
    public string? FrameLogPath { get; init; }
    /// <summary>Stage bullets hidden and in view and log what the visibility measure makes of each.</summary>
    public bool SightProbe { get; init; }
    public bool ShowHelp { get; init; }
}

/// <summary>Reads the command line. Errors come back as a message; nothing is thrown at the caller.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option or a changed default has to be entered here
    /// by hand as well. The indentation of the closing quotes is stripped from each line, so no
    /// line of text may start to the left of them.
    /// </summary>
    public const string Usage = """
        Usage: vantro [options]

          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start in full screen (F11 or Alt+Enter toggles)
          --data-dir DIR      where saves, settings, analytics, logs, screenshots and crash reports go
                              (default on Linux $XDG_DATA_HOME/vantro, or ~/.local/share/vantro;
                              on Windows %APPDATA%\Vantro; on macOS ~/Library/Application Support/Vantro)
          --no-analytics      record no analytics events
          --seed N            seed of the game's random numbers
          --frames N          quit cleanly after N frames
          --screenshot PATH   with --frames: write a PNG of the last frame to PATH (a .png name);
                              the exit code is 1 when it cannot be written
          --bench             measure drawing speed (500 lit meshes and 1,000 particles) and print it
          --bench-fight       measure drawing speed of a busy fight against its empty hall, and the ratio
          --level N           start level N (one already reached) at once, past the title screen
          --dev               developer hotkeys
          --record FILE       record the game into FILE: its seed, progress, settings and every
                              frame's time and input, with a state hash per second of play
          --replay FILE       play FILE back (the player's input is not read); the exit code is 1
                              when the game goes its own way or FILE is of another build
          --headless          with --replay: play it back without a window and say how it went
          --autoplay          the game plays itself, level after level (its progress is kept
                              apart from yours, in DIR/autoplay)
          --frame-log FILE    write every frame's time into FILE (a line per frame: its interval,
                              step, drawing and presenting in milliseconds)
          --sight-probe       stage bullets hidden and in view in the first room and log, each frame,
                              how much of each the visibility measure says shows (with --frames and
                              --screenshot, to hold the measure against the picture)
          --help              this text

        Keys: Escape pauses (a menu to resume, restart, change settings or quit), R restarts the level,
        F11 or Alt+Enter full screen, F12 screenshot.
        """;

    /// <summary>The options, or the reason the command line cannot be used.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a copy, so when one is repeated the last value
        // wins: "--level 2 --level 5" starts level 5.
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the loop's own i past it, so
            // that the value is not read as an option next. Anything starting with two dashes
            // counts as a missing value: "--data-dir --dev" fails with "--data-dir needs a value".
            // A single dash passes, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    // Only sets a flag and reads on, so a bad option or a conflict found later is
                    // still returned as the error in place of the options.
                    case "--help" or "-h": options = options with { ShowHelp = true }; break;
                    case "--size":
                        var (w, h) = ParseSize(Value());
                        options = options with { Width = w, Height = h };
                        break;
                    case "--fullscreen": options = options with { Fullscreen = true }; break;
                    case "--data-dir": options = options with { DataDirectory = ParsePath(arg, Value()) }; break;
                    case "--no-analytics": options = options with { Analytics = false }; break;
                    // The lowest int as the minimum lets every int through, negative ones
                    // included.
                    case "--seed": options = options with { Seed = ParseInt(arg, Value(), int.MinValue) }; break;
                    case "--frames": options = options with { Frames = ParseInt(arg, Value(), 1) }; break;
                    case "--screenshot": options = options with { ScreenshotPath = ParsePng(arg, Value()) }; break;
                    case "--bench": options = options with { Benchmark = true }; break;
                    // Sets both flags because the frame loop tests Benchmark alone to decide
                    // whether to measure and to lift the frame cap.
                    case "--bench-fight": options = options with { Benchmark = true, BenchmarkFight = true }; break;
                    case "--level": options = options with { Level = ParseInt(arg, Value(), 1) }; break;
                    case "--dev": options = options with { Developer = true }; break;
                    case "--record": options = options with { RecordPath = ParsePath(arg, Value()) }; break;
                    case "--replay": options = options with { ReplayPath = ParsePath(arg, Value()) }; break;
                    case "--headless": options = options with { Headless = true }; break;
                    case "--autoplay": options = options with { Autoplay = true }; break;
                    case "--frame-log": options = options with { FrameLogPath = ParsePath(arg, Value()) }; break;
                    case "--sight-probe": options = options with { SightProbe = true }; break;
                    // Bare words end up here too, as a value is only ever taken by the option
                    // before it.
                    default: return (null, $"unknown option {arg}");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
            return (null, "--screenshot needs --frames N (the screenshot is of the last frame)");
        // The recording check looks at the disk and runs only when the playback check found
        // nothing. It needs the final data directory, which a --data-dir given after --record can
        // still change.
        if ((PlaybackConflict(options) ?? RecordingConflict(options)) is { } conflict) return (null, conflict);
        return (options, null);
    }

    /// <summary>
    /// Returns the first conflict found, or null. The checks above the ReplayPath test also apply
    /// to runs without a replay; those below it may rely on one being given.
    /// </summary>
    private static string? PlaybackConflict(DesktopOptions options)
    {
        if (options.Headless && options.ReplayPath is null) return "--headless plays a replay: give --replay FILE";
        if (options.RecordPath is not null && options.Level is not null) return "--record starts from the stored level: leave out --level";
        if (options.Headless && options.FrameLogPath is not null) return "--frame-log times the window's frames: leave out --headless";
        if (options.ReplayPath is null) return null;
        if (options.RecordPath is not null) return "--replay and --record cannot go together";
        if (options.Autoplay) return "--replay and --autoplay cannot go together (the replay plays what was recorded)";
        if (options.Seed is not null) return "--replay plays with the seed it was recorded with: leave out --seed";
        if (options.Level is not null) return "--replay plays from where it was recorded: leave out --level";
        return null;
    }

    /// <summary>
    /// Keeps a recording from landing on a folder or on a file the game itself owns in the chosen
    /// data directory; null when the path may be used or nothing is recorded.
    /// </summary>
    private static string? RecordingConflict(DesktopOptions options)
    {
        if (options.RecordPath is not { } path) return null;
        if (Directory.Exists(path)) return $"--record wants a file name; {path} is a folder";
        return GameFiles.OwnedAt(options.DataDirectory, path) is { } owned
            ? $"--record would write over the game's own {owned} in the data directory {options.DataDirectory}: record to another file"
            : null;
    }

    /// <summary>
    /// Resolves a relative path against the current directory, so "run.rec" given in /home/me
    /// becomes /home/me/run.rec and later changes of directory do not move it.
    /// </summary>
    private static string ParsePath(string option, string text)
    {
        if (text.Length == 0) throw new FormatException($"{option} wants a path, got an empty one");
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Rethrown as a FormatException because that is the only type Parse turns into a
            // message.
            throw new FormatException($"{option} wants a path, got \"{text}\" ({e.Message})");
        }
    }

    private static string ParsePng(string option, string text)
    {
        var path = ParsePath(option, text);
        // The ending is compared without regard to case, so "shot.PNG" passes; the message quotes
        // what was typed, not the resolved path.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{option} writes a PNG: give a file name ending in .png, got \"{text}\"");
        return path;
    }

    private static (int, int) ParseSize(string text)
    {
        // Exactly two parts are wanted: "1280x720" gives 1280 and 720, while "1x2x3" is refused.
        // NumberStyles.None allows digits only, so signs and spaces fail, as does a number too
        // large for an int.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 1 && h >= 1
            && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"--size wants WIDTHxHEIGHT such as 1280x720, got \"{text}\"");
    }

    private static int ParseInt(string option, string text, int minimum)
    {
        // A leading sign is allowed, spaces and digit separators are not. A number beyond the int
        // range fails to parse and gets the same message as text that is no number.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= minimum) return v;
        throw new FormatException(minimum == 1 ? $"{option} wants a whole number of 1 or more, got \"{text}\"" : $"{option} wants a whole number, got \"{text}\"");
    }
}

/// <summary>
/// Only builds the path and creates nothing; the first platform that matches decides.
/// </summary>
public static class DataDirectories
{
    /// <summary>
    /// The platform's place for the game's files: $XDG_DATA_HOME/vantro on Linux, else ~/.local/share/vantro;
    /// %APPDATA%\Vantro on Windows; ~/Library/Application Support/Vantro on macOS. The folders need not exist yet
    /// (the game makes them), so they are not checked for.
    /// </summary>
    public static string Default()
    {
        // Without DoNotVerify, GetFolderPath answers with an empty string for a folder that does
        // not exist, and the combined path would become relative.
        static string Folder(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows()) return Path.Combine(Folder(Environment.SpecialFolder.ApplicationData), "Vantro");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Vantro");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A blank or relative XDG_DATA_HOME is passed over, so "data" leads to the home folder's
        // default below, while "/srv/data" gives /srv/data/vantro.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vantro");
        return Path.Combine(Folder(Environment.SpecialFolder.UserProfile), ".local", "share", "vantro");
    }
}
