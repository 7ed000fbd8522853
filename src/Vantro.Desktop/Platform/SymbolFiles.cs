using Microsoft.Win32.SafeHandles;

namespace Vantro.Desktop.Platform;

/// <summary>What the readers of library symbol tables (<see cref="ElfSymbols"/>, <see cref="MachOSymbols"/>) share.</summary>
internal static class SymbolFiles
{
    /// <summary>
    /// The offsets from the library's load address of the named symbols that <paramref name="read"/> finds in the
    /// file; nothing at all when the file cannot be read or is not what the reader expects.
    /// </summary>
    public static Dictionary<string, ulong> Find(string libraryPath, IReadOnlyCollection<string> names,
        Action<SafeFileHandle, IReadOnlyCollection<string>, Dictionary<string, ulong>> read)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenHandle(libraryPath);
            read(file, names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or ArgumentException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    /// <summary>Exactly <paramref name="count"/> bytes from <paramref name="offset"/>; a file that ends sooner is not a library.</summary>
    public static byte[] Bytes(SafeFileHandle file, long offset, int count)
    {
        var bytes = new byte[count];
        for (var read = 0; read < count;)
        {
            var got = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (got == 0) throw new IOException("The library file ends early.");
            read += got;
        }
        return bytes;
    }
}
