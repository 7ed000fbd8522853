using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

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
    public static Dictionary<string, ulong> Find(string libraryPath, IReadOnlyCollection<string> names) =>
        SymbolFiles.Find(libraryPath, names, Read);

    /// <summary>Reads the headers, the symbol table and its names only: a tenth of the file.</summary>
    private static void Read(SafeFileHandle file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var elfHeader = SymbolFiles.Bytes(file, 0, 64);
        if (!elfHeader.AsSpan(0, 4).SequenceEqual(Magic) || elfHeader[4] != 2 || elfHeader[5] != 1) return;
        var sectionSize = U16(elfHeader, 0x3A);
        var sectionCount = U16(elfHeader, 0x3C);
        var sections = SymbolFiles.Bytes(file, checked((long)U64(elfHeader, 0x28)), checked(sectionSize * sectionCount));
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (var s = 0; s < sectionCount; s++)
        {
            var header = sections.AsSpan(s * sectionSize, sectionSize);
            if (U32(header, 4) != SymbolTableSection) continue;
            var table = SymbolFiles.Bytes(file, checked((long)U64(header, 0x18)), checked((int)U64(header, 0x20)));
            var stringsHeader = sections.AsSpan(checked((int)U32(header, 0x28) * sectionSize), sectionSize);
            var strings = SymbolFiles.Bytes(file, checked((long)U64(stringsHeader, 0x18)), checked((int)U64(stringsHeader, 0x20)));
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.AsSpan(at, SymbolSize);
                var name = strings.AsSpan(checked((int)U32(symbol, 0)));
                var end = name.IndexOf((byte)0);
                if (end >= 0) name = name[..end];
                foreach (var candidate in wanted)
                    if (name.SequenceEqual(candidate)) found[Encoding.ASCII.GetString(candidate)] = U64(symbol, 8);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
    private static ulong U64(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
}
