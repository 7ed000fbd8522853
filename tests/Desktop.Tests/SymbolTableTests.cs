using Vantro.Desktop.Platform;

namespace Desktop.Tests;

/// <summary>
/// The window library's functions are found in raylib's own symbol table on Linux and macOS, in the native
/// libraries the game ships; a file of the other format, or a damaged one, gives nothing rather than wrong addresses.
/// </summary>
public class SymbolTableTests
{
    private static string Library(string platform) =>
        Path.Combine(AppContext.BaseDirectory, "NativeLibraries", platform, platform.StartsWith("linux", StringComparison.Ordinal) ? "libraylib.so" : "libraylib.dylib");

    private static Dictionary<string, ulong> Read(string platform, string path) =>
        platform.StartsWith("linux", StringComparison.Ordinal)
            ? ElfSymbols.Find(path, [.. RaylibGlfw.Functions, "InitWindow"])
            : MachOSymbols.Find(path, [.. RaylibGlfw.Functions, "InitWindow"]);

    /// <summary>The offsets of InitWindow are the ones the libraries' exports give (read with a disassembler's symbol listing).</summary>
    [Theory]
    [InlineData("linux-x64", 0xdb4b0UL)]
    [InlineData("osx-arm64", 0x8c2c0UL)]
    [InlineData("osx-x64", 0x9d340UL)]
    public void Every_window_library_function_the_game_calls_is_found(string platform, ulong initWindow)
    {
        var found = Read(platform, Library(platform));
        Assert.All(RaylibGlfw.Functions, name => Assert.True(found.GetValueOrDefault(name) > 0, $"{name} not found in {platform}"));
        Assert.Equal(initWindow, found["InitWindow"]);
        Assert.Equal(found.Count, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("linux-x64", "osx-arm64")]
    [InlineData("osx-arm64", "linux-x64")]
    public void A_library_of_the_other_format_gives_nothing(string reader, string file) =>
        Assert.Empty(Read(reader, Library(file)));

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("osx-arm64")]
    public void A_library_cut_short_gives_nothing(string platform)
    {
        var cut = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(Library(platform));
            File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
            Assert.Empty(Read(platform, cut));
        }
        finally
        {
            File.Delete(cut);
        }
    }
}
