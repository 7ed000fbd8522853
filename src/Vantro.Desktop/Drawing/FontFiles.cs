using System.Diagnostics;
using Engine.Assets;
using Engine.Logging;
using Engine.Storage;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The TrueType files of the user interface's regular and bold typefaces: the game's own, in its data
/// folder's Fonts. Only when those are missing (a damaged install) does fontconfig pick system fonts; its
/// answer is kept in the data directory, so later starts only check that the files are still there.
/// </summary>
public sealed record FontFiles(byte[]? Regular, string? RegularPath, byte[]? Bold, string? BoldPath)
{
    public const string CacheFileName = "font-files.txt";
    private const string RegularPattern = "sans", BoldPattern = "sans:bold";

    /// <summary>The game's own typefaces, beside its other data files.</summary>
    public static readonly string BundledDirectory = Path.Combine(ResourceLibrary.DefaultDataDirectory, "Fonts");
    private const string BundledRegular = "ui-regular.ttf", BundledBold = "ui-bold.ttf";

    /// <summary>
    /// Reads both files, the game's own from <paramref name="bundledDirectory"/> first; a typeface that
    /// cannot be found or read is null (the built-in font stands in).
    /// </summary>
    public static FontFiles Find(string dataDirectory, string bundledDirectory)
    {
        var bundled = new FontFiles(
            Read(Path.Combine(bundledDirectory, BundledRegular)), Path.Combine(bundledDirectory, BundledRegular),
            Read(Path.Combine(bundledDirectory, BundledBold)), Path.Combine(bundledDirectory, BundledBold));
        if (bundled.Regular is not null && bundled.Bold is not null) return bundled;
        Log.Warning($"The game's own fonts are missing from {bundledDirectory}; looking for system fonts instead.");
        return FromSystem(dataDirectory);
    }

    private static FontFiles FromSystem(string dataDirectory)
    {
        var cachePath = Path.Combine(dataDirectory, CacheFileName);
        var cached = ReadCache(cachePath);
        var regular = cached.GetValueOrDefault(RegularPattern) is { } r && File.Exists(r) ? r : null;
        var bold = cached.GetValueOrDefault(BoldPattern) is { } b && File.Exists(b) ? b : null;
        if (regular is null || bold is null)
        {
            regular ??= AskFontconfig(RegularPattern);
            bold ??= AskFontconfig(BoldPattern);
            WriteCache(cachePath, regular, bold);
        }
        return new FontFiles(Read(regular), regular, Read(bold), bold);
    }

    private static Dictionary<string, string> ReadCache(string path)
    {
        var entries = new Dictionary<string, string>();
        try
        {
            foreach (var line in File.ReadLines(path))
                if (line.IndexOf('=') is var at and > 0) entries[line[..at]] = line[(at + 1)..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache yet, or an unreadable one: fontconfig answers instead.
        }
        return entries;
    }

    private static void WriteCache(string path, string? regular, string? bold)
    {
        try
        {
            // Replaced whole, never written through a link lying at its name.
            var text = $"{RegularPattern}={regular}\n{BoldPattern}={bold}\n";
            DurableFile.Replace(path, stream => stream.Write(System.Text.Encoding.UTF8.GetBytes(text)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start asks fontconfig again; nothing else is lost.
        }
    }

    private static byte[]? Read(string? path)
    {
        try
        {
            return path is null || !File.Exists(path) ? null : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The font file fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing usable.</summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            var usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
