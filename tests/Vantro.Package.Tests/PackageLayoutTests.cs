/*
 * Checks what a player's download holds at three points: the layout for each platform, the
 * archives written from entries, and the icon. The layout tests build a miniature program folder
 * and dummy icon files, pass both to Platform.Layout and look up the resulting entries by path.
 * The archive and icon tests write real files and read them back through a separate reader. Files
 * go under one temporary folder, which Dispose removes after each case, since xUnit makes a new
 * instance of the class for every case.
 */
using System.Formats.Tar;
using System.IO.Compression;
using Desktop.Tests;

namespace Vantro.Package.Tests;

/// <summary>What a player unpacks: each platform's files where its system looks, and programs that may be run.</summary>
public sealed class PackageLayoutTests : IDisposable
{
    /// <summary>
    /// Nine permission bits, three each for owner, group and others: Program is octal 755
    /// (rwxr-xr-x), Plain is 644 (rw-r--r--).
    /// </summary>
    private const UnixFileMode Program = (UnixFileMode)0b111_101_101, Plain = (UnixFileMode)0b110_100_100;
    private readonly TempFolder _folder = new("vantro-package-");

    /// <summary>A published program in miniature: the starter the build makes, a library, an assembly and a data file.</summary>
    private string Published(string starter)
    {
        var program = Path.Combine(_folder.Path, "program");
        // Creates program on the way to Data; WriteAllText below makes no folders of its own.
        Directory.CreateDirectory(Path.Combine(program, "Data"));
        // Each file's content is its own name. Vantro.pdb is among them so that the check against
        // debugging files has something to catch.
        foreach (var name in new[] { starter, "libraylib.so", "Vantro.dll", "Vantro.pdb", "Data/GameConfig.json" })
            File.WriteAllText(Path.Combine(program, name), name);
        return program;
    }

    private Icons Icons()
    {
        var icons = new Icons(Path.Combine(_folder.Path, "icons"));
        Directory.CreateDirectory(icons.Folder);
        foreach (var path in new[] { icons.Png, icons.Ico, icons.Icns }) File.WriteAllText(path, "icon");
        return icons;
    }

    [Theory]
    [InlineData("linux-x64", "vantro-v1-linux-x64/vantro", "vantro-v1-linux-x64/lib/Vantro.Desktop", "vantro-v1-linux-x64/lib/Data/GameConfig.json")]
    [InlineData("win-x64", "Vantro/Vantro.exe", "Vantro/Vantro.exe", "Vantro/Data/GameConfig.json")]
    [InlineData("osx-arm64", "Vantro.app/Contents/MacOS/Vantro", "Vantro.app/Contents/MacOS/Vantro", "Vantro.app/Contents/MacOS/Data/GameConfig.json")]
    public void Each_platform_gets_its_starter_its_program_and_its_data_where_its_players_look(string rid, string starter, string program, string data)
    {
        var platform = Platform.All.Single(p => p.Rid == rid);
        // ToDictionary throws on a repeated key, so two entries with the same path fail the test
        // here.
        var entries = platform.Layout(Published(platform.BuiltProgram), "v1", Icons()).ToDictionary(e => e.Path);

        Assert.True(entries[starter].Executable);
        Assert.True(entries[program].Executable);
        Assert.False(entries[data].Executable);
        // The built starter is placed under its player-facing name only, and no debugging files ship.
        Assert.DoesNotContain(entries.Keys, path => path.EndsWith("/" + platform.BuiltProgram, StringComparison.Ordinal) && path != program);
        Assert.DoesNotContain(entries.Keys, path => path.EndsWith(".pdb", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mac_app_names_its_program_and_icon_in_its_info_plist()
    {
        var mac = Platform.All.Single(p => p.Rid == "osx-x64");
        var entries = mac.Layout(Published(mac.BuiltProgram), "v1", Icons()).ToDictionary(e => e.Path);

        var plist = System.Text.Encoding.UTF8.GetString(entries["Vantro.app/Contents/Info.plist"].Content!);
        Assert.Contains("<key>CFBundleExecutable</key><string>Vantro</string>", plist);
        Assert.Contains("<key>CFBundleIconFile</key><string>vantro.icns</string>", plist);
        Assert.Contains("Vantro.app/Contents/Resources/vantro.icns", entries.Keys);
    }

    [Fact]
    public void Archives_keep_which_files_may_be_run()
    {
        ArchiveEntry[] entries = [ArchiveEntry.Text("game/run", "#!/bin/sh\n", executable: true), ArchiveEntry.Text("game/data/readme.txt", "hello")];
        var tarGz = Path.Combine(_folder.Path, "a.tar.gz");
        var zip = Path.Combine(_folder.Path, "a.zip");
        Archive.WriteTarGz(tarGz, entries);
        Archive.WriteZip(zip, entries);

        var tarModes = new Dictionary<string, UnixFileMode>();
        using (var gzip = new GZipStream(File.OpenRead(tarGz), CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
            for (var entry = tar.GetNextEntry(); entry is not null; entry = tar.GetNextEntry()) tarModes[entry.Name] = entry.Mode;
        // Only the two files were passed in, yet entries for both folders are expected, with the
        // run bits that let a folder be entered.
        Assert.Equal(new Dictionary<string, UnixFileMode>
        {
            ["game/"] = Program, ["game/data/"] = Program, ["game/data/readme.txt"] = Plain, ["game/run"] = Program,
        }, tarModes);

        using var archive = ZipFile.OpenRead(zip);
        // The high 16 bits of the external attributes carry the Unix mode; 0x1FF keeps its nine
        // permission bits and drops the file type and any sign bits the shift brings down.
        Assert.Equal(Program, (UnixFileMode)((archive.GetEntry("game/run")!.ExternalAttributes >> 16) & 0x1FF));
        Assert.Equal(Plain, (UnixFileMode)((archive.GetEntry("game/data/readme.txt")!.ExternalAttributes >> 16) & 0x1FF));
    }

    [Fact]
    public void The_icon_drawn_and_written_as_a_png_reads_back_pixel_for_pixel()
    {
        const int size = 48;
        var rgba = IconArt.Draw(size);
        var path = Path.Combine(_folder.Path, "icon.png");
        File.WriteAllBytes(path, Png.Encode(size, size, rgba));

        var (width, height, pixels) = PngPixels.Read(path);
        Assert.Equal((size, size), (width, height));
        // Four bytes a pixel on one side, one number 0xRRGGBB on the other: red 1, green 2, blue 3
        // must read back as 0x010203. Alpha takes no part in this comparison.
        for (var i = 0; i < pixels.Length; i++)
            Assert.Equal((uint)(rgba[i * 4] << 16 | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]), pixels[i]);
        // The tile's corners are round: transparent, while its middle is opaque.
        Assert.Equal(0, rgba[3]);
        // Row 24, column 24 of 48: pixel 24 * 48 + 24 = 1176, its alpha byte at 1176 * 4 + 3 =
        // 4707.
        Assert.Equal(255, rgba[(size / 2 * size + size / 2) * 4 + 3]);
    }

    public void Dispose() => _folder.Dispose();
}
