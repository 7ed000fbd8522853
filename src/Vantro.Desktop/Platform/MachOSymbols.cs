using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vantro.Desktop.Platform;

/// <summary>
/// Reads the symbol table of a 64-bit little-endian Mach-O library (macOS, on either processor), which
/// lists the library's internal functions too unless it was stripped. Names are asked for as C writes
/// them; the table's own names carry a leading underscore. Anything else (another format, a universal file,
/// a damaged one) gives nothing.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint SymbolTableCommand = 0x2;
    private const int HeaderSize = 32, SymbolSize = 16;
    private const byte StabMask = 0xE0;

    /// <summary>The offsets from the library's load address of the named symbols that the table holds.</summary>
    public static Dictionary<string, ulong> Find(string libraryPath, IReadOnlyCollection<string> names) =>
        SymbolFiles.Find(libraryPath, names, Read);

    private static void Read(SafeFileHandle file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var header = SymbolFiles.Bytes(file, 0, HeaderSize);
        if (U32(header, 0) != Magic64) return;
        var commands = SymbolFiles.Bytes(file, HeaderSize, checked((int)U32(header, 20)));
        var count = U32(header, 16);
        var wanted = names.ToDictionary(name => "_" + name, name => name, StringComparer.Ordinal);
        for (int c = 0, at = 0; c < count && at + 8 <= commands.Length; c++)
        {
            var size = checked((int)U32(commands, at + 4));
            if (size < 8) return;
            if (U32(commands, at) == SymbolTableCommand)
            {
                var table = SymbolFiles.Bytes(file, U32(commands, at + 8), checked((int)U32(commands, at + 12) * SymbolSize));
                var strings = SymbolFiles.Bytes(file, U32(commands, at + 16), checked((int)U32(commands, at + 20)));
                for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
                {
                    // Debugging entries share the table and the names; only real symbols count.
                    if ((table[s + 4] & StabMask) != 0) continue;
                    var name = strings.AsSpan(checked((int)U32(table, s)));
                    var end = name.IndexOf((byte)0);
                    if (end >= 0) name = name[..end];
                    if (name.Length > 1 && name[0] == (byte)'_' && wanted.TryGetValue(Encoding.ASCII.GetString(name), out var plain))
                        found[plain] = U64(table, s + 8);
                }
            }
            at += size;
        }
    }

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
    private static ulong U64(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
}
