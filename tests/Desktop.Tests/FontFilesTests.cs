using Engine.Logging;
using Vantro.Desktop.Drawing;

namespace Desktop.Tests;

/// <summary>The interface's typefaces: the game's own, and the system's only when those are missing.</summary>
public sealed class FontFilesTests : IDisposable
{
    private const string Sans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string SansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Serif = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";
    private readonly TempFolder _dataDir = new("vantro-fonts-");

    private string CacheFile => Path.Combine(_dataDir.Path, FontFiles.CacheFileName);

    [Fact]
    public void The_games_own_typefaces_are_read_from_its_data_without_asking_the_system()
    {
        var files = FontFiles.Find(_dataDir.Path, FontFiles.BundledDirectory);

        Assert.Equal(Path.Combine(FontFiles.BundledDirectory, "ui-regular.ttf"), files.RegularPath);
        Assert.Equal(Path.Combine(FontFiles.BundledDirectory, "ui-bold.ttf"), files.BoldPath);
        // TrueType files start with version 1.0 of the format.
        Assert.Equal([0, 1, 0, 0], files.Regular![..4]);
        Assert.Equal([0, 1, 0, 0], files.Bold![..4]);
        Assert.True(File.Exists(Path.Combine(FontFiles.BundledDirectory, "LICENSE.txt")));
        Assert.False(File.Exists(CacheFile));
    }

    /// <summary>
    /// Without its own files (a damaged install) the game says so and asks fontconfig; what fontconfig found is kept
    /// for the next start and trusted, unless a kept file is gone.
    /// </summary>
    [Fact]
    public void Without_its_own_typefaces_the_game_says_so_and_keeps_what_fontconfig_found_until_a_kept_file_is_gone()
    {
        Assert.True(File.Exists(Sans) && File.Exists(SansBold) && File.Exists(Serif), ".ci/run installs the DejaVu fonts these checks read");
        var missing = Path.Combine(_dataDir.Path, "no-fonts-here");
        using var log = Log.Capture();

        Assert.Equal(Sans, FontFiles.Find(_dataDir.Path, missing).RegularPath);
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(missing, StringComparison.Ordinal));
        Assert.Equal(["sans=" + Sans, "sans:bold=" + SansBold], File.ReadAllLines(CacheFile));

        // A start trusts what was kept (fontconfig would say otherwise) ...
        File.WriteAllLines(CacheFile, ["sans=" + Serif, "sans:bold=" + SansBold]);
        Assert.Equal(Serif, FontFiles.Find(_dataDir.Path, missing).RegularPath);

        // ... unless the kept file is gone: then fontconfig is asked again and its answer kept.
        File.WriteAllLines(CacheFile, ["sans=/nowhere/Gone.ttf", "sans:bold=" + SansBold]);
        Assert.Equal(Sans, FontFiles.Find(_dataDir.Path, missing).RegularPath);
        Assert.Equal(["sans=" + Sans, "sans:bold=" + SansBold], File.ReadAllLines(CacheFile));
    }

    public void Dispose() => _dataDir.Dispose();
}
