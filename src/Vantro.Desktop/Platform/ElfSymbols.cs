using System.Buffers.Binary;
using System.Text;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, where a library that is
/// not stripped lists its internal functions too. Only what is asked for is kept; a file that is not
/// such a library, or is stripped, gives nothing.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;

    private static ReadOnlySpan<byte> Magic => [0x7F, (byte)'E', (byte)'L', (byte)'F'];

    /// <summary>The offsets from the library's load address of the named symbols that the table holds.</summary>
    public static Dictionary<string, ulong> Find(string libraryPath, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            Read(File.ReadAllBytes(libraryPath), names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or ArgumentException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual(Magic) || file[4] != 2 || file[5] != 1) return;
        var sectionsAt = checked((int)U64(file, 0x28));
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (var s = 0; s < sectionCount; s++)
        {
            var header = file.Slice(checked(sectionsAt + s * sectionSize), sectionSize);
            if (U32(header, 4) != SymbolTableSection) continue;
            var table = file.Slice(checked((int)U64(header, 0x18)), checked((int)U64(header, 0x20)));
            var stringsHeader = file.Slice(checked(sectionsAt + (int)U32(header, 0x28) * sectionSize), sectionSize);
            var strings = file[checked((int)U64(stringsHeader, 0x18))..];
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                var name = strings[checked((int)U32(symbol, 0))..];
                name = name[..name.IndexOf((byte)0)];
                foreach (var candidate in wanted)
                    if (name.SequenceEqual(candidate)) found[Encoding.ASCII.GetString(candidate)] = U64(symbol, 8);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
    private static ulong U64(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
}
