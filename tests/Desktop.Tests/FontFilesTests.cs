using Engine.Logging;
using Vantro.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class FontFilesTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vantro-fonts-").FullName;

    [Fact]
    public void The_games_own_typefaces_are_read_from_its_data_without_asking_the_system()
    {
        var files = FontFiles.Find(_dataDir, FontFiles.BundledDirectory);

        Assert.Equal(Path.Combine(FontFiles.BundledDirectory, "ui-regular.ttf"), files.RegularPath);
        Assert.Equal(Path.Combine(FontFiles.BundledDirectory, "ui-bold.ttf"), files.BoldPath);
        // TrueType files start with version 1.0 of the format.
        Assert.Equal([0, 1, 0, 0], files.Regular![..4]);
        Assert.Equal([0, 1, 0, 0], files.Bold![..4]);
        Assert.True(File.Exists(Path.Combine(FontFiles.BundledDirectory, "LICENSE.txt")));
        Assert.False(File.Exists(Path.Combine(_dataDir, FontFiles.CacheFileName)));
    }

    [Fact]
    public void Without_its_own_typefaces_the_game_says_so_and_looks_for_the_systems()
    {
        using var log = Log.Capture();
        var missing = Path.Combine(_dataDir, "no-fonts-here");

        FontFiles.Find(_dataDir, missing);

        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(missing, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_dataDir, FontFiles.CacheFileName)));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
